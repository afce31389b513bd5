namespace PuttyRooms.Platform.Tests.UI;

/// <summary>Small builders and assertions shared by the UI tests.</summary>
internal static class UiKit
{
    public static void Near(float expected, float actual, float tol = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tol = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tol, $"expected {expected}, got {actual}");

    public static void Near(Rect expected, Rect actual, float tol = 1e-2f) =>
        Assert.True(MathF.Abs(expected.x - actual.x) <= tol && MathF.Abs(expected.y - actual.y) <= tol
            && MathF.Abs(expected.width - actual.width) <= tol && MathF.Abs(expected.height - actual.height) <= tol,
            $"expected {expected}, got {actual}");

    /// <summary>An image at a canvas-unit rectangle (bottom-left anchored, pivot at its centre).</summary>
    public static Image Box(Transform parent, string name, float x, float y, float w, float h)
    {
        Image img = UIFactory.CreateImage(name, parent, Color.white);
        RectTransform rt = img.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x + w / 2, y + h / 2);
        return img;
    }

    /// <summary>The pixel at the centre of a rectangle.</summary>
    public static Vector2 Center(Component c) => ((RectTransform)c.transform).GetScreenRect().center;

    public static void Click(Engine e, ScriptedPointer p, Vector2 at)
    {
        p.Down(at); e.Step();
        p.Up(at); e.Step();
    }
}

/// <summary>Records what game code sees of the primary button each frame.</summary>
internal sealed class InputProbe : Behaviour
{
    public readonly List<(bool down, bool held, bool up)> frames = new();
    protected internal override void Update() =>
        frames.Add((Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0)));
}

/// <summary>Every character 10 units wide at size 20 (scaled with the size), lines as tall as the size.</summary>
internal sealed class MonoMetrics : IFontMetrics
{
    public float Advance(int codepoint, float fontSize, bool bold) => codepoint is '\n' or '\r' ? 0f : fontSize * 0.5f;
    public float LineHeight(float fontSize) => fontSize;
}

/// <summary>Installs fixed-width metrics for one test.</summary>
internal sealed class MonoFont : IDisposable
{
    public MonoFont() { FontMetrics.Current = new MonoMetrics(); }
    public void Dispose() => FontMetrics.Current = null;
}
