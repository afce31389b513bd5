namespace PuttyRooms.Platform;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view into the scene. Looks along its transform's +Z. The main camera (tag "MainCamera") draws to the
/// window; a camera with a <see cref="targetTexture"/> draws into it.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public int cullingMask = -1;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Draw order among cameras; higher draws later.</summary>
    public float depth;
    public RenderTexture targetTexture;

    /// <summary>Set by the window backend: draws one camera now (explicit <see cref="Render"/>).</summary>
    public static Action<Camera> RenderHook;

    static readonly List<Camera> all = new();
    protected internal override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    protected internal override void OnDisable() => all.Remove(this);
    protected internal override void OnDestroy() => all.Remove(this);

    /// <summary>The enabled camera tagged "MainCamera", else null.</summary>
    public static Camera main
    {
        get
        {
            foreach (Camera c in all) if (c && c.isActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public int pixelWidth => targetTexture?.width ?? Screen.width;
    public int pixelHeight => targetTexture?.height ?? Screen.height;
    public float aspect => pixelHeight == 0 ? 1f : (float)pixelWidth / pixelHeight;

    /// <summary>World → camera space (camera at origin, looking along +Z, +Y up).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Transform t = transform;
            return Matrix4x4.TRS(t.position, t.rotation, Vector3.one).inverse;
        }
    }

    public Matrix4x4 projectionMatrix => orthographic
        ? Matrix4x4.Ortho(orthographicSize, aspect, nearClipPlane, farClipPlane)
        : Matrix4x4.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>Pixels (origin bottom-left) and, in z, the distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = worldToCameraMatrix.MultiplyPoint3x4(world);
        var (x, y, _, w) = projectionMatrix.Transform4(v);
        if (MathF.Abs(w) < 1e-8f) w = 1e-8f;
        return new Vector3((x / w * 0.5f + 0.5f) * pixelWidth, (y / w * 0.5f + 0.5f) * pixelHeight, v.z);
    }

    /// <summary>The world point at pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Ray r = ScreenPointToRay(screen);
        if (orthographic) return r.origin + r.direction * (screen.z - nearClipPlane) + transform.forward * 0f;
        Vector3 fwd = transform.forward;
        float cos = Vector3.Dot(r.direction, fwd);
        return transform.position + r.direction * (screen.z / MathF.Max(cos, 1e-6f));
    }

    public Vector3 ViewportToWorldPoint(Vector3 vp) => ScreenToWorldPoint(new Vector3(vp.x * pixelWidth, vp.y * pixelHeight, vp.z));
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        return new Vector3(s.x / pixelWidth, s.y / pixelHeight, s.z);
    }

    /// <summary>The ray from the camera through a pixel (origin on the near plane for orthographic cameras).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        float nx = screen.x / pixelWidth * 2f - 1f, ny = screen.y / pixelHeight * 2f - 1f;
        Transform t = transform;
        if (orthographic)
        {
            float hh = orthographicSize, hw = hh * aspect;
            Vector3 o = t.position + t.right * (nx * hw) + t.up * (ny * hh) + t.forward * nearClipPlane;
            return new Ray(o, t.forward);
        }
        float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        Vector3 dirLocal = new(nx * tan * aspect, ny * tan, 1f);
        return new Ray(t.position, t.rotation * dirLocal);
    }

    /// <summary>Draws this camera now into its target texture (window backend only; headless does nothing).</summary>
    public void Render() => RenderHook?.Invoke(this);
}
