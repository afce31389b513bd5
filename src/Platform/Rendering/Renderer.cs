namespace PuttyRooms.Platform;

/// <summary>
/// Base of everything drawn in the world. Enabled renderers on active objects are registered with the scene's
/// <see cref="RenderWorld"/>; the backend draws those whose layer the camera's culling mask includes.
/// </summary>
public abstract class Renderer : Behaviour
{
    Material material_;
    bool ownsMaterial;
    public bool castShadows = true;
    public bool receiveShadows = true;
    /// <summary>Among transparent renderers at the same queue, higher draws later (on top).</summary>
    public int sortingOrder;
    internal int worldIndex = -1;

    int boundsTransformVersion = -1, boundsMeshVersion = -1, matrixVersion = -1;
    Mesh boundsMesh;
    Bounds worldBounds;
    Matrix4x4 matrix;

    /// <summary>The material as assigned; shared with every renderer it was given to.</summary>
    public Material sharedMaterial { get => material_; set { material_ = value; ownsMaterial = false; } }

    /// <summary>This renderer's own material: the shared one is copied on first access, so changes stay here.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                material_ = material_ != null ? new Material(material_) { name = material_.name + " (Instance)" } : new Material();
                ownsMaterial = true;
            }
            return material_;
        }
        set { material_ = value; ownsMaterial = true; }
    }

    public bool isVisible => isActiveAndEnabled && GetMaterial() != null;

    /// <summary>The material the backend draws with (sprites and particles supply their own by default).</summary>
    internal virtual Material GetMaterial() => material_;

    /// <summary>The mesh this renderer draws for <paramref name="camera"/> (billboards and trails rebuild theirs per camera).</summary>
    internal abstract Mesh GetMesh(Camera camera);

    /// <summary>True when the mesh is already in world space (trails, particles, lines in world space).</summary>
    internal virtual bool meshInWorldSpace => false;

    /// <summary>Work once per frame after LateUpdate (trails sample their position, particles move).</summary>
    internal virtual bool needsTick => false;
    internal virtual void Tick() { }

    /// <summary>Local-to-world of the drawn mesh, cached until the transform changes.</summary>
    internal Matrix4x4 drawMatrix
    {
        get
        {
            if (meshInWorldSpace) return Matrix4x4.identity;
            Transform t = transform;
            if (matrixVersion != t.version) { matrix = t.localToWorldMatrix; matrixVersion = t.version; }
            return matrix;
        }
    }

    /// <summary>The mesh's bounds in local space.</summary>
    public Bounds localBounds => GetMesh(null)?.bounds ?? default;

    /// <summary>Axis-aligned world bounds of what is drawn.</summary>
    public Bounds bounds
    {
        get
        {
            Mesh m = GetMesh(null);
            if (m == null) return new Bounds(transform.position, Vector3.zero);
            if (meshInWorldSpace) return m.bounds;
            Transform t = transform;
            if (boundsTransformVersion != t.version || boundsMeshVersion != m.version || !ReferenceEquals(boundsMesh, m))
            {
                worldBounds = TransformBounds(drawMatrix, m.bounds);
                boundsTransformVersion = t.version; boundsMeshVersion = m.version; boundsMesh = m;
            }
            return worldBounds;
        }
    }

    /// <summary>The box around a local box carried through a matrix.</summary>
    public static Bounds TransformBounds(Matrix4x4 m, Bounds local)
    {
        Vector3 c = m.MultiplyPoint3x4(local.center), e = local.extents;
        var ext = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds(c, ext * 2f);
    }

    protected internal sealed override void OnEnable() => RenderWorld.Of(Engine.Require()).Add(this);
    protected internal sealed override void OnDisable() => RenderWorld.Of(Engine.Require()).Remove(this);

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        ownsMaterial = false;
        worldIndex = -1;
        boundsTransformVersion = boundsMeshVersion = matrixVersion = -1;
        boundsMesh = null;
        OnRendererCloned();
    }

    /// <summary>Resets per-instance caches of a copy made by Instantiate.</summary>
    internal virtual void OnRendererCloned() { }
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh mesh;
    public Mesh sharedMesh { get => mesh; set => mesh = value; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter filter;

    internal override Mesh GetMesh(Camera camera)
    {
        if (filter is null || filter.destroyed || filter.gameObject != gameObject) filter = GetComponent<MeshFilter>();
        return filter?.mesh;
    }

    internal override void OnRendererCloned() => filter = null;

    /// <summary>A new object under <paramref name="parent"/> (local pose) that draws <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static MeshRenderer Create(string name, Mesh mesh, Material material, Transform parent,
        Vector3 localPosition = default, Quaternion? localRotation = null, Vector3? localScale = null)
    {
        var go = new GameObject(name);
        Transform t = go.transform;
        if (parent != null) t.SetParent(parent, false);
        t.localPosition = localPosition;
        t.localRotation = localRotation ?? Quaternion.identity;
        t.localScale = localScale ?? Vector3.one;
        go.AddComponent<MeshFilter>().mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }
}

/// <summary>
/// The scene's drawables: enabled renderers, lights and cameras, kept up to date by their own enable and disable
/// so the backend never walks the object tree.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    readonly List<Renderer> renderers = new();
    readonly List<Renderer> tickers = new();
    readonly List<Light> lights = new();
    readonly List<Camera> cameras = new();

    public static RenderWorld Of(Engine engine) => engine.GetSystem<RenderWorld>();

    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The first enabled light, or null (ambient light alone).</summary>
    public Light mainLight => lights.Count > 0 ? lights[0] : null;

    internal void Add(Renderer r)
    {
        if (r.worldIndex >= 0) return;
        r.worldIndex = renderers.Count;
        renderers.Add(r);
        if (r.needsTick) tickers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = r.worldIndex;
        if (i < 0 || i >= renderers.Count || !ReferenceEquals(renderers[i], r)) return;
        int last = renderers.Count - 1;
        renderers[i] = renderers[last];
        renderers[i].worldIndex = i;
        renderers.RemoveAt(last);
        r.worldIndex = -1;
        if (r.needsTick) tickers.Remove(r);
    }

    internal void AddLight(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void RemoveLight(Light l) => lights.Remove(l);

    protected internal override void OnComponentAdded(Component c) { if (c is Camera cam && !cameras.Contains(cam)) cameras.Add(cam); }
    protected internal override void OnComponentRemoved(Component c) { if (c is Camera cam) cameras.Remove(cam); }

    protected internal override void BeforeRender()
    {
        for (int i = 0; i < tickers.Count; i++)
        {
            try { tickers[i].Tick(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }
}
