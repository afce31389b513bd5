namespace PuttyRooms.Game;

/// <summary>
/// A tab strip: labels laid out left to right in the child "Labels" and their panels stacked in the child
/// "Contents", label i opening panel i. Only the selected label's panel is shown. Tabs are placed under the two
/// containers, or added at run time from the two templates with <see cref="AddTab"/>.
/// Lifecycle: enabling finds (or creates) the containers, lays the labels out and, when nothing is selected yet
/// and both containers have children, selects the first label as a click would.
/// </summary>
public class UITab : Behaviour
{
    public Prefab tabLabelTemplate;
    public Prefab tabContentTemplate;
    /// <summary>Labels known to <see cref="GetTabLabel(string)"/>; filled from the label container on first use.</summary>
    public List<UITabLabel> tabLabels;

    public UITabContent SelectedContent { get; private set; }
    public UITabLabel SelectedLabel { get; private set; }
    public RectTransform LabelContainer { get; private set; }
    public RectTransform ContentContainer { get; private set; }

    protected override void OnEnable()
    {
        FindContainers();
        LayoutLabels();
        if (SelectedLabel || SelectedContent || LabelContainer.childCount == 0 || ContentContainer.childCount == 0) return;
        for (int i = 0; i < ContentContainer.childCount; i++) GetTabContent(i)?.Show(false);
        for (int i = 0; i < LabelContainer.childCount; i++)
        {
            UITabLabel l = GetTabLabel(i);
            if (l) l.Selected = false;
        }
        UITabLabel first = GetTabLabel(0);
        if (first) OnTabClick(first);
    }

    void FindContainers()
    {
        if (LabelContainer && ContentContainer) return;
        LabelContainer = Container("Labels", rt =>
        {
            rt.localScale = Vector3.one;
            rt.anchoredPosition = Vector2.zero;
            rt.pivot = rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        });
        ContentContainer = Container("Contents", rt =>
        {
            rt.localScale = Vector3.one;
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.one;
            rt.offsetMin = rt.offsetMax = Vector2.zero;
            rt.pivot = Vector2.zero;
            rt.anchoredPosition = Vector2.zero;
        });
    }

    RectTransform Container(string childName, Action<RectTransform> setUp)
    {
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i) is RectTransform found && found.gameObject.name == childName) return found;
        var go = new GameObject(childName, typeof(RectTransform));
        go.transform.SetParent(transform, false);
        var rt = (RectTransform)go.transform;
        setUp(rt);
        return rt;
    }

    /// <summary>Places the labels side by side from x = 0; a label without a click behaviour that has a panel gets one.</summary>
    void LayoutLabels()
    {
        float x = 0f;
        for (int i = 0; i < LabelContainer.childCount; i++)
        {
            var child = (RectTransform)LabelContainer.GetChild(i);
            child.anchoredPosition = new Vector2(x, 0f);
            x += child.rect.width;
            UITabLabel l = child.GetComponent<UITabLabel>();
            if (l && l.onClick == null && i < ContentContainer.childCount) l.onClick = OnTabClick;
        }
    }

    void OnTabClick(UITabLabel label)
    {
        if (SelectedLabel) SelectedLabel.Selected = false;
        if (SelectedContent) SelectedContent.Show(false);
        SelectedLabel = label;
        SelectedContent = label.tabContent;
        label.Selected = true;
        if (SelectedContent) SelectedContent.Show(true);
    }

    /// <summary>Selects <paramref name="label"/> as a click on it would.</summary>
    public void Select(UITabLabel label)
    {
        if (label) OnTabClick(label);
    }

    /// <summary>
    /// Adds a tab at the end from the templates: the label captioned <paramref name="label"/>, the panel given
    /// <paramref name="content"/>. With <paramref name="selected"/> it becomes the selected tab (the one selected
    /// before is let go, so one panel is shown). Returns the new tab's index.
    /// </summary>
    public int AddTab(string label, object content, bool selected)
    {
        FindContainers();
        UITabLabel l = tabLabelTemplate.Instantiate(LabelContainer).GetComponent<UITabLabel>();
        l.Text = label;
        l.name = label;
        l.Selected = false;
        AddTabLabel(l);
        LayoutLabels();
        UITabContent c = tabContentTemplate.Instantiate(ContentContainer).GetComponent<UITabContent>();
        c.SetContent(content);
        c.Show(false);
        l.tabContent = c;
        l.onClick = OnTabClick;
        if (selected) OnTabClick(l);
        return LabelContainer.childCount - 1;
    }

    internal void AddTabLabel(UITabLabel label) => KnownLabels(label).Add(label);

    /// <summary>The first known label keyed <paramref name="labelName"/>, or null.</summary>
    public UITabLabel GetTabLabel(string labelName) => LabelContainer ? KnownLabels(null).Find(l => l && l.name == labelName) : null;

    List<UITabLabel> KnownLabels(UITabLabel except)
    {
        if (tabLabels != null) return tabLabels;
        tabLabels = new List<UITabLabel>();
        for (int i = 0; i < LabelContainer.childCount; i++)
        {
            UITabLabel l = GetTabLabel(i);
            if (l && l != except) tabLabels.Add(l);
        }
        return tabLabels;
    }

    public UITabLabel GetTabLabel(int index) =>
        LabelContainer && index >= 0 && index < LabelContainer.childCount ? LabelContainer.GetChild(index).GetComponent<UITabLabel>() : null;

    public UITabContent GetTabContent(int index) =>
        ContentContainer && index >= 0 && index < ContentContainer.childCount ? ContentContainer.GetChild(index).GetComponent<UITabContent>() : null;
}
