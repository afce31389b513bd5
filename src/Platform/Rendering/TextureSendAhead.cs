namespace PuttyRooms.Platform;

/// <summary>
/// Textures drawn ahead on a worker, handed to the window to send to the GPU one a frame while the player is still in
/// the room, rather than in the frame a screen first shows them: that frame already holds the screen's opening (the
/// whole UI drawn again, the room view moving behind it), and a lucky-spin disc sent then added its texels on top, the
/// highest the game's memory went. A texture applied with <c>makeNoLongerReadable</c> lets go of its texels once sent,
/// so its CPU copy is garbage well before the screen opens.
/// </summary>
/// <remarks>
/// Lifecycle: a window backend calls <see cref="Open"/> once it can make textures, <see cref="Next"/> once a frame, and
/// <see cref="Close"/> before its window goes. Without a window (headless, tests) nothing is sent and every
/// <see cref="Send"/> is finished at once.
/// </remarks>
public static class TextureSendAhead
{
    sealed class Batch
    {
        public readonly Queue<Texture2D> textures;
        public readonly TaskCompletionSource<bool> sent = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public Batch(IEnumerable<Texture2D> textures) => this.textures = new Queue<Texture2D>(textures);
    }

    static readonly object gate = new();
    static readonly Queue<Batch> batches = new();
    static bool open;

    /// <summary>
    /// Queues <paramref name="textures"/> (any thread); the task finishes once the window took the last of them (true),
    /// at once when there is no window (false: the texels stay where they are).
    /// </summary>
    public static Task<bool> Send(IEnumerable<Texture2D> textures)
    {
        var batch = new Batch(textures.Where(t => t != null).Distinct());
        lock (gate)
        {
            if (!open || batch.textures.Count == 0) return Task.FromResult(false);
            batches.Enqueue(batch);
        }
        return batch.sent.Task;
    }

    /// <summary>The window can take textures from now on.</summary>
    public static void Open()
    {
        lock (gate) open = true;
    }

    /// <summary>
    /// The next texture to send, or null when none waits. A batch is finished at the call after its last texture went
    /// out, so its task says the texture was sent, not only handed over.
    /// </summary>
    public static Texture2D Next()
    {
        lock (gate)
        {
            while (batches.Count > 0)
            {
                Batch b = batches.Peek();
                if (b.textures.TryDequeue(out Texture2D t)) return t;
                batches.Dequeue();
                b.sent.TrySetResult(true);
            }
            return null;
        }
    }

    /// <summary>The window goes: what waits is dropped and every batch finished.</summary>
    public static void Close()
    {
        lock (gate)
        {
            open = false;
            while (batches.Count > 0) batches.Dequeue().sent.TrySetResult(false);
        }
    }
}
