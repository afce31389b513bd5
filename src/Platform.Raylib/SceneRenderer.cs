using Raylib_cs;
using RL = Raylib_cs.Raylib;
using NMatrix = System.Numerics.Matrix4x4;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// Draws one camera's view of the <see cref="RenderWorld"/> with our surface shader: a shadow-mapped directional light,
/// hemisphere ambient and a soft highlight; opaque first, then transparent back to front.
/// </summary>
/// <remarks>
/// Our world and view space are left-handed (+Z forward) and the camera's projection maps view +Z to GL's depth
/// directly, so its clip space already is GL's: nothing is mirrored and +X shows on the right. The one consequence is
/// winding: our front faces (clockwise from the front) reach GL as clockwise, which GL calls back faces, so we cull
/// GL's front faces instead of its back faces.
/// </remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    const int CullGlFront = 0, CullGlBack = 1;

    struct DrawItem
    {
        public Renderer renderer;
        public Mesh mesh;
        public Material material;
        public Matrix4x4 model;
        public float distance; // squared: opaque things to the bounds' farthest corner, transparent ones to their centre
        public int queue, order;
    }

    readonly GpuCache cache;
    readonly Shader surface;
    readonly ShadowMap shadows;
    readonly int uMvp, uModel, uNormal, uLightVP, uUvT, uTex0, uShadowMap, uColor, uEmission, uLit, uOpaque, uLightDir, uLightColor,
        uAmbSky, uAmbGround, uViewPos, uShininess, uSpec, uUseShadow, uShadowStrength, uShadowTexel, uShadowSize;
    readonly List<DrawItem> opaque = new(), transparent = new();
    Frustum view;
    // Opaque things nearest first: the software renderer skips shading what the depth test already hides. "Near"
    // is by the farthest corner of the bounds, so what fills a room comes before the floor and walls around it,
    // whose centres may well be nearer than the furniture's.
    static readonly Comparison<DrawItem> OpaqueOrder = (a, b) =>
        a.queue != b.queue ? a.queue.CompareTo(b.queue) : a.distance.CompareTo(b.distance);
    static readonly Comparison<DrawItem> TransparentOrder = (a, b) =>
        a.queue != b.queue ? a.queue.CompareTo(b.queue)
        : a.order != b.order ? a.order.CompareTo(b.order)
        : b.distance.CompareTo(a.distance);

    public int drawCalls;

    public SceneRenderer(GpuCache cache, Shader surface, Shader depth)
    {
        this.cache = cache; this.surface = surface;
        shadows = new ShadowMap(cache, depth);
        int L(string n) => RL.GetShaderLocation(surface, n);
        uMvp = L("mvp"); uModel = L("matModel"); uNormal = L("matNormal"); uLightVP = L("lightVP"); uUvT = L("uvTransform");
        uTex0 = L("texture0"); uShadowMap = L("shadowMap"); uColor = L("colDiffuse"); uEmission = L("emission"); uLit = L("lit");
        uOpaque = L("opaque"); uLightDir = L("lightDir"); uLightColor = L("lightColor"); uAmbSky = L("ambientSky");
        uAmbGround = L("ambientGround"); uViewPos = L("viewPos"); uShininess = L("shininess"); uSpec = L("specStrength");
        uUseShadow = L("useShadow"); uShadowStrength = L("shadowStrength"); uShadowTexel = L("shadowTexel");
        uShadowSize = L("shadowSize");
    }

    /// <summary>Brings the sun's depth map up to date (see <see cref="ShadowMap"/>); a no-op while nothing that casts moved.</summary>
    public void RenderShadows(RenderWorld world) => shadows.Update(world);

    /// <summary>The next <see cref="RenderShadows"/> draws the depth map afresh.</summary>
    public void InvalidateShadows() => shadows.Invalidate();

    /// <summary>The light's box of this frame's shadow map, or null when surfaces are shaded without shadows.</summary>
    public Matrix4x4? ShadowViewProjection => shadows.Ready ? shadows.LightViewProjection : null;

    // --- cameras ---------------------------------------------------------------------------------------------------

    /// <summary>
    /// Draws a camera into the bound target (window or render texture), clearing it as the camera asks. With
    /// <paramref name="damaged"/> (and a scissor box set) only the renderers that reach the damaged box are drawn.
    /// </summary>
    public void DrawCamera(RenderWorld world, Camera cam, FrameCache damaged = null)
    {
        Rlgl.DrawRenderBatchActive();
        if (cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
            RL.ClearBackground(ToRl(cam.backgroundColor));

        Matrix4x4 viewProj = cam.projectionMatrix * cam.worldToCameraMatrix;
        view = new Frustum(viewProj);
        Vector3 eye = cam.transform.position;
        opaque.Clear(); transparent.Clear();
        IReadOnlyList<Renderer> rs = world.Renderers;
        int mask = cam.cullingMask;
        for (int i = 0; i < rs.Count; i++)
        {
            Renderer r = rs[i];
            if ((mask & (1 << r.gameObject.layer)) == 0) continue;
            Material mat = r.GetMaterial();
            if (mat == null) continue;
            Mesh mesh = r.GetMesh(cam);
            if (mesh == null || mesh.indexCount == 0) continue;
            Bounds b = r.bounds;
            if (!view.Touches(b) || (damaged != null && !damaged.Touches(r))) continue;
            var item = new DrawItem
            {
                renderer = r, mesh = mesh, material = mat, model = r.drawMatrix, queue = mat.renderQueue, order = r.sortingOrder,
                distance = mat.transparent ? (b.center - eye).sqrMagnitude : OpaqueSortDistance(b, eye),
            };
            (mat.transparent ? transparent : opaque).Add(item);
        }
        opaque.Sort(OpaqueOrder);
        transparent.Sort(TransparentOrder);

        Rlgl.EnableDepthTest();
        Rlgl.EnableShader(surface.Id);
        SetFrameUniforms(world, eye);
        Rlgl.EnableDepthMask();
        for (int i = 0; i < opaque.Count; i++) Draw(opaque[i], viewProj, damaged);
        Rlgl.DisableDepthMask();
        // Colour blends by alpha; alpha itself accumulates coverage, so a target stays opaque behind glass and
        // paint (a render texture shown later must not turn see-through where transparent things were drawn).
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < transparent.Count; i++) Draw(transparent[i], viewProj, damaged);
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(1); Rlgl.DisableTexture(); Rlgl.ActiveTextureSlot(0); Rlgl.DisableTexture();
        RestoreState();
    }

    void SetFrameUniforms(RenderWorld world, Vector3 eye)
    {
        Light light = world.mainLight;
        Vector3 dir = light != null ? light.direction.normalized : Vector3.down;
        Color lc = light != null ? light.color * light.intensity : Color.black;
        Color sky = RenderSettings.ambientLight * RenderSettings.ambientIntensity;
        Color ground = RenderSettings.ambientGroundColor * RenderSettings.ambientIntensity;
        SetInt(uTex0, 0);
        SetInt(uShadowMap, 1);
        SetVec3(uLightDir, dir.x, dir.y, dir.z);
        SetVec3(uLightColor, lc.r, lc.g, lc.b);
        SetVec3(uAmbSky, sky.r, sky.g, sky.b);
        SetVec3(uAmbGround, ground.r, ground.g, ground.b);
        SetVec3(uViewPos, eye.x, eye.y, eye.z);
        bool shadowed = shadows.Ready && light != null;
        SetFloat(uShadowStrength, shadowed ? Mathf.Clamp01(light.shadowStrength) : 0f);
        // Soft shadows spread their four filtered taps a texel apart; hard ones sample one filtered spot.
        SetFloat(uShadowTexel, (light != null && light.shadows == LightShadows.Hard ? 0f : 1f) / ShadowMap.Size);
        SetVec2(uShadowSize, ShadowMap.Size, 1f / ShadowMap.Size);
        Rlgl.SetUniformMatrix(uLightVP, ToGl(shadows.LightViewProjection));
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadowed ? shadows.TextureId : Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(0);
        useShadowsThisPass = shadowed;
    }

    bool useShadowsThisPass;

    void Draw(in DrawItem it, in Matrix4x4 viewProj, FrameCache damaged)
    {
        GpuCache.GpuMesh g = cache.Mesh(it.mesh);
        if (g == null) return;
        Material m = it.material;
        uint tex = cache.TextureId(m.mainTexture);
        Rlgl.EnableShader(surface.Id); // texture and mesh uploads may have switched programs
        Rlgl.SetUniformMatrix(uMvp, ToGl(viewProj * it.model));
        Rlgl.SetUniformMatrix(uModel, ToGl(it.model));
        Rlgl.SetUniformMatrix(uNormal, ToGl(it.model.inverse, transpose: true));
        Color c = m.color;
        SetVec4(uColor, c.r, c.g, c.b, c.a);
        SetVec3(uEmission, m.emission.r, m.emission.g, m.emission.b);
        SetVec4(uUvT, m.mainTextureScale.x, m.mainTextureScale.y, m.mainTextureOffset.x, m.mainTextureOffset.y);
        SetInt(uLit, m.lit ? 1 : 0);
        SetInt(uOpaque, m.transparent ? 0 : 1);
        SetFloat(uShininess, Mathf.Lerp(4f, 128f, m.glossiness * m.glossiness));
        SetFloat(uSpec, m.specular);
        SetInt(uUseShadow, useShadowsThisPass && it.renderer.receiveShadows ? 1 : 0);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(tex);
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        else { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(CullGlFront); }
        IReadOnlyList<MeshRegion> regions = it.mesh.regions;
        if (regions == null || regions.Count < 2) { DrawArrays(g); drawCalls++; return; }
        // Only the regions in view (and over the damaged box of a partial frame), neighbouring ones in one call.
        int runStart = 0, runEnd = 0;
        for (int i = 0; i < regions.Count; i++)
        {
            MeshRegion r = regions[i];
            if (r.indexStart + r.indexCount > g.drawCount) continue;
            Bounds b = Renderer.TransformBounds(it.model, r.bounds);
            if (!view.Touches(b) || (damaged != null && !damaged.Touches(b))) continue;
            if (r.indexStart != runEnd)
            {
                if (runEnd > runStart) { DrawArrays(g, runStart, runEnd - runStart); drawCalls++; }
                runStart = r.indexStart;
            }
            runEnd = r.indexStart + r.indexCount;
        }
        if (runEnd > runStart) { DrawArrays(g, runStart, runEnd - runStart); drawCalls++; }
    }

    internal static void DrawArrays(GpuCache.GpuMesh g) => DrawArrays(g, 0, g.drawCount);

    /// <summary>Draws <paramref name="count"/> indices from <paramref name="first"/> (unindexed meshes have one vertex an index).</summary>
    internal static void DrawArrays(GpuCache.GpuMesh g, int first, int count)
    {
        Rlgl.EnableVertexArray(g.vao);
        if (g.indexed) Rlgl.DrawVertexArrayElements(first, count, null);
        else Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Back to raylib's defaults for its 2D drawing.</summary>
    internal static void RestoreState()
    {
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    // --- culling ---------------------------------------------------------------------------------------------------

    /// <summary>The squared distance an opaque thing is drawn in order of: to the farthest corner of its bounds.</summary>
    internal static float OpaqueSortDistance(in Bounds b, Vector3 eye)
    {
        Vector3 mn = b.min, mx = b.max;
        float x = Math.Max(Math.Abs(mn.x - eye.x), Math.Abs(mx.x - eye.x));
        float y = Math.Max(Math.Abs(mn.y - eye.y), Math.Abs(mx.y - eye.y));
        float z = Math.Max(Math.Abs(mn.z - eye.z), Math.Abs(mx.z - eye.z));
        return x * x + y * y + z * z;
    }

    // --- helpers ---------------------------------------------------------------------------------------------------

    /// <summary>Our column-vector matrix in the layout raylib hands to glUniformMatrix4fv.</summary>
    internal static NMatrix ToGl(in Matrix4x4 m, bool transpose = false) => transpose
        ? new NMatrix(m.m00, m.m10, m.m20, m.m30, m.m01, m.m11, m.m21, m.m31, m.m02, m.m12, m.m22, m.m32, m.m03, m.m13, m.m23, m.m33)
        : new NMatrix(m.m00, m.m01, m.m02, m.m03, m.m10, m.m11, m.m12, m.m13, m.m20, m.m21, m.m22, m.m23, m.m30, m.m31, m.m32, m.m33);

    internal static Raylib_cs.Color ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    static void SetInt(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    static void SetFloat(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }
    static void SetVec2(int loc, float x, float y)
    {
        if (loc < 0) return;
        float* v = stackalloc float[2] { x, y };
        Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec2, 1);
    }
    static void SetVec3(int loc, float x, float y, float z)
    {
        if (loc < 0) return;
        float* v = stackalloc float[3] { x, y, z };
        Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec3, 1);
    }
    static void SetVec4(int loc, float x, float y, float z, float w)
    {
        if (loc < 0) return;
        float* v = stackalloc float[4] { x, y, z, w };
        Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void Dispose() => shadows.Dispose();
}
