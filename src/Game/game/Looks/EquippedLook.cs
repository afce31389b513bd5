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

    // The record observed, kept so that letting go of it at quit needs no lookup.
    UserEquipment observed;

    protected override void OnEnable()
    {
        observed = UserEquipment.Ins;
        observed?.Subcribe(this, new[] { Type.ToString() });
    }

    protected override void OnDisable()
    {
        observed?.Unsubcribe(this);
        observed = null;
    }

    public void OnNotify(IObservable data, string[] scopes) => Refresh();

    /// <summary>Applies the item in use now (while enabled); builders call it once they have set the parts.</summary>
    public void Refresh()
    {
        ItemConfig item = observed?.Selected(Type);
        if (item == null) return;
        Shown = item;
        Apply(item);
    }

    protected abstract void Apply(ItemConfig item);

    /// <summary>Adds a look to <paramref name="go"/>, lets <paramref name="parts"/> set what it colours, then applies the item in use.</summary>
    protected static T Attach<T>(GameObject go, Action<T> parts) where T : EquippedLook, new()
    {
        T look = go.AddComponent<T>();
        parts(look);
        look.Refresh();
        return look;
    }
}
