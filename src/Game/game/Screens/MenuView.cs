using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// A screen opened from the room screen: the room dimmed behind a card with a ribbon title and a back button.
/// The back button, or Esc while the screen is the current view, goes back to the screen it was opened from
/// (the room screen when there is no such screen). The card pops in at each showing.
/// </summary>
public abstract class MenuView : View
{
    public Button btnBack;
    /// <summary>The card's body; its holder (with the shadow) pops in.</summary>
    public RectTransform card;

    protected override void OnCreated()
    {
        if (btnBack) btnBack.onClick.AddListener(Close);
    }

    public override void OnWillShow(object[] @params)
    {
        if (card) UiKit.PopIn(card.parent, 0.9f, 0.3f);
    }

    public override bool OnBack()
    {
        Close();
        return true;
    }

    /// <summary>Back to the previous view of the history, or to the room screen when this view was the first.</summary>
    public void Close()
    {
        ViewManager vm = ViewManager.Ins;
        if (!vm) return;
        if (vm.CurrentView == this && vm.viewStacks.Count >= 2) vm.GoBack();
        else vm.Show(ScreenCanvases.MainMenu);
    }

    /// <summary>The parts every menu screen is built from; <see cref="Body"/> is where the screen's content goes.</summary>
    protected internal sealed class Frame
    {
        public GameObject Root;
        public RectTransform Body;
        public Button Back;
        public Text Title;
    }

    /// <summary>
    /// A hidden, stretched screen root with the dimmed backdrop (it takes every press, so nothing reaches the room),
    /// a card of <paramref name="cardSize"/>, its ribbon title and a round back button at its top left. With
    /// <paramref name="fillHeight"/> the card keeps its width and takes the screen's height less the margins, so a
    /// long list fits short landscape windows as well as tall portrait ones.
    /// </summary>
    protected internal static Frame BuildFrame(string rootName, string title, Vector2 cardSize, bool fillHeight = false)
    {
        GameObject root = UiKit.ScreenRoot(rootName, hiddenScale: 1f, duration: 0.25f);
        root.SetActive(false);
        Transform rt = root.transform;
        Image dim = UiKit.Fill("Backdrop", rt, Palette.Backdrop);
        dim.raycastTarget = true;

        Image body = UiKit.Card("Card", rt, AnchorPreset.MiddleCenter, new Vector2(0f, -30f), cardSize);
        Transform c = body.transform;
        if (fillHeight) FillHeight((RectTransform)c.parent, cardSize.x);
        Image ribbonLip = UiKit.Image("RibbonLip", c, Palette.PrimaryDark, null, 60f);
        ribbonLip.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -8f), new Vector2(560f, 130f));
        ribbonLip.raycastTarget = false;
        Image ribbon = UiKit.Image("Ribbon", c, Color.white, Icons.Gradient(Palette.Primary, Palette.PrimaryLight), 60f);
        ribbon.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, 4f), new Vector2(560f, 130f));
        ribbon.raycastTarget = false;
        Text t = UiKit.Label("Title", ribbon.transform, title, 72, Color.white);
        t.rectTransform.Stretch(TitleInset, 0f, TitleInset, 0f);
        // A title is one line: one too long for the ribbon in some font or window takes a smaller size, never a
        // break in the middle of its word.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 40;
        t.resizeTextMaxSize = 72;
        t.shadowColor = new Color(0.55f, 0.25f, 0.15f, 0.6f);
        t.shadowOffset = new Vector2(0f, -5f);

        Button back = UiKit.IconButton("Back", c, AnchorPreset.TopLeft, new Vector2(90f, -20f), 120f, Icons.Back, ButtonStyle.Quiet);
        return new Frame { Root = root, Body = (RectTransform)c, Back = back, Title = t };
    }

    public const float TopMargin = 130f, BottomMargin = 40f;
    /// <summary>Room kept free at each end of the ribbon around its title, where its rounded ends curve away.</summary>
    const float TitleInset = 30f;

    static void FillHeight(RectTransform holder, float width)
    {
        holder.anchorMin = new Vector2(0.5f, 0f);
        holder.anchorMax = new Vector2(0.5f, 1f);
        holder.pivot = new Vector2(0.5f, 0.5f);
        holder.sizeDelta = new Vector2(width, -(TopMargin + BottomMargin));
        holder.anchoredPosition = new Vector2(0f, (BottomMargin - TopMargin) / 2f);
        // The shadow stretches with the card, a blur's width beyond it on every side.
        RectTransform shadow = (RectTransform)holder.GetChild(0);
        float blur = (shadow.sizeDelta.x - width) / 2f;
        Vector2 offset = shadow.anchoredPosition;
        shadow.anchorMin = Vector2.zero;
        shadow.anchorMax = Vector2.one;
        shadow.offsetMin = new Vector2(-blur, -blur) + offset;
        shadow.offsetMax = new Vector2(blur, blur) + offset;
    }
}
