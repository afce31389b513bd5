namespace PuttyRooms.Platform;

/// <summary>
/// Presses and releases of pointer buttons and keys, kept in the order the window system reported them, so none is
/// lost between two frames however quick. <see cref="Flush"/> hands the engine what one frame may see: the edges in
/// order, each button press or release at the pointer position where it happened, at most one edge per button or key
/// per frame (a click made between two frames becomes a press in one frame and a release in the next, as a slow
/// click would be); the rest waits for the following frames. Safe to fill from any thread.
/// </summary>
public sealed class InputEdgeQueue
{
    readonly struct Edge
    {
        public readonly int button;     // -1 for a key
        public readonly KeyCode key;
        public readonly bool down;
        public readonly Vector2 position;
        public Edge(int button, KeyCode key, bool down, Vector2 position) { this.button = button; this.key = key; this.down = down; this.position = position; }
    }

    readonly object gate = new();
    readonly Queue<Edge> edges = new();
    readonly HashSet<int> touchedButtons = new();
    readonly HashSet<KeyCode> touchedKeys = new();
    Vector2? lastPosted;

    /// <summary>Edges not yet handed to the engine.</summary>
    public int Pending { get { lock (gate) return edges.Count; } }

    /// <summary>A button went down or up at <paramref name="position"/> (engine pixels, origin bottom-left).</summary>
    public void Button(int index, bool down, Vector2 position)
    {
        lock (gate) edges.Enqueue(new Edge(index, KeyCode.None, down, position));
    }

    public void Key(KeyCode code, bool down)
    {
        if (code == KeyCode.None) return;
        lock (gate) edges.Enqueue(new Edge(-1, code, down, default));
    }

    /// <summary>
    /// Posts the next frame's share of the edges to <paramref name="input"/>; in a frame without a button edge the
    /// pointer moves to <paramref name="pointer"/>, its position now.
    /// </summary>
    public void Flush(InputState input, Vector2 pointer)
    {
        lock (gate)
        {
            touchedButtons.Clear();
            touchedKeys.Clear();
            while (edges.Count > 0)
            {
                Edge e = edges.Peek();
                bool fresh = e.button >= 0 ? touchedButtons.Add(e.button) : touchedKeys.Add(e.key);
                if (!fresh) return; // that button already changed this frame: the rest waits, in order
                edges.Dequeue();
                if (e.button < 0)
                {
                    input.Post(new InputEvent.Key(e.key, e.down));
                    continue;
                }
                Move(input, e.position);
                input.Post(new InputEvent.Button(e.button, e.down));
            }
            // A frame with a press or release keeps the pointer where it happened; it moves on in the next frame.
            if (touchedButtons.Count == 0) Move(input, pointer);
        }
    }

    void Move(InputState input, Vector2 p)
    {
        if (lastPosted == p) return;
        lastPosted = p;
        input.Post(new InputEvent.PointerMove(p));
    }
}
