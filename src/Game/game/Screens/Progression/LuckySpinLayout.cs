namespace PuttyRooms.Game.Screens;

/// <summary>
/// Arranges a wheel panel for the window's shape: in a portrait window the wheel, its buttons and the legend go
/// down the screen; in a landscape window the wheel and its buttons take the left half and the legend the right.
/// The wheel is scaled to the room it has. Runs when the panel's size changes.
/// </summary>
public class LuckySpinLayout : Behaviour
{
    public SpinWheelPanel panel;

    Vector2 laidOutFor;

    const float Top = ProgressionKit.HeaderHeight + 150f;
    const float ActionsHeight = 240f;
    const float LegendHeight = 480f;

    protected override void OnEnable() => laidOutFor = Vector2.zero;

    protected override void LateUpdate()
    {
        if (!panel || transform is not RectTransform rt) return;
        Vector2 size = rt.rect.size;
        if (size == laidOutFor || size.x <= 0f || size.y <= 0f) return;
        laidOutFor = size;
        if (size.x > size.y * 1.1f) Landscape(size);
        else Portrait(size);
    }

    void Portrait(Vector2 size)
    {
        float room = size.y - Top - ActionsHeight - LegendHeight - 60f;
        float wheel = Math.Clamp(room, 300f, SpinWheelPanel.WheelSize + 60f);
        Place(panel.wheelArea, 0f, -Top - wheel / 2f, wheel / (SpinWheelPanel.WheelSize + 60f));
        Place(panel.actionsArea, 0f, -Top - wheel - ActionsHeight / 2f, 1f);
        float legendScale = MathF.Min(1f, (size.y - Top - wheel - ActionsHeight - 20f) / LegendHeight);
        Place(panel.legendArea, 0f, -Top - wheel - ActionsHeight - 10f - LegendHeight * legendScale / 2f, MathF.Max(0.5f, legendScale));
    }

    void Landscape(Vector2 size)
    {
        float half = size.x / 4f;
        float room = size.y - Top - ActionsHeight - 20f;
        float wheel = Math.Clamp(room, 260f, SpinWheelPanel.WheelSize + 60f);
        Place(panel.wheelArea, -half, -Top - wheel / 2f, wheel / (SpinWheelPanel.WheelSize + 60f));
        Place(panel.actionsArea, -half, -Top - wheel - ActionsHeight / 2f, MathF.Min(1f, size.x / 2f / 1000f));
        float legendScale = MathF.Min(MathF.Min(1f, (size.y - Top - 40f) / LegendHeight), size.x / 2f / 960f);
        Place(panel.legendArea, half, -Top - 20f - LegendHeight * legendScale / 2f, legendScale);
    }

    static void Place(RectTransform rt, float x, float y, float scale)
    {
        if (!rt) return;
        rt.anchoredPosition = new Vector2(x, y);
        rt.localScale = new Vector3(scale, scale, 1f);
    }
}
