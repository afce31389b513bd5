namespace PuttyRooms.Game.Screens;

/// <summary>
/// The lucky-spin screen "LuckySpin": a tab per wheel (the free wheel first; its tab shows when a free spin is
/// ready), the chosen wheel with its buttons and legend, and the balances counting to what a spin paid. The back
/// button returns to the room.
/// </summary>
public class LuckySpinView : View
{
    public const string ViewName = "LuckySpin";

    public Button btnBack;
    public readonly List<Button> wheelTabs = new();
    public readonly List<Text> wheelBadges = new();
    public readonly List<SpinWheelPanel> panels = new();

    int selected = -1;

    public SpinWheelPanel Selected => selected >= 0 && selected < panels.Count ? panels[selected] : null;

    protected override void OnCreated()
    {
        if (btnBack) btnBack.onClick.AddListener(() => ViewManager.Ins.Show(ScreenCanvases.MainMenu));
        for (int i = 0; i < wheelTabs.Count; i++)
        {
            int index = i;
            wheelTabs[i].onClick.AddListener(() => Select(index));
        }
    }

    public override void OnWillShow(object[] @params)
    {
        ViewManager vm = ViewManager.Ins;
        if (vm && vm.background) vm.background.Show(false);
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
        GameObject root = UiKit.ScreenRoot("LuckySpinView", hiddenScale: 0.98f, duration: 0.25f);
        root.SetActive(false);
        Transform rt = root.transform;
        Image blocker = UiKit.Fill("Backdrop", rt, Color.clear);
        blocker.raycastTarget = true;
        Button back = ProgressionKit.Header(rt, "Lucky spin", Icons.Wheel, out _, out _);

        LuckySpinView v = root.AddComponent<LuckySpinView>();
        v.name = ViewName;
        v.btnBack = back;

        // Free wheels first: the one a player can use without paying.
        List<SpinConfig> wheels = (SpinSetting.Ins?.spins ?? new List<SpinConfig>()).OrderBy(s => s.watchAd ? 0 : 1).ToList();
        RectTransform tabs = UiKit.Rect("Tabs", rt).At(AnchorPreset.TopCenter, new Vector2(0f, -ProgressionKit.HeaderHeight - 70f), new Vector2(1000f, 120f));
        float tabWidth = wheels.Count > 0 ? MathF.Min(420f, 1000f / wheels.Count - 20f) : 0f;
        for (int i = 0; i < wheels.Count; i++)
        {
            float x = (i - (wheels.Count - 1) / 2f) * (tabWidth + 20f);
            v.wheelTabs.Add(ProgressionKit.Tab("Tab" + i, tabs, new Vector2(x, 0f), new Vector2(tabWidth, 104f), wheels[i].name, out Text badge));
            v.wheelBadges.Add(badge);
            v.panels.Add(SpinWheelPanel.Build(rt, wheels[i]));
        }
        return root;
    }
}
