namespace PuttyRooms.Game;

/// <summary>Where the house ad networks do their work: after a delay, on a thread of their own (as phone ad SDKs do).</summary>
public interface IAdWorker
{
    void After(double seconds, Action work);
}

/// <summary>The real worker: the thread pool, after a timer.</summary>
public sealed class ThreadPoolAdWorker : IAdWorker
{
    public void After(double seconds, Action work)
    {
        TimeSpan delay = TimeSpan.FromSeconds(Math.Max(0.0, seconds));
        _ = Task.Delay(delay).ContinueWith(_ =>
        {
            try { work(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }, TaskScheduler.Default);
    }
}
