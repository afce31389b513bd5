namespace PuttyRooms.Game.Screens;

/// <summary>
/// A screen part that lays itself out for its rectangle's size: when it is switched on and whenever the size changes
/// (a resize, a banner coming or going), never twice for the same size.
/// </summary>
public abstract class SizeDrivenLayout : Behaviour
{
    Vector2 laidOutFor;

    protected override void OnEnable()
    {
        laidOutFor = Vector2.zero;
        LayOut();
    }

    protected override void LateUpdate() => LayOut();

    /// <summary>False while what the layout places is not there yet.</summary>
    protected virtual bool Ready => true;

    /// <summary>Lays out for the current size unless that is already done.</summary>
    protected void LayOut()
    {
        if (!Ready || transform is not RectTransform rt) return;
        Vector2 size = rt.rect.size;
        if (size == laidOutFor || size.x <= 0f || size.y <= 0f) return;
        laidOutFor = size;
        Arrange(size);
    }

    protected abstract void Arrange(Vector2 size);
}
