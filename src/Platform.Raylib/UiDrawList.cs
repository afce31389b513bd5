using Raylib_cs;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// One frame of UI as quads (corners in raylib's pixels, texture coordinates, colour, texture), grouped by the graphic
/// that made them, with each graphic's clip box, pixel box and a fingerprint of everything it draws. Comparing this
/// frame's list with the last one's says which boxes of the window the UI changed (<see cref="AddChangesSince"/>), so
/// a frame that kept its picture redraws only those; <see cref="Replay"/> draws the quads, all or those over a box.
/// </summary>
/// <remarks>Lifecycle: <see cref="Clear"/>, then the UI renderer records every graphic in drawing order
/// (<see cref="BeginItem"/>, quads, <see cref="EndItem"/>), then the window compares and replays.</remarks>
internal sealed class UiDrawList
{
    struct Corner { public float x, y, u, v; }

    struct Item
    {
        public object graphic;
        public int firstQuad, quadCount, clip; // clip: index into clips, or −1
        public float x0, y0, x1, y1;           // pixel box, origin bottom-left as GL's
        public int print;
        public long batch;                     // texture and clip, or a value of its own (see UiBatchOrder)
    }

    struct Quad { public uint texture; public Raylib_cs.Color color; public int firstCorner; }

    readonly List<Corner> corners = new();
    readonly List<Quad> quads = new();
    readonly List<Item> items = new();
    readonly List<RectInt> clips = new();
    // Replay's scratch: the graphics it draws, their boxes, batches, layers and order.
    int[] drawn = new int[64], order = new int[64], layers = new int[64];
    Rect[] boxes = new Rect[64];
    long[] batches = new long[64];
    int screenHeight;
    float scaleX = 1f, scaleY = 1f; // window pixels to framebuffer pixels (2 on a high-density screen)
    Item open;
    HashCode print;
    uint texture;
    Raylib_cs.Color color;

    public int Count => items.Count;

    /// <param name="framebufferWidth">The window's framebuffer size, which boxes and scissors are in.</param>
    public void Clear(int screenWidth, int screenHeight, int framebufferWidth, int framebufferHeight)
    {
        corners.Clear(); quads.Clear(); items.Clear(); clips.Clear();
        this.screenHeight = screenHeight;
        scaleX = screenWidth > 0 ? (float)framebufferWidth / screenWidth : 1f;
        scaleY = screenHeight > 0 ? (float)framebufferHeight / screenHeight : 1f;
    }

    /// <summary>A clip box (raylib's pixels, origin top-left) for the items that follow; null for none.</summary>
    public int AddClip(RectInt? box)
    {
        if (box == null) return -1;
        clips.Add(box.Value);
        return clips.Count - 1;
    }

    public void BeginItem(object graphic, int clip)
    {
        open = new Item { graphic = graphic, firstQuad = quads.Count, clip = clip, x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue };
        print = new HashCode();
        print.Add(clip >= 0 ? clips[clip] : default);
    }

    /// <summary>The texture of the quads that follow, and its content's version (new texels count as a change).</summary>
    public void SetTexture(uint id, int version = 0)
    {
        texture = id;
        print.Add(version);
    }
    public void SetColor(Raylib_cs.Color c) => color = c;

    /// <summary>Starts a quad in the current texture and colour; four <see cref="Corner"/> calls follow.</summary>
    public void BeginQuad()
    {
        quads.Add(new Quad { texture = texture, color = color, firstCorner = corners.Count });
        print.Add(texture);
        print.Add(color.R | color.G << 8 | color.B << 16 | color.A << 24);
    }

    /// <summary>One corner, in raylib's pixels (origin top-left).</summary>
    public void AddCorner(float x, float y, float u, float v)
    {
        corners.Add(new Corner { x = x, y = y, u = u, v = v });
        print.Add(x); print.Add(y); print.Add(u); print.Add(v);
        float gy = screenHeight - y;
        if (x < open.x0) open.x0 = x;
        if (x > open.x1) open.x1 = x;
        if (gy < open.y0) open.y0 = gy;
        if (gy > open.y1) open.y1 = gy;
    }

    public void EndItem()
    {
        open.quadCount = quads.Count - open.firstQuad;
        if (open.quadCount == 0) return;
        open.print = print.ToHashCode();
        uint tex = quads[open.firstQuad].texture;
        bool one = true;
        for (int q = open.firstQuad + 1; q < quads.Count && one; q++) one = quads[q].texture == tex;
        open.batch = one ? (long)(open.clip + 1) << 32 | tex : -1 - items.Count;
        items.Add(open);
    }

    /// <summary>
    /// Adds to <paramref name="add"/> the box of every graphic that looks different from <paramref name="last"/>'s: one
    /// that changed, came or went. Where the order of graphics differs, everything from there on counts as changed.
    /// </summary>
    public void AddChangesSince(UiDrawList last, Action<Rect> add)
    {
        int n = Math.Min(items.Count, last.items.Count), i = 0;
        for (; i < n; i++)
        {
            Item a = items[i], b = last.items[i];
            if (!ReferenceEquals(a.graphic, b.graphic)) break;
            if (a.print == b.print) continue;
            add(BoxOf(a));
            add(BoxOf(b));
        }
        for (int k = i; k < items.Count; k++) add(BoxOf(items[k]));
        for (int k = i; k < last.items.Count; k++) add(BoxOf(last.items[k]));
    }

    // In framebuffer pixels, with a pixel of slack for the smoothing of edges and text.
    Rect BoxOf(in Item it) => Rect.MinMaxRect(it.x0 * scaleX - 1f, it.y0 * scaleY - 1f, it.x1 * scaleX + 1f, it.y1 * scaleY + 1f);

    /// <summary>
    /// Draws the recorded quads, graphics of one texture together where that does not change what shows (see
    /// <see cref="UiBatchOrder"/>); with <paramref name="only"/> (framebuffer pixels, origin bottom-left) just the
    /// graphics over that box, clipped to it.
    /// </summary>
    public void Replay(RectInt? only)
    {
        int n = Gather(only);
        UiBatchOrder.Order(boxes.AsSpan(0, n), batches.AsSpan(0, n), order.AsSpan(0, n), layers.AsSpan(0, n));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // mirrored scales flip the winding
        Rlgl.DisableDepthTest();
        int activeClip = int.MinValue;
        bool clippedAway = false;
        for (int k = 0; k < n; k++)
        {
            Item it = items[drawn[order[k]]];
            if (it.clip != activeClip)
            {
                activeClip = it.clip;
                clippedAway = !Scissor(it.clip >= 0 ? clips[it.clip] : null, only);
            }
            if (clippedAway) continue;
            for (int q = it.firstQuad; q < it.firstQuad + it.quadCount; q++)
            {
                Quad quad = quads[q];
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(quad.texture);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(quad.color.R, quad.color.G, quad.color.B, quad.color.A);
                for (int c = quad.firstCorner; c < quad.firstCorner + 4; c++)
                {
                    Corner corner = corners[c];
                    Rlgl.TexCoord2f(corner.u, corner.v);
                    Rlgl.Vertex2f(corner.x, corner.y);
                }
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (only != null || activeClip >= 0) Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The graphics to draw (those over <paramref name="only"/>, or all) into the scratch arrays; returns how many.</summary>
    int Gather(RectInt? only)
    {
        if (drawn.Length < items.Count)
        {
            int size = Math.Max(items.Count, drawn.Length * 2);
            drawn = new int[size]; order = new int[size]; layers = new int[size];
            boxes = new Rect[size]; batches = new long[size];
        }
        int n = 0;
        for (int i = 0; i < items.Count; i++)
        {
            Rect box = BoxOf(items[i]);
            if (only is RectInt o && !box.Overlaps(new Rect(o.x, o.y, o.width, o.height))) continue;
            drawn[n] = i; boxes[n] = box; batches[n] = items[i].batch;
            n++;
        }
        return n;
    }

    /// <summary>Sets the scissor to a clip box (window pixels, top-left origin) cut to <paramref name="only"/>; false when nothing is left.</summary>
    bool Scissor(RectInt? clip, RectInt? only)
    {
        Rlgl.DrawRenderBatchActive();
        // Everything in framebuffer pixels, origin bottom-left.
        int x0 = int.MinValue / 2, y0 = int.MinValue / 2, x1 = int.MaxValue / 2, y1 = int.MaxValue / 2;
        if (clip is RectInt c)
        {
            x0 = (int)MathF.Floor(c.x * scaleX); x1 = (int)MathF.Ceiling((c.x + c.width) * scaleX);
            y0 = (int)MathF.Floor((screenHeight - (c.y + c.height)) * scaleY); y1 = (int)MathF.Ceiling((screenHeight - c.y) * scaleY);
        }
        if (only is RectInt o)
        {
            x0 = Math.Max(x0, o.x); y0 = Math.Max(y0, o.y);
            x1 = Math.Min(x1, o.x + o.width); y1 = Math.Min(y1, o.y + o.height);
        }
        if (clip == null && only == null) { Rlgl.DisableScissorTest(); return true; }
        if (x1 <= x0 || y1 <= y0) return false;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        return true;
    }
}
