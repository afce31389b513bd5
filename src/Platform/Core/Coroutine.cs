using System.Collections;

namespace PuttyRooms.Platform;

/// <summary>What a routine may yield besides null (next frame) and another routine (wait for it).</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine must stay suspended.</summary>
    internal abstract bool KeepWaiting(Engine e);
    internal virtual CoroutineRunner.Phase ResumePhase => CoroutineRunner.Phase.Update;
    internal virtual void Begin(Engine e) { }
}

/// <summary>Waits the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    readonly float seconds; float until;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
    internal override void Begin(Engine e) => until = e.Clock.time + seconds;
    internal override bool KeepWaiting(Engine e) => e.Clock.time < until - 1e-6f;
}

/// <summary>Waits the given seconds of unscaled time (ignores timeScale).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    readonly float seconds; float until;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
    internal override void Begin(Engine e) => until = e.Clock.unscaledTime + seconds;
    internal override bool KeepWaiting(Engine e) => e.Clock.unscaledTime < until - 1e-6f;
}

/// <summary>Waits the given number of frames (1 = next frame, like yielding null).</summary>
public sealed class WaitForFrames : YieldInstruction
{
    readonly int frames; int until;
    public WaitForFrames(int frames) { this.frames = frames; }
    internal override void Begin(Engine e) => until = e.Clock.frameCount + frames;
    internal override bool KeepWaiting(Engine e) => e.Clock.frameCount < until;
}

/// <summary>Resumes after rendering, at the end of the current frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool KeepWaiting(Engine e) => false;
    internal override CoroutineRunner.Phase ResumePhase => CoroutineRunner.Phase.EndOfFrame;
}

public sealed class WaitUntil : YieldInstruction
{
    readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
    internal override bool KeepWaiting(Engine e) => !predicate();
}

public sealed class WaitWhile : YieldInstruction
{
    readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
    internal override bool KeepWaiting(Engine e) => predicate();
}

/// <summary>Base for custom waits: stays suspended while <see cref="keepWaiting"/> is true.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
    internal override bool KeepWaiting(Engine e) => keepWaiting;
}

/// <summary>Handle of a running routine; yield it from another routine to wait for it.</summary>
public sealed class Coroutine : YieldInstruction
{
    readonly Stack<IEnumerator> stack = new();
    object waitingOn;
    /// <summary>Routines suspended on this one: they resume in the step in which it finishes.</summary>
    List<Coroutine> waiters;
    internal readonly Behaviour owner;
    internal int lastSteppedFrame = -1;
    public bool IsDone { get; private set; }

    internal Coroutine(Behaviour owner, IEnumerator routine) { this.owner = owner; stack.Push(routine); }

    internal override bool KeepWaiting(Engine e) => !IsDone;

    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        owner.coroutines?.Remove(this);
    }

    /// <summary>Advances the routine if what it waits on is over and resumes in this phase.</summary>
    internal void Step(CoroutineRunner.Phase phase)
    {
        if (IsDone) return;
        Engine e = Engine.Require();
        if (waitingOn != null)
        {
            if (waitingOn is YieldInstruction yi)
            {
                if (yi.ResumePhase != phase || yi.KeepWaiting(e)) return;
            }
            else if (phase != CoroutineRunner.Phase.Update) return;
            waitingOn = null;
        }
        else if (phase != CoroutineRunner.Phase.Update) return;

        lastSteppedFrame = e.Clock.frameCount;
        while (stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Debug.LogException(ex);
                Stop();
                return;
            }
            if (IsDone) return; // stopped from inside
            if (!more) { stack.Pop(); continue; }
            object y = top.Current;
            switch (y)
            {
                case null:
                    waitingOn = NextFrame.Instance; NextFrame.Instance.Begin(e); return;
                case IEnumerator nested:
                    stack.Push(nested); continue;
                case Coroutine other when !other.IsDone:
                    (other.waiters ??= new List<Coroutine>()).Add(this);
                    waitingOn = other; return;
                case YieldInstruction instr:
                    instr.Begin(e);
                    if (instr.ResumePhase == phase && !instr.KeepWaiting(e) && instr is not WaitForEndOfFrame && instr is not Coroutine)
                    { waitingOn = new NextFrameFrom(e.Clock.frameCount); return; }
                    waitingOn = instr; return;
                default:
                    waitingOn = new NextFrameFrom(e.Clock.frameCount); return;
            }
        }
        IsDone = true;
        owner.coroutines?.Remove(this);
        if (waiters == null) return;
        foreach (Coroutine w in waiters) w.Step(phase);
        waiters = null;
    }

    /// <summary>Yielding null: resume on the next frame's routine step.</summary>
    sealed class NextFrame : YieldInstruction
    {
        internal static readonly NextFrame Instance = new();
        internal override bool KeepWaiting(Engine e) => false;
    }

    sealed class NextFrameFrom : YieldInstruction
    {
        readonly int frame;
        public NextFrameFrom(int frame) { this.frame = frame; }
        internal override bool KeepWaiting(Engine e) => e.Clock.frameCount <= frame;
    }

    internal bool SteppedThisFrame(Engine e) => lastSteppedFrame == e.Clock.frameCount;
}

/// <summary>Steps every running routine once per frame (and once more after rendering for end-of-frame waits).</summary>
public sealed class CoroutineRunner
{
    internal enum Phase { Update, EndOfFrame }

    readonly List<Coroutine> running = new();
    readonly List<Coroutine> added = new();

    internal int Count => running.Count + added.Count;

    internal void Add(Coroutine co) => added.Add(co);

    internal void Run(Phase phase, Engine e)
    {
        if (added.Count > 0)
        {
            // Routines started this frame already ran their first step: they resume from the next frame.
            running.AddRange(added);
            added.Clear();
        }
        for (int i = 0; i < running.Count; i++)
        {
            Coroutine co = running[i];
            if (co.IsDone) continue;
            if (phase == Phase.Update && co.SteppedThisFrame(e)) continue;
            co.Step(phase);
        }
        running.RemoveAll(c => c.IsDone);
    }
}
