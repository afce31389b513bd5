namespace PuttyRooms.Game;

/// <summary>
/// Pictures of the player's work. An orthographic camera rides on this object: the level flow parks it at the
/// main camera's pose when the putty step begins (<see cref="SetFocusObject"/>), and at the end of review
/// <see cref="SimpleTakeSnapShot"/> renders that front view into a texture the size of the pattern's perfect
/// picture. It can also render a copy of a template or of a pattern object on its own layer, and read back any
/// render texture. Headless nothing is drawn, so the pictures come back blank, sized as they would be.
/// </summary>
public class ObjectImageSnapshot : Singleton_Template<ObjectImageSnapshot>
{
    static readonly GraphicsFormat[] SnapshotFormats =
    {
        GraphicsFormat.B8G8R8A8_UNorm, GraphicsFormat.B8G8R8A8_SRGB, GraphicsFormat.B8G8R8A8_SInt,
        GraphicsFormat.B8G8R8A8_UInt, GraphicsFormat.B8G8R8A8_SNorm,
    };

    public Camera objectImageCamera;
    public int objectImageLayer = 31;
    public int snapshotTextureWidth = 512;
    public int snapshotTextureHeight = 512;
    public Vector3 defaultPosition = Vector3.zero;
    public Vector3 defaultRotation = Vector3.zero;
    public Vector3 defaultScale = Vector3.one;

    /// <summary>Answers whether the device renders to a colour format (the device's own answer unless a test sets one).</summary>
    internal static Func<GraphicsFormat, bool> formatSupported = SystemInfo.SupportsRenderTextureFormat;

    protected override void Awake() => EnsureCamera();

    /// <summary>Gives the object its orthographic snapshot camera when the scene did not (the singleton made on first use).</summary>
    public Camera EnsureCamera()
    {
        if (objectImageCamera) return objectImageCamera;
        var go = new GameObject("SnapshotCamera");
        go.transform.SetParent(transform, false);
        Camera cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 200f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.96f, 0.92f, 0.86f, 1f);
        cam.depth = -10f;
        // An explicit render only: never draws to the window by itself.
        cam.enabled = false;
        objectImageCamera = cam;
        return cam;
    }

    public void SetFocusObject(Vector3 position, Vector3 eulerAngles)
    {
        transform.position = position;
        transform.localEulerAngles = eulerAngles;
    }

    /// <summary>The player's result from the parked pose, sized by the perfect picture; null without a usable colour format.</summary>
    public Texture2D SimpleTakeSnapShot(Pattern pattern)
    {
        Camera cam = EnsureCamera();
        Sprite perfect = pattern ? pattern.Config?.perfectSprite : null;
        Vector2 size = perfect ? new Vector2(perfect.rect.width, perfect.rect.height) : new Vector2(snapshotTextureWidth, snapshotTextureHeight);
        float scaleX = pattern ? pattern.transform.localScale.x : 1f;
        cam.orthographicSize = size.y / 100f;
        cam.orthographicSize *= scaleX * 4f;
        snapshotTextureWidth = (int)size.x;
        snapshotTextureHeight = (int)size.y;
        if (snapshotTextureWidth <= 0 || snapshotTextureHeight <= 0) return null;

        GraphicsFormat format = GraphicsFormat.None;
        foreach (GraphicsFormat f in SnapshotFormats)
            if (formatSupported(f)) { format = f; break; }
        if (format == GraphicsFormat.None) return null;

        RenderTexture rt = RenderTexture.GetTemporary(snapshotTextureWidth, snapshotTextureHeight, 32, format);
        cam.targetTexture = rt;
        cam.Render();
        RenderTexture previous = RenderTexture.active;
        RenderTexture.active = rt;
        var tex = new Texture2D(snapshotTextureWidth, snapshotTextureHeight, TextureFormat.RGB24, false) { name = "Snapshot" };
        tex.ReadPixels(new Rect(0, 0, snapshotTextureWidth, snapshotTextureHeight), 0, 0);
        tex.Apply();
        RenderTexture.active = previous;
        RenderTexture.ReleaseTemporary(rt);
        cam.targetTexture = null;
        return tex;
    }

    public Texture2D TakeObjectSnapshot(GameObject template) =>
        TakeObjectSnapshot(template, defaultPosition, Quaternion.Euler(defaultRotation), defaultScale);

    public Texture2D TakeObjectSnapshot(GameObject template, Vector3 position) =>
        TakeObjectSnapshot(template, position, Quaternion.Euler(defaultRotation), defaultScale);

    /// <summary>Renders a copy of <paramref name="template"/> on the snapshot layer; the copy is gone again when this returns.</summary>
    public Texture2D TakeObjectSnapshot(GameObject template, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        CheckSetup();
        GameObject copy = Instantiate(template, position, rotation);
        copy.transform.localScale = scale;
        SetLayerRecursively(copy, objectImageLayer);
        Texture2D tex = RenderAndRead(snapshotTextureWidth, snapshotTextureHeight);
        DestroyImmediate(copy);
        return tex;
    }

    /// <summary>Renders a copy of a pattern object, framed by its box collider; the copy stays under this object.</summary>
    public Texture2D TakePatternSnapShot(GameObject pattern)
    {
        CheckSetup();
        GameObject copy = Instantiate(pattern);
        copy.transform.localEulerAngles = Vector3.zero;
        copy.transform.SetParent(transform, false);
        copy.transform.localPosition = Vector3.zero;
        BoxCollider box = copy.GetComponent<BoxCollider>();
        Vector3 boxSize = box ? box.size : Vector3.one;
        snapshotTextureWidth = Math.Max(1, (int)MathF.Floor(boxSize.x * 100f));
        snapshotTextureHeight = Math.Max(1, (int)MathF.Floor(boxSize.y * 100f));
        SetLayerRecursively(copy, objectImageLayer);
        objectImageCamera.orthographicSize = boxSize.y;
        return RenderAndRead(snapshotTextureWidth, snapshotTextureHeight);
    }

    /// <summary>The pixels of <paramref name="renderTexture"/> as a new texture of its size.</summary>
    public Texture2D TakeRenderTextureSnapShot(RenderTexture renderTexture)
    {
        RenderTexture previous = RenderTexture.active;
        RenderTexture.active = renderTexture;
        var tex = new Texture2D(renderTexture.width, renderTexture.height);
        tex.ReadPixels(new Rect(0, 0, renderTexture.width, renderTexture.height), 0, 0);
        tex.Apply();
        RenderTexture.active = previous;
        return tex;
    }

    void CheckSetup()
    {
        if (!objectImageCamera) throw new InvalidOperationException("Object Image Camera must be set");
        if (objectImageLayer < 0 || objectImageLayer > 31)
            throw new InvalidOperationException("Object Image Layer must specify a valid layer between 0 and 31");
    }

    Texture2D RenderAndRead(int width, int height)
    {
        Camera cam = objectImageCamera;
        RenderTexture rt = RenderTexture.GetTemporary(width, height, 24);
        cam.targetTexture = rt;
        cam.Render();
        RenderTexture previous = RenderTexture.active;
        RenderTexture.active = rt;
        var tex = new Texture2D(width, height);
        tex.ReadPixels(new Rect(0, 0, width, height), 0, 0);
        tex.Apply();
        RenderTexture.active = previous;
        RenderTexture.ReleaseTemporary(rt);
        cam.targetTexture = null;
        return tex;
    }

    static void SetLayerRecursively(GameObject go, int layer)
    {
        go.layer = layer;
        foreach (Transform child in go.transform) SetLayerRecursively(child.gameObject, layer);
    }

    // ---- files ---------------------------------------------------------------------------------------

    /// <summary>
    /// Where a picture named <paramref name="path"/> may be written: inside the data folder (a relative name is taken
    /// from there). Null, with one log line, for a name that would land outside it ("..", another root, a bad name).
    /// </summary>
    public static string ResolveInDataFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Debug.LogError("SaveTextureAsPNG - no file name given");
            return null;
        }
        try
        {
            string root = Path.GetFullPath(Device.DataPath);
            string full = Path.GetFullPath(Path.Combine(root, path));
            string rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
            if (!full.StartsWith(rootWithSep, StringComparison.Ordinal) || full.Length == rootWithSep.Length)
            {
                Debug.LogError($"SaveTextureAsPNG - '{path}' is outside the data folder, not written");
                return null;
            }
            return full;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Debug.LogError($"SaveTextureAsPNG - '{path}' is not a usable file name: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="texture"/> as a PNG file inside the data folder (replacing any file there, through a
    /// temporary file so a crash never leaves half a picture) and logs its size in whole KiB, then "Kb was saved as: ",
    /// then the path. False, with one log line, when the name escapes the data folder or the write fails.
    /// </summary>
    public static bool SaveTextureAsPNG(Texture2D texture, string path)
    {
        if (!texture)
        {
            Debug.LogError("SaveTextureAsPNG - no texture given");
            return false;
        }
        string full = ResolveInDataFolder(path);
        if (full == null) return false;
        byte[] bytes = texture.EncodeToPNG();
        string temp = full + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full));
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"SaveTextureAsPNG - could not write '{path}': {ex.Message}");
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { }
            return false;
        }
        Debug.Log(bytes.Length / 1024 + "Kb was saved as: " + path);
        return true;
    }
}
