using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// The sun's depth map, kept from frame to frame. The light and the room stand still, so the map is drawn again only
/// when something that casts a shadow moves, changes its mesh, comes or goes. Casters that changed within the last
/// <see cref="SettleFrames"/> frames count as moving: the map of the settled ones is kept, and while anything moves it
/// is copied and only the moving casters are drawn over the copy. So the gun sliding over a long putty line redraws
/// the gun and the growing end of the line, not the room and the whole line.
/// </summary>
/// <remarks>
/// Lifecycle: made by the scene renderer, <see cref="Update"/> once per drawn frame before the cameras, then
/// <see cref="TextureId"/> and <see cref="LightViewProjection"/> feed the surface shader; <see cref="Dispose"/> before
/// the window closes. The light's box is fitted around every caster and kept while they all stay inside it, so a moving
/// caster does not shift the map under the settled ones.
/// </remarks>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 1024;
    /// <summary>Frames a caster must stay unchanged before it joins the kept map.</summary>
    public const int SettleFrames = 8;

    sealed class Caster
    {
        public Matrix4x4 matrix;
        public Mesh mesh;
        public int meshVersion, changedFrame, seenFrame;
        public bool settled;
    }

    struct Target
    {
        public uint fbo, depth;
    }

    readonly GpuCache cache;
    readonly Shader depthShader;
    readonly int uMvp;
    readonly Dictionary<Renderer, Caster> casters = new(ReferenceEqualityComparer.Instance);
    readonly List<Renderer> moving = new(), gone = new();
    Target settledMap, frameMap;
    bool broken;
    int frame;
    Vector3 fitCentre, lightDir;
    float fitRadius;
    bool settledDirty = true;
    // The frame map is the settled map of version frameMapOf with movers drawn over it inside frameMapMovers (texels).
    int settledVersion, frameMapOf = -1;
    RectInt frameMapMovers;

    /// <summary>False when no light casts shadows (or the driver gave no depth target): shade without them.</summary>
    public bool Ready { get; private set; }
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.identity;
    /// <summary>The depth texture to sample this frame.</summary>
    public uint TextureId { get; private set; }
    /// <summary>Shadow-pass draw calls of the last update (0 when the kept map served).</summary>
    public int drawCalls;

    public ShadowMap(GpuCache cache, Shader depthShader)
    {
        this.cache = cache;
        this.depthShader = depthShader;
        uMvp = RL.GetShaderLocation(depthShader, "mvp");
    }

    public void Update(RenderWorld world)
    {
        frame++;
        drawCalls = 0;
        Ready = false;
        Light light = world.mainLight;
        if (broken || light == null || light.shadows == LightShadows.None || light.shadowStrength <= 0f) return;

        IReadOnlyList<Renderer> rs = world.Renderers;
        bool any = false;
        Bounds all = default;
        moving.Clear();
        for (int i = 0; i < rs.Count; i++)
        {
            Renderer r = rs[i];
            Mesh mesh = CasterMesh(r);
            if (mesh == null) continue;
            Bounds b = r.bounds;
            if (!any) { all = b; any = true; } else all.Encapsulate(b);
            Matrix4x4 m = r.drawMatrix;
            if (!casters.TryGetValue(r, out Caster c))
            {
                c = new Caster { matrix = m, mesh = mesh, meshVersion = mesh.version, changedFrame = frame };
                casters[r] = c;
            }
            else if (!ReferenceEquals(c.mesh, mesh) || c.meshVersion != mesh.version || !Same(c.matrix, m))
            {
                c.matrix = m; c.mesh = mesh; c.meshVersion = mesh.version; c.changedFrame = frame;
                if (c.settled) { c.settled = false; settledDirty = true; }
            }
            c.seenFrame = frame;
            if (!c.settled && frame - c.changedFrame >= SettleFrames) { c.settled = true; settledDirty = true; }
            if (!c.settled) moving.Add(r);
        }
        gone.Clear();
        foreach (var (r, c) in casters)
            if (c.seenFrame != frame) { gone.Add(r); if (c.settled) settledDirty = true; }
        foreach (Renderer r in gone) casters.Remove(r);
        if (!any) return;

        Vector3 dir = light.direction.normalized;
        if (!Fits(all, dir)) { Fit(all, dir); settledDirty = true; }
        if (!EnsureTargets()) return;

        if (settledDirty)
        {
            settledVersion++;
            Begin(settledMap);
            foreach (var (r, c) in casters) if (c.settled) DrawCaster(r, c.mesh);
            End();
            settledDirty = false;
        }
        if (moving.Count == 0) TextureId = settledMap.depth;
        else
        {
            // The kept map under this frame's moving casters: the settled depth copied back where movers were drawn
            // before and are drawn now (all of it when the settled map changed), then the movers on top.
            RectInt now = MapBox(moving);
            RectInt redo = frameMapOf == settledVersion ? now.Union(frameMapMovers) : new RectInt(0, 0, Size, Size);
            if (!redo.IsEmpty)
            {
                FramebufferBlit.Copy(settledMap.fbo, frameMap.fbo, redo.x, redo.y, redo.width, redo.height, FramebufferBlit.Depth);
                Begin(frameMap, clear: false);
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(redo.x, redo.y, redo.width, redo.height);
                foreach (Renderer r in moving) DrawCaster(r, casters[r].mesh);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
                End();
            }
            frameMapOf = settledVersion;
            frameMapMovers = now;
            TextureId = frameMap.depth;
        }
        Ready = true;
    }

    /// <summary>The next update draws the map afresh, as if every caster were new to it (checks of the kept picture).</summary>
    public void Invalidate() => settledDirty = true;

    static Mesh CasterMesh(Renderer r)
    {
        if (!r.castShadows) return null;
        Material m = r.GetMaterial();
        if (m == null || m.transparent) return null;
        Mesh mesh = r.GetMesh(null);
        return mesh != null && mesh.indexCount > 0 ? mesh : null;
    }

    static bool Same(in Matrix4x4 a, in Matrix4x4 b) =>
        a.m00 == b.m00 && a.m01 == b.m01 && a.m02 == b.m02 && a.m03 == b.m03 &&
        a.m10 == b.m10 && a.m11 == b.m11 && a.m12 == b.m12 && a.m13 == b.m13 &&
        a.m20 == b.m20 && a.m21 == b.m21 && a.m22 == b.m22 && a.m23 == b.m23;

    // --- the light's box ---------------------------------------------------------------------------------------

    bool Fits(in Bounds all, Vector3 dir)
    {
        if (fitRadius <= 0f || (dir - lightDir).sqrMagnitude > 1e-8f) return false;
        float r = Math.Min(Math.Max(all.extents.magnitude, 0.5f), MaxRadius);
        // Every caster inside the box, and the box not much larger than they need (a new room is smaller).
        return (all.center - fitCentre).magnitude + r <= fitRadius && r > fitRadius * 0.6f;
    }

    const float MaxRadius = 40f;

    void Fit(in Bounds all, Vector3 dir)
    {
        float radius = Math.Min(Math.Max(all.extents.magnitude, 0.5f), MaxRadius);
        fitRadius = radius * 1.05f; // a little room, so a caster nudged at the edge keeps the box
        fitCentre = all.center;
        lightDir = dir;
        Vector3 up = MathF.Abs(Vector3.Dot(dir, Vector3.up)) > 0.95f ? Vector3.forward : Vector3.up;
        Vector3 eye = fitCentre - dir * (fitRadius * 2f);
        Matrix4x4 view = Matrix4x4.TRS(eye, Quaternion.LookRotation(dir, up), Vector3.one).inverse;
        Matrix4x4 proj = Matrix4x4.Ortho(fitRadius, 1f, 0.05f, fitRadius * 4f);
        LightViewProjection = proj * view;
    }

    /// <summary>The texels of the map the casters' bounds cover, a texel of margin around (the map's own clamp).</summary>
    RectInt MapBox(List<Renderer> rs)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Matrix4x4 vp = LightViewProjection;
        foreach (Renderer r in rs)
        {
            Bounds b = r.bounds;
            Vector3 lo = b.min, hi = b.max;
            for (int k = 0; k < 8; k++)
            {
                // The light's projection is orthographic: w stays 1.
                Vector3 p = vp.MultiplyPoint(new Vector3((k & 1) == 0 ? lo.x : hi.x, (k & 2) == 0 ? lo.y : hi.y, (k & 4) == 0 ? lo.z : hi.z));
                x0 = MathF.Min(x0, p.x); y0 = MathF.Min(y0, p.y); x1 = MathF.Max(x1, p.x); y1 = MathF.Max(y1, p.y);
            }
        }
        int tx0 = Math.Clamp((int)MathF.Floor((x0 * 0.5f + 0.5f) * Size) - 1, 0, Size), ty0 = Math.Clamp((int)MathF.Floor((y0 * 0.5f + 0.5f) * Size) - 1, 0, Size);
        int tx1 = Math.Clamp((int)MathF.Ceiling((x1 * 0.5f + 0.5f) * Size) + 1, 0, Size), ty1 = Math.Clamp((int)MathF.Ceiling((y1 * 0.5f + 0.5f) * Size) + 1, 0, Size);
        return tx1 > tx0 && ty1 > ty0 ? new RectInt(tx0, ty0, tx1 - tx0, ty1 - ty0) : default;
    }

    // --- drawing -----------------------------------------------------------------------------------------------

    void Begin(Target t, bool clear = true)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(t.fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(depthShader.Id);
    }

    void DrawCaster(Renderer r, Mesh mesh)
    {
        GpuCache.GpuMesh g = cache.Mesh(mesh);
        if (g == null) return;
        Rlgl.EnableShader(depthShader.Id); // a mesh upload may have switched programs
        Rlgl.SetUniformMatrix(uMvp, SceneRenderer.ToGl(LightViewProjection * r.drawMatrix));
        SceneRenderer.DrawArrays(g);
        drawCalls++;
    }

    static void End()
    {
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        SceneRenderer.RestoreState();
    }

    bool EnsureTargets()
    {
        if (settledMap.fbo != 0) return true;
        if (!MakeTarget(out settledMap) || !MakeTarget(out frameMap))
        {
            Debug.LogWarning("the GL driver gave no depth target for shadows; drawing without them");
            Dispose();
            broken = true;
            return false;
        }
        return true;
    }

    static bool MakeTarget(out Target t)
    {
        t = default;
        t.fbo = Rlgl.LoadFramebuffer();
        if (t.fbo == 0) return false;
        t.depth = Depth16(Size);
        bool ok = Attach(t);
        if (!ok && t.depth != 0)
        {
            // A driver without 16-bit depth textures gets raylib's own (24 bits).
            Rlgl.UnloadTexture(t.depth);
            t.depth = 0;
        }
        if (t.depth == 0)
        {
            t.depth = Rlgl.LoadTextureDepth(Size, Size, false);
            ok = Attach(t);
        }
        if (t.depth != 0)
        {
            Rlgl.TextureParameters(t.depth, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
            Rlgl.TextureParameters(t.depth, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
            Rlgl.TextureParameters(t.depth, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(t.depth, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        }
        return ok && t.depth != 0;
    }

    static bool Attach(Target t)
    {
        if (t.depth == 0) return false;
        Rlgl.FramebufferAttach(t.fbo, t.depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        return Rlgl.FramebufferComplete(t.fbo);
    }

    const int GlTexture2D = 0x0DE1, GlDepthComponent = 0x1902, GlDepthComponent16 = 0x81A5, GlUnsignedShort = 0x1403;

    /// <summary>
    /// A 16-bit depth texture, half of what raylib's depth texture takes (2 MB a map where it took 4): a step of its
    /// depth is some eighty times finer than the smallest shadow bias. 0 where the GL library cannot be called so.
    /// </summary>
    static uint Depth16(int size)
    {
        try
        {
            uint id = 0;
            glGenTextures(1, &id);
            if (id == 0) return 0;
            glBindTexture(GlTexture2D, id);
            glTexImage2D(GlTexture2D, 0, GlDepthComponent16, size, size, 0, GlDepthComponent, GlUnsignedShort, null);
            glBindTexture(GlTexture2D, 0);
            return id;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    static extern void glGenTextures(int n, uint* textures);
    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    static extern void glBindTexture(int target, uint texture);
    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    static extern void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    static void Free(ref Target t)
    {
        // Unloading a framebuffer deletes the depth texture attached to it as well.
        if (t.fbo != 0) Rlgl.UnloadFramebuffer(t.fbo);
        else if (t.depth != 0) Rlgl.UnloadTexture(t.depth);
        t = default;
    }

    public void Dispose()
    {
        Free(ref settledMap);
        Free(ref frameMap);
        casters.Clear();
        settledDirty = true;
        Ready = false;
    }
}
