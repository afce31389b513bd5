namespace PuttyRooms.Game.Screens;

/// <summary>
/// The lucky-spin screen "LuckySpin": a tab per wheel (the free wheel first; its tab shows when a free spin is
/// ready), the chosen wheel with its buttons and legend, and the balances counting to what a spin paid. Back (or
/// Esc) returns to the room.
/// </summary>
public class LuckySpinView : MenuView
{
    public const string ViewName = "LuckySpin";

    public readonly List<Button> wheelTabs = new();
    public readonly List<Text> wheelBadges = new();
    public readonly List<SpinWheelPanel> panels = new();

    int selected = -1;

    public SpinWheelPanel Selected => selected >= 0 && selected < panels.Count ? panels[selected] : null;

    protected override void OnCreated()
    {
        base.OnCreated();
        for (int i = 0; i < wheelTabs.Count; i++)
        {
            int index = i;
            wheelTabs[i].onClick.AddListener(() => Select(index));
        }
    }

    public override void OnWillShow(object[] @params)
    {
        base.OnWillShow(@params);
        Select(selected < 0 ? 0 : selected);
    }

    /// <summary>Shows the wheel at <paramref name="index"/> (tab order).</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= panels.Count) return;
        selected = index;
        for (int i = 0; i < panels.Count; i++)
        {
            panels[i].gameObject.SetActive(i == index);
            ProgressionKit.SetSelected(wheelTabs[i], i == index);
        }
    }

    /// <summary>The panel of the wheel with this id, or null.</summary>
    public SpinWheelPanel PanelOf(int spinId) => panels.Find(p => p.controller && p.controller.spinId == spinId);

    protected override void Update()
    {
        base.Update();
        for (int i = 0; i < panels.Count && i < wheelBadges.Count; i++)
        {
            UISpinController c = panels[i].controller;
            bool ready = c && c.Config is { watchAd: true } && c.FreeTimer is { Started: false };
            ProgressionKit.SetBadge(wheelBadges[i], ready ? 1 : 0);
        }
    }

    // ---- the template ------------------------------------------------------------------------------

    internal static GameObject Build()
    {
        Frame f = BuildFrame("LuckySpinView", "Lucky spin", new Vector2(1000f, 1720f));
        CardFit.On(f.Body, new Vector2(1040f, 1800f), new Vector2(2300f, 1720f));
        LuckySpinView v = f.Root.AddComponent<LuckySpinView>();
        v.name = ViewName;
        v.btnBack = f.Back;
        v.card = f.Body;
        Transform c = f.Body;
        ProgressionKit.Balances(c);

        // Free wheels first: the one a player can use without paying.
        List<SpinConfig> wheels = (SpinSetting.Ins?.spins ?? new List<SpinConfig>()).OrderBy(s => s.watchAd ? 0 : 1).ToList();
        float tabsY = ProgressionKit.ContentTop + 150f;
        RectTransform tabs = UiKit.Rect("Tabs", c).At(AnchorPreset.TopCenter, new Vector2(0f, -tabsY), new Vector2(960f, 110f));
        float tabWidth = wheels.Count > 0 ? MathF.Min(420f, 960f / wheels.Count - 20f) : 0f;
        for (int i = 0; i < wheels.Count; i++)
        {
            float x = (i - (wheels.Count - 1) / 2f) * (tabWidth + 20f);
            v.wheelTabs.Add(ProgressionKit.Tab("Tab" + i, tabs, new Vector2(x, 0f), new Vector2(tabWidth, 96f), wheels[i].name, out Text badge));
            v.wheelBadges.Add(badge);
            SpinWheelPanel panel = SpinWheelPanel.Build(c, wheels[i]);
            ((RectTransform)panel.transform).Stretch(0f, 20f, 0f, tabsY + 60f);
            v.panels.Add(panel);
        }
        return f.Root;
    }
}
