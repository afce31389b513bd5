/*
 * Turns engine objects into GL handles on demand: Mesh returns a vertex array with its buffers,
 * Target a framebuffer, and TextureId a texture id taken from the shared texture cache or from a
 * target. Each looks its object up by reference and creates the GPU side on a miss. Mesh also
 * compares versions, sends the tail that changed and stamps the entry with the current frame,
 * which Sweep later measures age against, so frame has to advance for eviction to work. While
 * inPass is set, new targets queue up for ClearNewTargets. Everything here needs the GL context
 * current.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// GPU copies of engine meshes, textures and render targets: made on first draw, refreshed when the engine object's
/// version moves on (sending only the changed range or rectangle), freed when the object is destroyed or unused.
/// CPU textures live in <see cref="textures"/>, which the UI renderer draws from as well.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    const int EvictAfterFrames = GpuTextures.EvictAfterFrames;

    /// <summary>
    /// One vertex array and the buffers it reads. Capacities count vertices and indices, not bytes,
    /// and ebo stays 0 when the mesh is drawn unindexed.
    /// </summary>
    internal sealed class GpuMesh
    {
        public uint vao, vboPos, vboNormal, vboUv, vboColor, ebo;
        /// <summary>
        /// drawCount is the engine's index count in both modes, because an expanded mesh has
        /// exactly one vertex per index.
        /// </summary>
        public int vertexCapacity, indexCapacity, version = -1, drawCount, lastUsed;
        public bool indexed;
    }

    /// <summary>
    /// Keyed by identity, so two meshes with equal contents still get separate buffers. The key is
    /// a strong reference: a mesh stays in memory until Sweep drops its entry.
    /// </summary>
    readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<PuttyRooms.Platform.RenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    readonly List<object> doomed = new();
    /// <summary>
    /// Recorded into each vertex array when it is made, so a shader drawing these meshes must have
    /// its inputs at these same locations.
    /// </summary>
    readonly uint locPosition, locTexCoord, locNormal, locColor;

    // Staging buffers, grown as needed and kept.
    float[] stageF = Array.Empty<float>();
    byte[] stageB = Array.Empty<byte>();
    ushort[] stageI = Array.Empty<ushort>();

    /// <summary>The one GPU copy of each CPU texture, shared with the UI renderer.</summary>
    public readonly GpuTextures textures = new(new RlglTextureDevice());
    int frame_;
    public long verticesUploaded;

    /// <summary>The backend's frame number; what is drawn in it counts as used.</summary>
    public int frame { get => frame_; set { frame_ = value; textures.frame = value; } }

    public GpuCache(uint locPosition, uint locTexCoord, uint locNormal, uint locColor)
    {
        this.locPosition = locPosition; this.locTexCoord = locTexCoord; this.locNormal = locNormal; this.locColor = locColor;
    }

    // --- textures -------------------------------------------------------------------------------------------------

    /// <summary>The GL texture showing <paramref name="tex"/>; raylib's 1×1 white texture for none.</summary>
    public uint TextureId(Texture tex)
    {
        switch (tex)
        {
            case null: return Rlgl.GetTextureIdDefault();
            case PuttyRooms.Platform.RenderTexture rt: return Target(rt).Texture.Id;
            // The texture cache answers 0 for a destroyed texture or one the driver refused; the
            // white default then stands in, so drawing goes on with plain vertex colours.
            case Texture2D t2: { uint id = textures.Get(t2); return id != 0 ? id : Rlgl.GetTextureIdDefault(); }
            default: return Rlgl.GetTextureIdDefault();
        }
    }

    internal static void ApplyParams(uint id, FilterMode filter, TextureWrapMode wrap)
    {
        // Neither minifying filter used here reads mipmaps, so a texture with a single level
        // samples correctly. Any filter but Point becomes linear, and any wrap but Repeat becomes
        // clamp.
        int f = filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int w = wrap == TextureWrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, f);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, f);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, w);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, w);
    }

    // --- render targets -------------------------------------------------------------------------------------------

    public RenderTexture2D Target(PuttyRooms.Platform.RenderTexture rt)
    {
        if (!targets.TryGetValue(rt, out RenderTexture2D g))
        {
            g = RL.LoadRenderTexture(rt.width, rt.height);
            if (g.Id == 0) throw new InvalidOperationException($"could not create a {rt.width}x{rt.height} render target");
            targets[rt] = g;
            ApplyParams(g.Texture.Id, rt.filterMode, rt.wrapMode);
            // A new target starts clear, not with whatever the GPU memory held; inside a pass that must wait.
            if (inPass) unclearedTargets.Add(rt); else Clear(g);
        }
        return g;
    }

    /// <summary>True while a camera draws: binding another framebuffer now would break it.</summary>
    public bool inPass;
    readonly List<PuttyRooms.Platform.RenderTexture> unclearedTargets = new();

    /// <summary>Clears targets made during the last pass (called between passes).</summary>
    public void ClearNewTargets()
    {
        // A target made during the pass may have been swept since, hence the lookup before
        // clearing.
        foreach (var rt in unclearedTargets)
            if (targets.TryGetValue(rt, out RenderTexture2D g)) Clear(g);
        unclearedTargets.Clear();
    }

    /// <summary>
    /// Clears to transparent black. EndTextureMode goes back to the window's framebuffer, not to
    /// whichever was bound before, which is why this cannot run in the middle of a pass.
    /// </summary>
    static void Clear(RenderTexture2D g)
    {
        RL.BeginTextureMode(g);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        RL.EndTextureMode();
    }

    /// <summary>Reads a target's pixels back (row 0 at the bottom, as GL keeps them).</summary>
    public Color32[] ReadTarget(PuttyRooms.Platform.RenderTexture rt)
    {
        // Only looks up: a target that was never used on the GPU gives null rather than being
        // created.
        if (!targets.TryGetValue(rt, out RenderTexture2D g)) return null;
        return ReadTexture(g.Texture.Id, rt.width, rt.height);
    }

    public static Color32[] ReadTexture(uint id, int w, int h)
    {
        void* data = Rlgl.ReadTexturePixels(id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (data == null) return null;
        var px = new Color32[w * h];
        new ReadOnlySpan<Color32>(data, w * h).CopyTo(px);
        // The pixels were allocated by raylib, so they go back through its own allocator once
        // copied into the managed array.
        RL.MemFree(data);
        return px;
    }

    // --- meshes ---------------------------------------------------------------------------------------------------

    /// <summary>The GPU mesh for <paramref name="m"/>, uploaded or refreshed as needed; null when it has nothing to draw.</summary>
    public GpuMesh Mesh(Mesh m)
    {
        int vc = m.vertexCount, ic = m.indexCount;
        // Returns before lastUsed is stamped, so the buffers of a mesh that has become empty age
        // and are evicted by Sweep.
        if (vc == 0 || ic == 0) return null;
        meshes.TryGetValue(m, out GpuMesh g);
        // With 65535 vertices the highest index is 65534, which fits 16 bits; from 65536 on the
        // mesh is expanded, and its capacity is then counted in corners.
        bool indexed = vc <= ushort.MaxValue;
        int vNeed = indexed ? vc : ic;
        // Crossing the 16-bit limit in either direction forces new buffers, since the two layouts
        // hold different data even where the sizes would fit.
        bool fits = g != null && g.indexed == indexed && g.vertexCapacity >= vNeed && (!indexed || g.indexCapacity >= ic);
        if (!fits)
        {
            if (g != null) Free(g);
            // Growing meshes get GPU room for their spare array capacity, so appends fit without a new buffer.
            int vCap = indexed ? Math.Max(vc, m.isDynamic ? m.vertices.Length : vc) : (m.isDynamic ? ic * 2 : ic);
            // An expanded mesh has no element buffer. For an indexed dynamic one, 300 indices in
            // an array of 512 reserve room for 512.
            int iCap = indexed ? Math.Max(ic, m.isDynamic ? m.triangles.Length : ic) : 0;
            g = Create(m, indexed, vCap, iCap);
            meshes[m] = g;
        }
        else if (g.version != m.version)
        {
            if (!indexed) WriteExpanded(g, m);
            else
            {
                // The dirty marks give the first changed element, and all from there to the end is
                // sent: with 100 vertices and a mark of 90, vertices 90 to 99 go up. A mark at or
                // past the end clamps to the count and sends nothing, and a shrunken mesh then
                // just draws fewer indices.
                int dv = Math.Clamp(m.dirtyVertexFrom, 0, vc), di = Math.Clamp(m.dirtyIndexFrom, 0, ic);
                if (dv < vc) WriteVertices(g, m, dv, vc - dv);
                if (di < ic) WriteIndices(g, m, di, ic - di);
            }
        }
        // Recorded only after the uploads above, because clearing the dirty marks earlier would
        // lose the range they describe.
        g.version = m.version;
        g.drawCount = ic;
        g.lastUsed = frame;
        m.ClearDirty();
        return g;
    }

    /// <summary>
    /// Allocates buffers at full capacity without data, then fills the part in use. Each attribute
    /// setup refers to the buffer bound at that moment, so it must directly follow the load of its
    /// own buffer.
    /// </summary>
    GpuMesh Create(Mesh m, bool indexed, int vCap, int iCap)
    {
        var g = new GpuMesh { indexed = indexed, vertexCapacity = vCap, indexCapacity = iCap };
        bool dynamic = m.isDynamic;
        g.vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(g.vao);
        g.vboPos = Rlgl.LoadVertexBuffer(null, vCap * 12, dynamic);
        Rlgl.SetVertexAttribute(locPosition, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(locPosition);
        g.vboUv = Rlgl.LoadVertexBuffer(null, vCap * 8, dynamic);
        Rlgl.SetVertexAttribute(locTexCoord, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(locTexCoord);
        g.vboNormal = Rlgl.LoadVertexBuffer(null, vCap * 12, dynamic);
        Rlgl.SetVertexAttribute(locNormal, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(locNormal);
        g.vboColor = Rlgl.LoadVertexBuffer(null, vCap * 4, dynamic);
        // Normalized, so bytes 0 to 255 reach the shader as 0 to 1.
        Rlgl.SetVertexAttribute(locColor, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(locColor);
        // Loaded while the vertex array is still bound, which is what attaches the element buffer
        // to it.
        if (indexed) g.ebo = Rlgl.LoadVertexBufferElement(null, iCap * 2, dynamic);
        Rlgl.DisableVertexArray();
        if (indexed)
        {
            WriteVertices(g, m, 0, m.vertexCount);
            WriteIndices(g, m, 0, m.indexCount);
        }
        else WriteExpanded(g, m);
        return g;
    }

    /// <summary>
    /// Sends vertices from up to from + count, at 12 bytes per position or normal, 8 per UV and 4
    /// per colour. Optional arrays may be shorter than the vertex count; missing entries get a
    /// default.
    /// </summary>
    void WriteVertices(GpuMesh g, Mesh m, int from, int count)
    {
        verticesUploaded += count;
        Vector3[] v = m.vertices;
        fixed (Vector3* p = v) Rlgl.UpdateVertexBuffer(g.vboPos, p + from, count * 12, from * 12);
        Vector3[] n = m.normals;
        // A long enough array is sent straight from the source. Otherwise the range is staged: for
        // vertices 90 to 99 with 95 normals, 90 to 94 are real and 95 to 99 become Vector3.back.
        if (n.Length >= from + count) { fixed (Vector3* p = n) Rlgl.UpdateVertexBuffer(g.vboNormal, p + from, count * 12, from * 12); }
        else
        {
            EnsureF(count * 3);
            for (int i = 0; i < count; i++) { int k = from + i; Vector3 nn = k < n.Length ? n[k] : Vector3.back; stageF[i * 3] = nn.x; stageF[i * 3 + 1] = nn.y; stageF[i * 3 + 2] = nn.z; }
            fixed (float* p = stageF) Rlgl.UpdateVertexBuffer(g.vboNormal, p, count * 12, from * 12);
        }
        Vector2[] uv = m.uv;
        if (uv.Length >= from + count) { fixed (Vector2* p = uv) Rlgl.UpdateVertexBuffer(g.vboUv, p + from, count * 8, from * 8); }
        else
        {
            EnsureF(count * 2);
            for (int i = 0; i < count; i++) { int k = from + i; Vector2 t = k < uv.Length ? uv[k] : Vector2.zero; stageF[i * 2] = t.x; stageF[i * 2 + 1] = t.y; }
            fixed (float* p = stageF) Rlgl.UpdateVertexBuffer(g.vboUv, p, count * 8, from * 8);
        }
        Color[] c = m.colors;
        // Colours always go through staging, since they are converted to four bytes each.
        EnsureB(count * 4);
        for (int i = 0; i < count; i++)
        {
            int k = from + i;
            Color cc = k < c.Length ? c[k] : Color.white;
            stageB[i * 4] = cc.R8; stageB[i * 4 + 1] = cc.G8; stageB[i * 4 + 2] = cc.B8; stageB[i * 4 + 3] = cc.A8;
        }
        fixed (byte* p = stageB) Rlgl.UpdateVertexBuffer(g.vboColor, p, count * 4, from * 4);
    }

    void WriteIndices(GpuMesh g, Mesh m, int from, int count)
    {
        if (stageI.Length < count) stageI = new ushort[Math.Max(count, stageI.Length * 2)];
        int[] t = m.triangles;
        int vc = m.vertexCount;
        // An index outside the vertices is replaced by 0, so the GPU never reads beyond the mesh;
        // with 100 vertices, index 100 becomes 0. The check also keeps the cast to ushort from
        // wrapping.
        for (int i = 0; i < count; i++) { int x = t[from + i]; stageI[i] = (ushort)(x < 0 || x >= vc ? 0 : x); }
        // The element buffer binding belongs to the vertex array: bind ours while writing it.
        Rlgl.EnableVertexArray(g.vao);
        fixed (ushort* p = stageI) Rlgl.UpdateVertexBufferElements(g.ebo, p, count * 2, from * 2);
        Rlgl.DisableVertexArray();
    }

    // Meshes beyond 16-bit indices are drawn unindexed: every triangle corner gets its own vertex.
    void WriteExpanded(GpuMesh g, Mesh m)
    {
        // Corner i receives a copy of vertex t[i], so a vertex shared by six triangles is stored
        // six times. One changed vertex can therefore touch corners anywhere, and the whole buffer
        // is rewritten from offset 0.
        int ic = m.indexCount;
        verticesUploaded += ic;
        int[] t = m.triangles;
        Vector3[] v = m.vertices, n = m.normals;
        Vector2[] uv = m.uv;
        Color[] c = m.colors;
        EnsureF(ic * 3);
        for (int i = 0; i < ic; i++) { Vector3 p = v[t[i]]; stageF[i * 3] = p.x; stageF[i * 3 + 1] = p.y; stageF[i * 3 + 2] = p.z; }
        // The upload copies the data during the call, so the same staging array can be refilled
        // for the next attribute.
        fixed (float* p = stageF) Rlgl.UpdateVertexBuffer(g.vboPos, p, ic * 12, 0);
        for (int i = 0; i < ic; i++) { Vector3 p = t[i] < n.Length ? n[t[i]] : Vector3.back; stageF[i * 3] = p.x; stageF[i * 3 + 1] = p.y; stageF[i * 3 + 2] = p.z; }
        fixed (float* p = stageF) Rlgl.UpdateVertexBuffer(g.vboNormal, p, ic * 12, 0);
        for (int i = 0; i < ic; i++) { Vector2 p = t[i] < uv.Length ? uv[t[i]] : Vector2.zero; stageF[i * 2] = p.x; stageF[i * 2 + 1] = p.y; }
        fixed (float* p = stageF) Rlgl.UpdateVertexBuffer(g.vboUv, p, ic * 8, 0);
        EnsureB(ic * 4);
        for (int i = 0; i < ic; i++)
        {
            Color cc = t[i] < c.Length ? c[t[i]] : Color.white;
            stageB[i * 4] = cc.R8; stageB[i * 4 + 1] = cc.G8; stageB[i * 4 + 2] = cc.B8; stageB[i * 4 + 3] = cc.A8;
        }
        fixed (byte* p = stageB) Rlgl.UpdateVertexBuffer(g.vboColor, p, ic * 4, 0);
    }

    /// <summary>
    /// Growing discards the old contents, so callers ask for room first and fill afterwards.
    /// </summary>
    void EnsureF(int n) { if (stageF.Length < n) stageF = new float[Math.Max(n, stageF.Length * 2)]; }
    void EnsureB(int n) { if (stageB.Length < n) stageB = new byte[Math.Max(n, stageB.Length * 2)]; }

    /// <summary>
    /// Releases only the GL objects; the caller must remove or replace the dictionary entry, or the
    /// dead ids would be drawn or freed again.
    /// </summary>
    static void Free(GpuMesh g)
    {
        Rlgl.UnloadVertexArray(g.vao);
        Rlgl.UnloadVertexBuffer(g.vboPos); Rlgl.UnloadVertexBuffer(g.vboNormal);
        Rlgl.UnloadVertexBuffer(g.vboUv); Rlgl.UnloadVertexBuffer(g.vboColor);
        if (g.ebo != 0) Rlgl.UnloadVertexBuffer(g.ebo);
    }

    // --- lifetime ------------------------------------------------------------------------------------------------

    /// <summary>Frees what belongs to destroyed objects, released targets, and meshes and textures unused for a while.</summary>
    public void Sweep()
    {
        doomed.Clear();
        // A mesh last used in frame 100 is still kept in frame 1000 and goes in frame 1001. Keys
        // are gathered first so the dictionary is not changed while it is enumerated.
        foreach (var (m, g) in meshes) if (m.IsDestroyed || frame - g.lastUsed > EvictAfterFrames) doomed.Add(m);
        foreach (object o in doomed) { Free(meshes[(Mesh)o]); meshes.Remove((Mesh)o); }
        // The list is shared by meshes and targets, and the casts rely on it being emptied between
        // the two.
        doomed.Clear();
        textures.Sweep();
        // Targets are not dropped for lack of use, since that would lose what was drawn into them.
        foreach (var (rt, _) in targets) if (rt.IsDestroyed || rt.released) doomed.Add(rt);
        foreach (object o in doomed)
        {
            var rt = (PuttyRooms.Platform.RenderTexture)o;
            RL.UnloadRenderTexture(targets[rt]);
            targets.Remove(rt);
        }
        doomed.Clear();
    }

    /// <summary>
    /// Must run before the window closes, while the GL context still exists.
    /// </summary>
    public void Dispose()
    {
        foreach (GpuMesh g in meshes.Values) Free(g);
        textures.Dispose();
        foreach (RenderTexture2D r in targets.Values) RL.UnloadRenderTexture(r);
        meshes.Clear(); targets.Clear();
    }
}
