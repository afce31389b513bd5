using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The rooms gallery "Rooms", opened from the room screen: every room as a <see cref="RoomCard"/> with a picture
/// rendered from the room itself. Picking a room goes back to the room screen and slides there, from the side the
/// room lies on; picking the room shown only closes the gallery. The cards stand two across on a portrait screen
/// and three across on a landscape one, sized to fit. Pictures that must be (re)rendered are made one per frame
/// after the gallery opens, so opening it never stalls; a card shows a placeholder until its picture is ready.
/// </summary>
public class RoomsView : MenuView
{
    public const string ViewName = "Rooms";
    const float Gap = 28f, Top = 190f, Bottom = 50f;

    public RectTransform grid;
    public readonly List<RoomCard> cards = new();
    int laidOutFor = -1;
    float laidOutSize;

    public override void OnWillShow(object[] @params)
    {
        base.OnWillShow(@params);
        // The rooms still to be pictured are painted on workers meanwhile: building them then need not stop to paint.
        _ = Content.GameScene.PaintForGallery(
            GameConfig.Ins.roomConfigs.Where(r => r != null && !RoomThumbnails.Cached(r)).Select(r => r.id));
        Fill();
        Layout(force: true);
    }

    void Fill()
    {
        List<RoomConfig> rooms = GameConfig.Ins.roomConfigs;
        GameManager gm = GameManager.Instance;
        int here = gm && gm.CurrentLevelRooms ? gm.CurrentLevelRooms.roomId : -1;
        for (int i = 0; i < rooms.Count; i++)
        {
            if (i >= cards.Count)
            {
                RoomCard card = RoomCard.Build(grid, rooms[i].patternConfigs.Count);
                int index = i;
                card.button.onClick.AddListener(() => Pick(cards[index].RoomId));
                cards.Add(card);
            }
            cards[i].gameObject.transform.parent.gameObject.SetActive(true);
            cards[i].Show(rooms[i], rooms[i].id == here);
            Sprite picture = RoomThumbnails.Cached(rooms[i]);
            if (picture) cards[i].picture.sprite = picture;
        }
    }

    /// <summary>The gallery's answer to a picked room: back to the room screen, sliding there unless it is the room shown.</summary>
    public void Pick(int roomId)
    {
        ViewManager.Ins.Show(ScreenCanvases.MainMenu);
        GameManager.Instance.OnChangeToRoom(roomId);
    }

    protected override void Update()
    {
        base.Update();
        Layout(force: false);
        if (!IsShown) return;
        // One missing picture a frame.
        List<RoomConfig> rooms = GameConfig.Ins.roomConfigs;
        for (int i = 0; i < rooms.Count && i < cards.Count; i++)
        {
            if (RoomThumbnails.Cached(rooms[i])) continue;
            Sprite picture = RoomThumbnails.For(rooms[i]);
            if (picture) cards[i].picture.sprite = picture;
            break;
        }
    }

    /// <summary>True once every card shows its room's picture.</summary>
    public bool PicturesReady
    {
        get
        {
            List<RoomConfig> rooms = GameConfig.Ins.roomConfigs;
            for (int i = 0; i < rooms.Count; i++) if (!RoomThumbnails.Cached(rooms[i])) return false;
            return true;
        }
    }

    // Two across in portrait, three in landscape, each card as large as the screen allows.
    void Layout(bool force)
    {
        if (transform is not RectTransform screen || !card) return;
        Rect r = screen.rect;
        int count = cards.Count;
        if (count == 0) return;
        int cols = r.width > r.height ? 3 : 2, rows = (count + cols - 1) / cols;
        float byWidth = (r.width - 120f - (cols - 1) * Gap) / cols;
        float byHeight = (r.height - 160f - Top - Bottom - (rows - 1) * Gap) / rows;
        float size = Mathf.Clamp(MathF.Min(byWidth, byHeight), 240f, 480f);
        if (!force && laidOutFor == cols && MathF.Abs(laidOutSize - size) < 0.5f) return;
        laidOutFor = cols;
        laidOutSize = size;
        float s = size / RoomCard.Size;
        var cardSize = new Vector2(cols * size + (cols - 1) * Gap + 70f, Top + rows * size + (rows - 1) * Gap + Bottom);
        var frame = (RectTransform)card.parent;
        frame.sizeDelta = cardSize;
        if (frame.Find("Shadow") is Transform sh && sh.GetComponent<Image>() is Image shadow)
        {
            const float Blur = 40f;
            shadow.sprite = Icons.Shadow(cardSize.x, cardSize.y, UiKit.CardRadius, Blur);
            shadow.rectTransform.sizeDelta = cardSize + new Vector2(Blur * 2f, Blur * 2f);
        }
        grid.sizeDelta = new Vector2(cols * size + (cols - 1) * Gap, rows * size + (rows - 1) * Gap);
        grid.anchoredPosition = new Vector2(0f, -Top - grid.sizeDelta.y / 2f);
        for (int i = 0; i < count; i++)
        {
            var holder = (RectTransform)cards[i].transform.parent;
            int col = i % cols, row = i / cols;
            holder.localScale = new Vector3(s, s, 1f);
            holder.anchoredPosition = new Vector2(col * (size + Gap) + size / 2f, -row * (size + Gap) - size / 2f);
        }
    }

    // ---- the template ------------------------------------------------------------------------------

    internal static GameObject Build()
    {
        Frame f = BuildFrame("RoomsView", "Rooms", new Vector2(1000f, 1600f));
        RoomsView v = f.Root.AddComponent<RoomsView>();
        v.name = ViewName;
        v.btnBack = f.Back;
        v.card = f.Body;
        v.grid = UiKit.Rect("Grid", f.Body).At(AnchorPreset.TopCenter, new Vector2(0f, -Top), new Vector2(930f, 1400f));
        return f.Root;
    }
}
