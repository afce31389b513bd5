using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace PuttyRooms.Platform;

/// <summary>
/// Hands work to the engine thread. <see cref="Post"/> may be called from any thread; the action runs on
/// the engine thread at the start of the next frame (right after input), in the order posted. Use it for
/// completions of network calls and other services that answer on their own threads.
/// </summary>
public static class MainThread
{
    static MainThreadDispatcher current;

    // Every engine gets its dispatcher when it starts, on the thread that creates (and steps) it, so a
    // worker thread never has to create engine state.
#pragma warning disable CA2255 // the engine assembly owns the loop it hooks into
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook()
    {
        Engine.Started += e =>
        {
            MainThreadDispatcher d = e.GetSystem<MainThreadDispatcher>();
            d.threadId = Environment.CurrentManagedThreadId;
            Volatile.Write(ref current, d);
        };
    }

    /// <summary>The dispatcher of the running engine; null when none runs. Capture it on the engine thread to post to that engine later.</summary>
    public static MainThreadDispatcher Current => Volatile.Read(ref current);

    /// <summary>Queues <paramref name="action"/> for the running engine's next frame; false (dropped) when no engine runs.</summary>
    public static bool Post(Action action) => Current?.Post(action) ?? false;

    /// <summary>True on the running engine's thread.</summary>
    public static bool IsMainThread => Current is { } d && d.threadId == Environment.CurrentManagedThreadId;

    internal static void Detach(MainThreadDispatcher d) => Interlocked.CompareExchange(ref current, null, d);
}

/// <summary>The queue of one engine, emptied once per frame on its thread.</summary>
public sealed class MainThreadDispatcher : EngineSystem
{
    readonly ConcurrentQueue<Action> queue = new();
    internal int threadId;
    volatile bool closed;

    public int PendingCount => queue.Count;

    /// <summary>Queues an action; false when the engine has shut down (the action is dropped).</summary>
    public bool Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (closed) return false;
        queue.Enqueue(action);
        return true;
    }

    protected internal override void AfterInput()
    {
        // Only what was queued before this point: actions posting more run next frame.
        for (int n = queue.Count; n > 0 && queue.TryDequeue(out Action a); n--)
        {
            try { a(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    protected internal override void Shutdown()
    {
        closed = true;
        queue.Clear();
        MainThread.Detach(this);
    }
}
