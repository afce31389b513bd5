namespace PuttyRooms.Game.Screens;

/// <summary>
/// Arranges a wheel panel for the window's shape: in a portrait window the wheel, its buttons and the legend go
/// down the screen; in a landscape window the wheel takes the left half, its buttons and the legend the right.
/// The wheel is scaled to the room it has. Runs when the panel's size changes.
/// </summary>
public class LuckySpinLayout : SizeDrivenLayout
{
    public SpinWheelPanel panel;

    const float Top = 10f;
    const float ActionsHeight = 240f;
    const float LegendHeight = 480f;

    protected override bool Ready => panel;

    protected override void Arrange(Vector2 size)
    {
        if (size.x > size.y * 1.1f) Landscape(size);
        else Portrait(size);
    }

    void Portrait(Vector2 size)
    {
        float room = size.y - Top - ActionsHeight - LegendHeight - 10f;
        float wheel = Math.Clamp(room, 300f, SpinWheelPanel.WheelSize + 60f);
        Place(panel.wheelArea, 0f, -Top - wheel / 2f, wheel / (SpinWheelPanel.WheelSize + 60f));
        Place(panel.actionsArea, 0f, -Top - wheel - ActionsHeight / 2f, 1f);
        float legendScale = Math.Clamp((size.y - Top - wheel - ActionsHeight - 10f) / LegendHeight, 0.5f, 1f);
        legendScale = MathF.Min(legendScale, size.x / 960f);
        Place(panel.legendArea, 0f, -Top - wheel - ActionsHeight - LegendHeight * legendScale / 2f, legendScale);
    }

    void Landscape(Vector2 size)
    {
        float half = size.x / 4f;
        float wheel = MathF.Min(size.y - 20f, size.x / 2f - 40f);
        Place(panel.wheelArea, -half, -size.y / 2f, wheel / (SpinWheelPanel.WheelSize + 60f));
        // The buttons and the legend stand as one block, centred beside the wheel, at one scale: the spin button is
        // the screen's main action and never comes out smaller than the list of odds under it. A tall card shows
        // them larger.
        float scale = Math.Clamp(MathF.Min((size.y - 2f * Top) / (ActionsHeight + LegendHeight), size.x / 2f / 1000f), 0.5f, 1.3f);
        float block = (ActionsHeight + LegendHeight) * scale;
        float top = MathF.Max(Top, (size.y - block) / 2f);
        Place(panel.actionsArea, half, -top - ActionsHeight * scale / 2f, scale);
        Place(panel.legendArea, half, -top - ActionsHeight * scale - LegendHeight * scale / 2f, scale);
    }

    static void Place(RectTransform rt, float x, float y, float scale)
    {
        if (!rt) return;
        rt.anchoredPosition = new Vector2(x, y);
        rt.localScale = new Vector3(scale, scale, 1f);
    }
}
