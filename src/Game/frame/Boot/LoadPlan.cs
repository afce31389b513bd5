using System.Diagnostics;
using Debug = PuttyRooms.Platform.Debug;

namespace PuttyRooms.Game;

/// <summary>
/// The work a scene needs before it is built, as the boot screen's bar shows it. Worker jobs start together on the
/// first step and are watched every frame; main-thread jobs (those that touch engine state) run one per frame. The
/// share done is the weight of the finished jobs over the total weight. A job that fails is logged and counts as
/// done: whatever it was to prepare is made, and its fault met, when the game first asks for it. A worker job still
/// running after <see cref="WorkerPatience"/> is no longer waited for, for the same reason.
/// </summary>
public sealed class LoadPlan
{
    public static readonly TimeSpan WorkerPatience = TimeSpan.FromSeconds(20);

    sealed class Job
    {
        public string name;
        public float weight;
        public Action main;
        public Func<Task> start;
        public Task task;
        public bool done;
        public double ms;
    }

    readonly List<Job> jobs = new();

    /// <summary>
    /// Once only worker jobs are left, waits for them within the step instead of across frames: a headless run draws
    /// nothing, and its frames would otherwise race far ahead of the work (and of frame-counted waits).
    /// </summary>
    public bool WaitForWorkers;
    readonly Stopwatch clock = new();

    public LoadPlan OnMainThread(string name, float weight, Action work)
    {
        jobs.Add(new Job { name = name, weight = MathF.Max(0f, weight), main = work });
        return this;
    }

    /// <summary>A job on workers: <paramref name="start"/> runs on the first step and hands back the task to watch.</summary>
    public LoadPlan OnWorker(string name, float weight, Func<Task> start)
    {
        jobs.Add(new Job { name = name, weight = MathF.Max(0f, weight), start = start });
        return this;
    }

    /// <summary>Share of the weight done so far, 0 to 1 (1 for a plan without weight).</summary>
    public float Progress
    {
        get
        {
            float total = 0f, done = 0f;
            foreach (Job j in jobs) { total += j.weight; if (j.done) done += j.weight; }
            return total > 0f ? done / total : 1f;
        }
    }

    public bool IsDone => jobs.TrueForAll(j => j.done);

    /// <summary>Each job with the milliseconds from the plan's start to its end, in the order given ("sounds 310 ms, …").</summary>
    public string Summary => string.Join(", ", jobs.ConvertAll(j => j.done ? $"{j.name} {j.ms:F0} ms" : $"{j.name} not done"));

    /// <summary>The steps: each call of MoveNext is one frame's share of the work, yielding <see cref="Progress"/>.</summary>
    public IEnumerator<float> Run()
    {
        clock.Restart();
        foreach (Job j in jobs)
        {
            if (j.start == null) continue;
            try { j.task = j.start() ?? Task.CompletedTask; }
            catch (Exception ex) { Finish(j, ex); }
        }
        int nextMain = 0;
        while (true)
        {
            foreach (Job j in jobs)
            {
                if (j.done || j.task == null) continue;
                if (j.task.IsCompleted) Finish(j, j.task.Exception?.GetBaseException());
                else if (clock.Elapsed > WorkerPatience)
                {
                    Debug.LogWarning($"Loading: {j.name} is still running after {WorkerPatience.TotalSeconds:F0} s; going on without it");
                    Finish(j, null);
                }
            }
            while (nextMain < jobs.Count && jobs[nextMain].main == null) nextMain++;
            if (WaitForWorkers && nextMain >= jobs.Count)
            {
                Task[] running = jobs.Where(j => !j.done && j.task != null).Select(j => j.task).ToArray();
                try { Task.WaitAll(running, WorkerPatience - clock.Elapsed > TimeSpan.Zero ? WorkerPatience - clock.Elapsed : TimeSpan.Zero); }
                catch (AggregateException) { } // each fault is reported below
                foreach (Job j in jobs)
                    if (!j.done && j.task != null && j.task.IsCompleted) Finish(j, j.task.Exception?.GetBaseException());
            }
            if (nextMain < jobs.Count)
            {
                Job j = jobs[nextMain++];
                Exception fault = null;
                try { j.main(); }
                catch (Exception ex) { fault = ex; }
                Finish(j, fault);
            }
            if (IsDone) yield break;
            yield return Progress;
        }
    }

    void Finish(Job j, Exception fault)
    {
        j.done = true;
        j.ms = clock.Elapsed.TotalMilliseconds;
        if (fault != null) Debug.LogWarning($"Loading: {j.name} failed ({fault.Message}); it is made when first needed");
    }
}
