namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// Which part of the main camera's picture changed since the last frame, so the window redraws only that part and
/// keeps the rest (see <see cref="FrameCache"/>). The room and the light stand still most of the time: a frame where
/// nothing moved needs no 3D drawing at all, and while painting only the gun, the growing end of the putty and the
/// freshly painted texels change.
/// </summary>
/// <remarks>
/// Every renderer of the world is followed from frame to frame: its matrix, mesh and mesh version, the look of its
/// material and its texture's version. One that changed damages the screen box of its old and new bounds; a paint
/// canvas (a textured quad) that only took new paint damages just the box of the painted texels. A shadow caster that
/// moved also damages where its shadow can fall, then and now: its box swept along the light, where it meets each
/// shadow-receiving renderer's box. A new camera pose or size, a changed light or ambient, or a refitted shadow
/// map damages everything. Boxes are conservative (whole bounds, a margin of pixels), never too small.
/// </remarks>
internal sealed class FrameDamage
{
    public enum Kind { None, Partial, Full }

    /// <summary>Past this share of the window a partial redraw gains nothing over a full one.</summary>
    const float FullShare = 0.6f;
    const float MarginPixels = 2f;

    sealed class Seen
    {
        public Matrix4x4 matrix;
        public Mesh mesh;
        public int meshVersion, look, textureVersion, frame;
        public Texture texture;
        public Bounds bounds;
        public Rect screen;
        public bool onScreen, caster;
    }

    readonly Dictionary<Renderer, Seen> seen = new(ReferenceEqualityComparer.Instance);
    readonly List<Renderer> gone = new();
    readonly List<Bounds> movedCasters = new();
    readonly List<(Bounds bounds, Rect screen)> receivers = new();
    Matrix4x4 viewProj, lightVP;
    Frustum frustum;
    int width, height, frame, sceneLook;
    bool valid;
    Rect damage;
    bool any, full;

    public Kind kind { get; private set; } = Kind.Full;
    /// <summary>Pixels the redrawn box reaches past everything that changed (the edge smoothing reads that far).</summary>
    public int reach;
    /// <summary>The camera, the light, the scene's look or the window size changed since the last frame: the whole view moves.</summary>
    public bool ViewMoved { get; private set; }
    bool hadFrame;
    /// <summary>The damaged box in window pixels, origin bottom-left (as GL's), whole pixels; only for <see cref="Kind.Partial"/>.</summary>
    public RectInt rect { get; private set; }

    /// <summary>Forget the last frame: the next one is drawn whole (the kept picture was lost or never made).</summary>
    public void Invalidate() => valid = false;

    /// <summary>
    /// Compares this frame's world with the last one's (<see cref="AddBox"/> more, then <see cref="Finish"/>), seen through <paramref name="cam"/> at <paramref name="w"/>×<paramref name="h"/>
    /// pixels. <paramref name="shadowVP"/> is the shadow map's light box, or null without shadows.
    /// </summary>
    public void Compute(RenderWorld world, Camera cam, int w, int h, Matrix4x4? shadowVP)
    {
        frame++;
        Matrix4x4 vp = cam.projectionMatrix * cam.worldToCameraMatrix;
        Matrix4x4 lvp = shadowVP ?? default;
        int look = SceneLook(world, cam);
        bool moved = w != width || h != height || !Same(vp, viewProj) || !Same(lvp, lightVP) || look != sceneLook;
        bool full = !valid || moved;
        ViewMoved = hadFrame && moved;
        hadFrame = valid = true;
        width = w; height = h; viewProj = vp; lightVP = lvp; sceneLook = look;
        frustum = new Frustum(vp);
        any = false;
        damage = default;
        movedCasters.Clear();
        receivers.Clear();
        int mask = cam.cullingMask;
        IReadOnlyList<Renderer> rs = world.Renderers;
        for (int i = 0; i < rs.Count; i++) Follow(rs[i], cam, mask, shadowVP.HasValue);

        gone.Clear();
        foreach (var (r, s) in seen)
        {
            if (s.frame == frame) continue;
            gone.Add(r);
            if (s.onScreen) Add(s.screen);
            if (s.caster) movedCasters.Add(s.bounds);
        }
        foreach (Renderer r in gone) seen.Remove(r);
        if (shadowVP.HasValue && world.mainLight != null)
        {
            Vector3 toward = world.mainLight.direction.normalized;
            foreach (Bounds b in movedCasters) AddShadowOf(b, toward);
        }

        this.full = full;
    }

    /// <summary>Something in the 3D view changed; read after <see cref="Compute"/> and before boxes from elsewhere are added.</summary>
    public bool SceneChanged => full || any;

    /// <summary>Adds a box (framebuffer pixels, origin bottom-left) something else changed, such as the UI.</summary>
    public void AddBox(Rect box) => Add(box);

    /// <summary>Settles this frame's <see cref="kind"/> and <see cref="rect"/> from everything added.</summary>
    public void Finish()
    {
        int w = width, h = height;
        if (full) { kind = Kind.Full; return; }
        if (!any) { kind = Kind.None; return; }
        int x0 = Math.Clamp((int)MathF.Floor(damage.xMin) - reach, 0, w), y0 = Math.Clamp((int)MathF.Floor(damage.yMin) - reach, 0, h);
        int x1 = Math.Clamp((int)MathF.Ceiling(damage.xMax) + reach, 0, w), y1 = Math.Clamp((int)MathF.Ceiling(damage.yMax) + reach, 0, h);
        if (x1 <= x0 || y1 <= y0) { kind = Kind.None; return; }
        rect = new RectInt(x0, y0, x1 - x0, y1 - y0);
        kind = (float)rect.width * rect.height > FullShare * w * h ? Kind.Full : Kind.Partial;
    }

    /// <summary>True when <paramref name="r"/> has to be drawn for this frame's damage (its box meets the damaged box).</summary>
    public bool Touches(Renderer r)
    {
        if (kind != Kind.Partial) return true;
        if (!seen.TryGetValue(r, out Seen s)) return true;
        RectInt d = rect;
        return s.screen.xMax >= d.x && s.screen.xMin <= d.x + d.width && s.screen.yMax >= d.y && s.screen.yMin <= d.y + d.height;
    }

    /// <summary>True when the world box <paramref name="b"/> reaches the damaged box; false when it lies off screen or away from it.</summary>
    public bool Touches(in Bounds b)
    {
        if (kind != Kind.Partial) return true;
        if (!ScreenBox(b, out Rect box)) return false;
        box = Grow(box);
        RectInt d = rect;
        return box.xMax >= d.x && box.xMin <= d.x + d.width && box.yMax >= d.y && box.yMin <= d.y + d.height;
    }

    void Follow(Renderer r, Camera cam, int mask, bool shadows)
    {
        Material mat = r.GetMaterial();
        Mesh mesh = r.GetMesh(cam);
        bool drawn = mat != null && mesh != null && mesh.indexCount > 0;
        Matrix4x4 m = r.drawMatrix;
        Bounds b = drawn ? r.bounds : default;
        Rect box = default;
        bool onScreen = drawn && (mask & (1 << r.gameObject.layer)) != 0 && ScreenBox(b, out box);
        if (onScreen) box = Grow(box);
        bool caster = shadows && drawn && r.castShadows && !mat.transparent;
        Texture tex = mat?.mainTexture;
        int texVersion = VersionOf(tex);
        int look = drawn ? LookOf(r, mat) : 0;
        if (onScreen && r.receiveShadows && shadows) receivers.Add((b, box));

        if (!seen.TryGetValue(r, out Seen s))
        {
            s = new Seen();
            seen[r] = s;
            if (onScreen) Add(box);
            if (caster) movedCasters.Add(b);
        }
        else
        {
            bool moved = !Same(m, s.matrix) || !ReferenceEquals(mesh, s.mesh) || (mesh != null && mesh.version != s.meshVersion);
            if (moved || look != s.look || onScreen != s.onScreen || !ReferenceEquals(tex, s.texture))
            {
                if (s.onScreen) Add(s.screen);
                if (onScreen) Add(box);
                if (moved || caster != s.caster)
                {
                    if (s.caster) movedCasters.Add(s.bounds);
                    if (caster) movedCasters.Add(b);
                }
            }
            else if (texVersion != s.textureVersion && onScreen) AddRepaint(r, mat, mesh, box);
        }
        s.matrix = m; s.mesh = mesh; s.meshVersion = mesh?.version ?? 0; s.look = look;
        s.texture = tex; s.textureVersion = texVersion; s.bounds = b; s.screen = box; s.onScreen = onScreen;
        s.caster = caster; s.frame = frame;
    }

    /// <summary>New paint on a textured quad: the box of the painted texels (plus a texel for filtering), else the whole box.</summary>
    void AddRepaint(Renderer r, Material mat, Mesh mesh, Rect whole)
    {
        if (mat.mainTexture is not Texture2D t || mesh.vertexCount != 4 || t.dirtyRect.width <= 0 || t.dirtyRect.height <= 0
            || !QuadMap(mesh, out Vector3 origin, out Vector3 du, out Vector3 dv, out Vector2 uv0))
        {
            Add(whole);
            return;
        }
        RectInt d = t.dirtyRect;
        Vector2 scale = mat.mainTextureScale, offset = mat.mainTextureOffset;
        if (scale.x == 0f || scale.y == 0f) { Add(whole); return; }
        float u0 = ((d.x - 1f) / t.width - offset.x) / scale.x, u1 = ((d.x + d.width + 1f) / t.width - offset.x) / scale.x;
        float v0 = ((d.y - 1f) / t.height - offset.y) / scale.y, v1 = ((d.y + d.height + 1f) / t.height - offset.y) / scale.y;
        Matrix4x4 m = r.drawMatrix;
        bool first = true;
        Bounds painted = default;
        foreach (float u in stackalloc[] { u0, u1 })
            foreach (float v in stackalloc[] { v0, v1 })
            {
                Vector3 p = m.MultiplyPoint3x4(origin + du * (u - uv0.x) + dv * (v - uv0.y));
                if (first) { painted = new Bounds(p, Vector3.zero); first = false; }
                else painted.Encapsulate(p);
            }
        // The canvas is lit and sits a little off the wall: a whisker of depth keeps the box from being flat.
        painted.Encapsulate(painted.center + Vector3.one * 1e-3f);
        if (ScreenBox(painted, out Rect box)) Add(Grow(box));
    }

    /// <summary>The affine map from a quad's texture coordinates to its local positions (origin at <paramref name="uv0"/>).</summary>
    static bool QuadMap(Mesh mesh, out Vector3 origin, out Vector3 du, out Vector3 dv, out Vector2 uv0)
    {
        origin = du = dv = default; uv0 = default;
        Vector3[] v = mesh.vertices;
        Vector2[] uv = mesh.uv;
        if (v.Length < 4 || uv.Length < 4) return false;
        Vector2 a = uv[1] - uv[0], b = uv[2] - uv[0];
        float det = a.x * b.y - a.y * b.x;
        if (MathF.Abs(det) < 1e-8f) return false;
        Vector3 pa = v[1] - v[0], pb = v[2] - v[0];
        // Solve p = v0 + du·(u−u0) + dv·(v−v0) from two edges.
        du = (pa * b.y - pb * a.y) / det;
        dv = (pb * a.x - pa * b.x) / det;
        origin = v[0];
        uv0 = uv[0];
        return true;
    }

    /// <summary>
    /// Where a moved caster's shadow can fall: its box swept along the light's direction, cut to each receiver's box
    /// over the stretch where the two meet. A thin floor or wall so gets only the patch under the shadow damaged.
    /// </summary>
    void AddShadowOf(Bounds caster, Vector3 toward)
    {
        // The map's filtered taps reach about a texel and a half past the caster: three texels of margin.
        float texel = 2f / (ShadowMap.Size * MathF.Max(1e-6f, new Vector3(lightVP.m00, lightVP.m01, lightVP.m02).magnitude));
        caster.extents += Vector3.one * (6f * texel);
        Vector3 cmin = caster.min, cmax = caster.max;
        foreach (var (bounds, _) in receivers)
        {
            Vector3 rmin = bounds.min, rmax = bounds.max;
            float t0 = 0f, t1 = float.MaxValue;
            for (int i = 0; i < 3 && t0 <= t1; i++)
            {
                float d = toward[i];
                if (MathF.Abs(d) < 1e-6f)
                {
                    if (cmax[i] < rmin[i] || cmin[i] > rmax[i]) t1 = -1f;
                    continue;
                }
                // The caster's slab overlaps the receiver's between these two times along the light.
                float a = (rmin[i] - cmax[i]) / d, b = (rmax[i] - cmin[i]) / d;
                if (a > b) (a, b) = (b, a);
                t0 = MathF.Max(t0, a);
                t1 = MathF.Min(t1, b);
            }
            if (t0 > t1) continue;
            Vector3 lo = Vector3.Min(cmin + toward * t0, cmin + toward * t1), hi = Vector3.Max(cmax + toward * t0, cmax + toward * t1);
            lo = Vector3.Max(lo, rmin); hi = Vector3.Min(hi, rmax);
            var patch = new Bounds((lo + hi) * 0.5f, hi - lo);
            if (ScreenBox(patch, out Rect box)) Add(Grow(box));
        }
    }

    /// <summary>The window box (pixels, origin bottom-left) of a world box; false when it lies wholly off screen.</summary>
    bool ScreenBox(in Bounds b, out Rect box)
    {
        box = default;
        // Out of view (behind the camera too: a walker behind a camera up close to the wall must not redraw it all).
        if (!frustum.Touches(b)) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Vector3 lo = b.min, hi = b.max;
        for (int k = 0; k < 8; k++)
        {
            var (x, y, _, w) = viewProj.Transform4(new Vector3((k & 1) == 0 ? lo.x : hi.x, (k & 2) == 0 ? lo.y : hi.y, (k & 4) == 0 ? lo.z : hi.z));
            if (w <= 1e-5f)
            {
                // A corner behind the eye: the box may cover anything in view.
                box = new Rect(0, 0, width, height);
                return true;
            }
            float sx = (x / w * 0.5f + 0.5f) * width, sy = (y / w * 0.5f + 0.5f) * height;
            x0 = MathF.Min(x0, sx); y0 = MathF.Min(y0, sy); x1 = MathF.Max(x1, sx); y1 = MathF.Max(y1, sy);
        }
        if (x1 < 0f || y1 < 0f || x0 > width || y0 > height) return false;
        box = Rect.MinMaxRect(x0, y0, x1, y1);
        return true;
    }

    static Rect Grow(Rect r) => Rect.MinMaxRect(r.xMin - MarginPixels, r.yMin - MarginPixels, r.xMax + MarginPixels, r.yMax + MarginPixels);

    void Add(Rect r)
    {
        damage = any ? Rect.MinMaxRect(MathF.Min(damage.xMin, r.xMin), MathF.Min(damage.yMin, r.yMin), MathF.Max(damage.xMax, r.xMax), MathF.Max(damage.yMax, r.yMax)) : r;
        any = true;
    }

    void AddEverything() => Add(new Rect(0, 0, width, height));

    static int VersionOf(Texture t) => t switch
    {
        Texture2D t2 => t2.version,
        RenderTexture rt => rt.renderVersion,
        _ => 0,
    };

    /// <summary>Everything of a renderer and its material that shows, folded into one number.</summary>
    static int LookOf(Renderer r, Material m)
    {
        var h = new HashCode();
        h.Add(m.color); h.Add(m.emission); h.Add(m.mainTextureScale); h.Add(m.mainTextureOffset);
        h.Add(m.lit); h.Add(m.transparent); h.Add(m.doubleSided); h.Add(m.glossiness); h.Add(m.specular);
        h.Add(m.renderQueue); h.Add(r.sortingOrder); h.Add(r.receiveShadows); h.Add(r.castShadows);
        h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m));
        return h.ToHashCode();
    }

    /// <summary>The camera's own look (clear colour, mask) and the light and ambient every surface is shaded with.</summary>
    static int SceneLook(RenderWorld world, Camera cam)
    {
        var h = new HashCode();
        h.Add(cam.clearFlags); h.Add(cam.backgroundColor); h.Add(cam.cullingMask);
        Light l = world.mainLight;
        if (l != null) { h.Add(l.direction); h.Add(l.color); h.Add(l.intensity); h.Add(l.shadows); h.Add(l.shadowStrength); }
        h.Add(RenderSettings.ambientLight); h.Add(RenderSettings.ambientGroundColor); h.Add(RenderSettings.ambientIntensity);
        return h.ToHashCode();
    }

    static bool Same(in Matrix4x4 a, in Matrix4x4 b) =>
        a.m00 == b.m00 && a.m01 == b.m01 && a.m02 == b.m02 && a.m03 == b.m03 &&
        a.m10 == b.m10 && a.m11 == b.m11 && a.m12 == b.m12 && a.m13 == b.m13 &&
        a.m20 == b.m20 && a.m21 == b.m21 && a.m22 == b.m22 && a.m23 == b.m23 &&
        a.m30 == b.m30 && a.m31 == b.m31 && a.m32 == b.m32 && a.m33 == b.m33;
}
