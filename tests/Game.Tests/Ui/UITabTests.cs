/*
 * Checks the tab strip in its two uses: labels and panels placed beforehand, and tabs made from
 * templates by AddTab. Placed strips are built inactive, because enabling them is what positions
 * the labels, connects the clicks and selects the first tab. Template strips are active from the
 * start and take shape as tabs are added. In both uses a tab is switched by invoking a label's
 * button, and the outcome is read from the strip, its labels and its panels.
 */
namespace PuttyRooms.Game.Tests.Ui;

/// <summary>The tab strip: placed labels and panels matched by order, and tabs added from templates.</summary>
public class UITabTests
{
    /// <summary>
    /// Inactive by default, so that enabling does not run before the caller has added labels and
    /// panels.
    /// </summary>
    static UITab Strip(bool active = false)
    {
        var go = new GameObject("Strip", typeof(RectTransform));
        go.SetActive(active);
        return go.AddComponent<UITab>();
    }

    static UITabLabel Label(Transform parent, float width, string key = null)
    {
        var go = new GameObject("Label", typeof(RectTransform), typeof(Image), typeof(Button));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        // With anchors and pivot at the top left, anchoredPosition.x is the label's left edge, so
        // the layout can be checked as a running sum of widths.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(width, 60f);
        UITabLabel l = go.AddComponent<UITabLabel>();
        l.name = key;
        return l;
    }

    static UITabContent Panel(Transform parent)
    {
        var go = new GameObject("Panel", typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return go.AddComponent<UITabContent>();
    }

    /// <summary>
    /// Panels may be fewer than labels, or none; the labels left over keep no tabContent. Placed(1,
    /// 100f, 100f) links only the first label.
    /// </summary>
    static (UITab tab, UITabLabel[] labels, UITabContent[] panels) Placed(int panels, params float[] widths)
    {
        UITab tab = Strip();
        // The boxes are never assigned to the strip, which has to find them among its children, so
        // check that lookup before changing their names or order.
        RectTransform labelBox = UIFactory.CreateRect("Labels", tab.transform), panelBox = UIFactory.CreateRect("Contents", tab.transform);
        UITabLabel[] labels = widths.Select(w => Label(labelBox, w)).ToArray();
        UITabContent[] contents = Enumerable.Range(0, panels).Select(_ => Panel(panelBox)).ToArray();
        for (int i = 0; i < Math.Min(panels, labels.Length); i++) labels[i].tabContent = contents[i];
        return (tab, labels, contents);
    }

    [Fact]
    public void Enabling_lays_labels_side_by_side_and_selects_the_first_and_a_click_moves_the_selection()
    {
        using var g = GameTestEngine.Start();
        var (tab, labels, panels) = Placed(3, 120f, 80f, 100f);
        tab.gameObject.SetActive(true);
        // Each label starts where the one before it ends: 0, then 120, then 120 + 80 = 200.
        Assert.Equal(new[] { 0f, 120f, 200f }, labels.Select(l => ((RectTransform)l.transform).anchoredPosition.x));
        Assert.Same(labels[0], tab.SelectedLabel);
        Assert.Equal(new[] { true, false, false }, panels.Select(p => p.gameObject.activeSelf));

        labels[2].Button.onClick.Invoke();
        Assert.Same(panels[2], tab.SelectedContent);
        Assert.Equal(new[] { false, false, true }, panels.Select(p => p.gameObject.activeSelf));
        Assert.Equal(new[] { false, false, true }, labels.Select(l => l.Selected));

        // Enabling selects the first tab only when nothing is selected yet, so the third label
        // must survive this round trip.
        tab.gameObject.SetActive(false);
        tab.gameObject.SetActive(true); // re-enabling keeps the selection
        Assert.Same(labels[2], tab.SelectedLabel);
        Assert.True(panels[2].gameObject.activeSelf);
    }

    [Fact]
    public void Labels_without_panels_select_nothing_and_a_label_past_the_panels_gets_no_click()
    {
        using var g = GameTestEngine.Start();
        var (empty, _, _) = Placed(0, 100f, 100f);
        empty.gameObject.SetActive(true);
        Assert.Null(empty.SelectedLabel);
        Assert.Null(empty.SelectedContent);

        var (tab, labels, _) = Placed(1, 100f, 100f);
        tab.gameObject.SetActive(true);
        Assert.NotNull(labels[0].onClick);
        // No handler is attached to the second label, because only one panel exists to pair with;
        // its click would have nothing to show.
        Assert.Null(labels[1].onClick);
    }

    [Fact]
    public void A_label_with_default_colours_is_blue_with_a_white_caption_when_selected_and_the_other_way_round_when_not()
    {
        using var g = GameTestEngine.Start();
        UITab tab = Strip(active: true);
        UITabLabel l = Label(tab.transform, 100f);
        l.label = UIFactory.CreateText("Caption", l.transform, "Tab");
        l.selectScale = new Vector2(1.1f, 1.1f);
        // The label stands alone here, without an enabled strip around it, so the Selected setter
        // must apply colours and scale by itself.
        l.Selected = true;
        Assert.Equal((Color.blue, Color.white), (l.ImageBtn.color, l.label.color));
        // selectScale has only x and y; z must stay 1.
        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), l.transform.localScale);
        l.Selected = false;
        Assert.Equal((Color.white, Color.blue), (l.ImageBtn.color, l.label.color));
        Assert.Equal(Vector3.one, l.transform.localScale);
    }

    /// <summary>
    /// Records what the strip hands to SetContent, so the test can tell that the content given to
    /// AddTab reaches the panel of that very tab.
    /// </summary>
    sealed class NamedPanel : UITabContent
    {
        public object given;
        public override void SetContent(object content) => given = content;
    }

    [Fact]
    public void Tabs_added_from_templates_are_found_by_name_and_only_one_panel_shows()
    {
        using var g = GameTestEngine.Start();
        UITab tab = Strip(active: true);
        // The template wraps a factory, so each tab gets a new label object, 90 wide.
        tab.tabLabelTemplate = new Prefab("Label", () => Label(null, 90f).gameObject);
        tab.tabContentTemplate = new Prefab("Panel", () => new GameObject("Panel", typeof(RectTransform)).AddComponent<NamedPanel>().gameObject);
        // AddTab returns the new tab's index, and its last argument says whether to select it.
        // 'Two' is added unselected, so the selection goes from index 0 straight to 2.
        Assert.Equal(0, tab.AddTab("One", 1, true));
        Assert.Equal(1, tab.AddTab("Two", 2, false));
        Assert.Equal(2, tab.AddTab("Three", 3, true));

        // No container was placed beforehand, so the strip had to make this one itself.
        Assert.Equal("Labels", tab.LabelContainer.gameObject.name);
        Assert.Equal(new[] { 0f, 90f, 180f }, Enumerable.Range(0, 3).Select(i => ((RectTransform)tab.GetTabLabel(i).transform).anchoredPosition.x));
        Assert.Equal(2, ((NamedPanel)tab.GetTabLabel("Two").tabContent).given);
        // An unknown name gives null and does not throw.
        Assert.Null(tab.GetTabLabel("Four"));
        Assert.Same(tab.GetTabLabel("Three"), tab.SelectedLabel);
        Assert.Equal(new[] { false, false, true }, Enumerable.Range(0, 3).Select(i => tab.GetTabContent(i).gameObject.activeSelf));
        Assert.Equal(new[] { false, false, true }, Enumerable.Range(0, 3).Select(i => tab.GetTabLabel(i).Selected));

        // The click must also hide the panel of 'Three', which was the one showing.
        tab.GetTabLabel("Two").Button.onClick.Invoke();
        Assert.Equal(new[] { false, true, false }, Enumerable.Range(0, 3).Select(i => tab.GetTabContent(i).gameObject.activeSelf));
    }
}
