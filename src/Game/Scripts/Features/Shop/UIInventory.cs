namespace PuttyRooms.Game;

/// <summary>
/// The items the player owns, one <see cref="UIInventoryItem"/> row each (copied from <see cref="itemTemplate"/>) in
/// the inventory's order. It observes the inventory while enabled and rebuilds only when the number of items changes;
/// a changed amount is redrawn by that item's row.
/// </summary>
public class UIInventory : Behaviour, IObserver
{
    public Prefab itemTemplate;
    List<Item> items = new();

    /// <summary>The rows drawn, in order.</summary>
    public IEnumerable<UIInventoryItem> Rows
    {
        get
        {
            for (int i = 0; i < transform.childCount; i++)
            {
                Transform c = transform.GetChild(i);
                if (c.gameObject.activeSelf && c.GetComponent<UIInventoryItem>() is { } row) yield return row;
            }
        }
    }

    // The record observed, kept so that letting go of it at quit needs no lookup.
    UserInventory observed;

    protected override void OnEnable()
    {
        observed = UserInventory.Ins;
        observed?.Subcribe(this, Array.Empty<string>());
    }

    protected override void OnDisable()
    {
        observed?.Unsubcribe(this);
        observed = null;
    }

    public void OnNotify(IObservable data, string[] scopes)
    {
        List<Item> fresh = observed?.Items;
        if (fresh == null || fresh.Count == items.Count || itemTemplate == null) return;
        for (int i = transform.childCount - 1; i >= 0; i--) transform.GetChild(i).gameObject.SetActive(false);
        transform.RemoveAllChildren();
        items = fresh;
        foreach (Item item in items)
        {
            if (item.Config == null) continue;
            itemTemplate.Instantiate(transform).GetComponent<UIInventoryItem>().SetData(item);
        }
    }
}
