namespace PuttyRooms.Game;

// What the putty gun and the screens call on the flow: passed on to the current pattern or the in-game screen.
public sealed partial class GameManager
{
    void ShowWallGap(float distance)
    {
        if (ViewManager.Ins && ViewManager.Ins.CurrentView is InGameView view) view.ShowWallGap(distance);
    }

    public void UpdatePuttyInkPercent(float percent)
    {
        if (ViewManager.Ins && ViewManager.Ins.CurrentView is InGameView view) view.UpdateInkProgress(percent);
    }

    public void AddGlueDotToPattern(SphereExpand dot) { if (currentPattern) currentPattern.AddGlueShpear(dot); }
    public void UpdatePatternInnerPaintMatch(Vector3 point) { if (currentPattern) currentPattern.UpdatePatternPaintInnerMatch(point); }
    public void UpdatePatternDrawlineMatch(Vector2 point) { if (currentPattern) currentPattern.UpdatePatternDrawLineMatch(point); }
    /// <summary>A new, active copy of the paint-canvas template (the template itself stays hidden).</summary>
    public PaintCanvas GetDrawLayout()
    {
        if (!drawLayout) return null;
        PaintCanvas copy = Instantiate(drawLayout);
        copy.gameObject.SetActive(true);
        return copy;
    }
    public Pattern GetCurrentPattern() => currentPattern;

    public void DrawDebugCircle(Vector3 pos)
    {
        if (puttyGun && puttyGun.targetSurfaceSprite) puttyGun.targetSurfaceSprite.transform.position = pos;
    }

    public void OnResetStep1() { }
    public void SetHUDVisibleByStep(DrawStatus step) { }
}
