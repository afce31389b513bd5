using PuttyRooms.Game.Tests.PlayerData;

namespace PuttyRooms.Game.Tests.Screens;

/// <summary>A view that records what the manager does to it.</summary>
public class ProbeView : View
{
    public readonly List<object[]> shown = new();
    public int hides, created;
    protected override void OnCreated() => created++;
    public override void OnWillShow(object[] @params) => shown.Add(@params);
    public override void OnWillHide() => hides++;
}

public class ProbeDialog : Dialog
{
    public int shows;
    public override void OnWillShow(object[] @params) => shows++;
}

public class OtherDialog : Dialog { }

/// <summary>Builders and steps shared by the screen tests.</summary>
public static class ScreenTestKit
{
    /// <summary>A stretched screen object with its show/hide element and a <typeparamref name="T"/> named <paramref name="name"/>.</summary>
    public static T MakeScreen<T>(string name, Transform parent = null, bool active = false) where T : BaseView, new()
    {
        var go = new GameObject(name + "Screen", typeof(RectTransform));
        go.SetActive(active);
        go.AddComponent<UIElement>();
        if (parent != null) go.transform.SetParent(parent, false);
        T v = go.AddComponent<T>();
        v.name = name;
        return v;
    }

    public static ViewManager MakeViewManager()
    {
        Canvas c = UIFactory.CreateCanvas("Views");
        return c.gameObject.AddComponent<ViewManager>();
    }

    public static DialogManager MakeDialogManager()
    {
        Canvas c = UIFactory.CreateCanvas("Dialogs", 20);
        return c.gameObject.AddComponent<DialogManager>();
    }

    /// <summary>Lets every show/hide animation finish.</summary>
    public static void Settle(GameTestEngine g) => g.RunSeconds(0.6f);

    public static bool Visible(BaseView v) => v.gameObject.activeInHierarchy && v.UIElement.IsShown;

    /// <summary>Clicks a button the way the event system would on release over it.</summary>
    public static void Click(Button b) => b.OnPointerClick(new PointerEventData());

    public static void StandardCurrencies() => TestContent.Currencies(TestContent.Cash, new CurrencyConfig { id = TestContent.StarId, name = "Star", initValue = 0 });
}
