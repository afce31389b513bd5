using System.Collections;
using System.Reflection;

namespace PuttyRooms.Game;

/// <summary>Handle of one pending <see cref="Executer"/> request; stop it with <see cref="Executer.StopExecute"/>.</summary>
public sealed class InvokeId
{
    public readonly Coroutine coroutine;
    internal InvokeId(Coroutine coroutine) { this.coroutine = coroutine; }
    /// <summary>True once the action ran, the request was stopped, or it never started.</summary>
    public bool IsDone => coroutine == null || coroutine.IsDone;
}

/// <summary>One step of a sequence: wait <see cref="delay"/> seconds, then run <see cref="action"/>.</summary>
public sealed class Executable
{
    public readonly float delay;
    public readonly Action action;
    public Executable(float delay, Action action) { this.delay = delay; this.action = action; }
}

/// <summary>
/// Runs actions later — after frames, after seconds of game time, when a condition holds, or as a timed sequence —
/// as routines of a host component, so they end with the host (destroyed or deactivated) and can be stopped.
/// Each routine takes its first step within the request, so a zero wait runs the action before the call returns.
/// </summary>
public sealed class Executer
{
    /// <summary>The target of the named-method requests.</summary>
    public readonly object @object;
    /// <summary>Hosts every routine; the target itself when it is a script component.</summary>
    public readonly Behaviour monoBehavior;

    public Executer(object obj)
    {
        @object = obj;
        monoBehavior = obj as Behaviour;
    }

    /// <summary>Runs <paramref name="lambda"/> on the <paramref name="frame"/>-th frame after the call; at once when it is 0 or less.</summary>
    public InvokeId DelayExecuteByFrames(int frame, Action lambda) => Start(FrameDelay(frame, lambda));

    /// <summary>Runs <paramref name="lambda"/> after <paramref name="second"/> seconds of game time.</summary>
    public InvokeId DelayExecute(float second, Action lambda) => Start(TimeDelay(second, lambda));

    /// <summary>Waits <paramref name="DelayInSeconds"/> before each action, running them in order.</summary>
    public InvokeId DelayExecute(float DelayInSeconds, Action[] lambdas) => Start(EachAfter(DelayInSeconds, lambdas));

    public InvokeId DelayExecute(float DelayInSeconds, Action<object[]> lambda, object[] parameters) =>
        Start(TimeDelay(DelayInSeconds, () => lambda(parameters)));

    /// <summary>Calls the target's first public method named <paramref name="methodName"/>; null (nothing scheduled) when there is none.</summary>
    public InvokeId DelayExecute(float DelayInSeconds, string methodName) => DelayExecute(DelayInSeconds, methodName, null);

    public InvokeId DelayExecute(float DelayInSeconds, string methodName, object[] parameters)
    {
        MethodInfo method = FindMethod(methodName);
        return method == null ? null : Start(TimeDelay(DelayInSeconds, () => method.Invoke(@object, parameters)));
    }

    /// <summary>Calls the named method once <paramref name="condition"/> returns true; tested now, then once per frame.</summary>
    public InvokeId ConditionExecute(Func<bool> condition, string methodName, object[] parameters)
    {
        MethodInfo method = FindMethod(methodName);
        return method == null ? null : Start(WhenTrue(condition, () => method.Invoke(@object, parameters)));
    }

    public InvokeId ConditionExecute(Func<bool> condition, Action<object[]> lambda, object[] parameters) =>
        Start(WhenTrue(condition, () => lambda(parameters)));

    /// <summary>For each step in order: wait its delay, then run its action.</summary>
    public InvokeId ExecuteSequences(Executable[] executables) => Start(Sequence(executables));

    /// <summary>Stops one request; its action does not run. Null or an ended request does nothing.</summary>
    public void StopExecute(InvokeId id)
    {
        if (id?.coroutine == null || monoBehavior == null) return;
        monoBehavior.StopCoroutine(id.coroutine);
    }

    /// <summary>Stops every routine of the host, including those it started itself.</summary>
    public void StopAllExecute() => monoBehavior?.StopAllCoroutines();

    InvokeId Start(IEnumerator routine)
    {
        if (monoBehavior == null)
        {
            Debug.LogError($"Executer: {@object?.GetType().Name ?? "null"} is not a script component, so it cannot host delayed calls");
            return new InvokeId(null);
        }
        return new InvokeId(monoBehavior.StartCoroutine(routine));
    }

    MethodInfo FindMethod(string methodName)
    {
        if (@object == null || methodName == null) return null;
        foreach (MethodInfo m in @object.GetType().GetMethods())
            if (m.Name == methodName) return m;
        return null;
    }

    static IEnumerator FrameDelay(int frame, Action lambda)
    {
        while (frame > 0)
        {
            frame--;
            yield return null;
        }
        lambda?.Invoke();
    }

    // A wait of 0 or less runs at once (within the step), like a frame delay of 0.
    static IEnumerator TimeDelay(float second, Action lambda)
    {
        if (second > 0f) yield return new WaitForSeconds(second);
        lambda?.Invoke();
    }

    static IEnumerator EachAfter(float delay, Action[] lambdas)
    {
        if (lambdas == null) yield break;
        foreach (Action a in lambdas)
        {
            if (delay > 0f) yield return new WaitForSeconds(delay);
            a?.Invoke();
        }
    }

    static IEnumerator WhenTrue(Func<bool> condition, Action action)
    {
        while (!condition()) yield return null;
        action();
    }

    static IEnumerator Sequence(Executable[] steps)
    {
        if (steps == null) yield break;
        foreach (Executable step in steps)
        {
            if (step == null) continue;
            if (step.delay > 0f) yield return new WaitForSeconds(step.delay);
            step.action?.Invoke();
        }
    }
}
