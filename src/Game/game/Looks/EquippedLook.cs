namespace PuttyRooms.Game;

/// <summary>
/// A part of the scene that wears the player's item of one type (the gun's look, the gloves). While enabled it
/// observes the selection of that type and applies the item in use at once, and again whenever the player picks
/// another; with no item of the type (content without one) it keeps the look it was built with.
/// </summary>
public abstract class EquippedLook : Behaviour, IObserver
{
    protected abstract ItemType Type { get; }

    /// <summary>The item applied last, or null.</summary>
    public ItemConfig Shown { get; private set; }

    protected override void OnEnable() => UserEquipment.Ins?.Subcribe(this, new[] { Type.ToString() });

    protected override void OnDisable() => UserEquipment.Ins?.Unsubcribe(this);

    public void OnNotify(IObservable data, string[] scopes)
    {
        ItemConfig item = UserEquipment.Ins?.Selected(Type);
        if (item == null || item == Shown) return;
        Shown = item;
        Apply(item);
    }

    protected abstract void Apply(ItemConfig item);
}
