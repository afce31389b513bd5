using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The room screen "MainMenu": the room's name (tap it for the rooms gallery) between the arrows that slide on to the
/// next room and back to the previous one (each hidden where there is none; the next one beckons once the room is
/// finished), the player's stars and cash, a hint to tap an outline, and the button bar that opens the shop, the
/// achievements, the lucky spin and the settings. <see cref="RoomScreenLayout"/> arranges it for the window and keeps
/// it compact, so the room itself, framed in <see cref="RoomArea"/>, takes most of the window.
/// </summary>
public class MainMenuView : View
{
    public Button btnNextRoom;
    public Button btnPreviousRoom;
    public Button btnRooms;
    public Text txtRoomName;
    public Text txtStars;
    public Text txtCash;
    /// <summary>The hint or the room-finished word, and the all-rooms-finished card.</summary>
    public RoomFinishedNote progressNote;
    public Button btnShop;
    public Button btnAchievements;
    public Button btnLuckySpin;
    public Button btnSettings;
    public RoomScreenLayout layout;

    Room shownRoom;
    bool roomShown;
    bool beckon;

    /// <summary>The part of the window left to the room, in viewport fractions (the whole window before the layout runs).</summary>
    public Rect RoomArea => layout ? layout.RoomArea : new Rect(0f, 0f, 1f, 1f);

    public const string LeaveQuestion = "Do you want to leave the game? Your progress is saved.";

    /// <summary>Esc in the room asks whether to leave the game.</summary>
    public override bool OnBack() =>
        DialogManager.Ins?.ShowWithParams(ScreenCanvases.Confirm, new object[] { LeaveQuestion, (Action)(() => Application.Quit()) }) != null;

    protected override void OnCreated()
    {
        if (btnNextRoom) btnNextRoom.onClick.AddListener(() => GameManager.Instance.OnChangeToNextRoom());
        if (btnPreviousRoom) btnPreviousRoom.onClick.AddListener(() => GameManager.Instance.OnChangeToPreviousRoom());
        if (btnRooms) btnRooms.onClick.AddListener(() => { if (GameManager.Instance.CanChangeRoom) ViewManager.Ins.Show(RoomsView.ViewName); });
        RoomButtonBar.Wire(this);
    }

    public override void OnWillShow(object[] @params)
    {
        ViewManager vm = ViewManager.Ins;
        if (vm && vm.background) vm.background.Hide(false);
        MusicController.Ins?.PlayMenuMusic();
        roomShown = false;
        RefreshRoom();
        if (card) UiKit.PopIn(card, 0.9f, 0.3f);
    }

    /// <summary>The hint, popped in on each showing.</summary>
    public Transform card;

    protected override void Update()
    {
        RefreshRoom();
        Beckon();
    }

    // A finished room's next arrow swells gently, so the way on is plain without a big button in the room's way.
    void Beckon()
    {
        if (!btnNextRoom) return;
        Transform holder = btnNextRoom.transform.parent;
        float k = beckon ? 1f + 0.09f * MathF.Pow(MathF.Sin(Time.unscaledTime * 3.2f), 2f) : 1f;
        holder.localScale = new Vector3(k, k, 1f);
    }

    // The room changes under the screen when the next one slides in.
    void RefreshRoom()
    {
        GameManager gm = GameManager.Instance;
        Room room = gm ? (gm.IncomingRoom ? gm.IncomingRoom : gm.CurrentLevelRooms) : null;
        if (roomShown && room == shownRoom) return;
        roomShown = true;
        shownRoom = room;
        string title = room ? (room.Config?.name ?? room.name) : "";
        if (txtRoomName)
        {
            txtRoomName.text = title;
            // The pill (its holder with the shadow) only shows with a name in it.
            Transform pill = txtRoomName.transform.parent ? txtRoomName.transform.parent.parent : null;
            if (pill && pill != transform) pill.gameObject.SetActive(!string.IsNullOrEmpty(title));
        }
        if (btnNextRoom)
        {
            bool hasNext = room && room.NextRoom != null;
            btnNextRoom.interactable = hasNext;
            btnNextRoom.transform.parent.gameObject.SetActive(hasNext);
            beckon = hasNext && RoomProgress.IsFinished(room.Config);
        }
        if (btnPreviousRoom)
        {
            bool hasPrevious = room && room.PreviousRoom != null;
            btnPreviousRoom.interactable = hasPrevious;
            btnPreviousRoom.transform.parent.gameObject.SetActive(hasPrevious);
        }
        if (progressNote) progressNote.Refresh(room);
    }

    // ---- the template ------------------------------------------------------------------------------

    internal static GameObject Build()
    {
        GameObject root = UiKit.ScreenRoot("MainMenuView", hiddenScale: 1f, duration: 0.3f);
        root.SetActive(false);
        Transform rt = root.transform;

        // The room's name (a button: it opens the rooms gallery) between the arrows to the previous and next rooms.
        RectTransform title = UiKit.Rect("Title", rt).At(AnchorPreset.TopCenter, Vector2.zero, new Vector2(TitleWidth + 2f * (ArrowGap + ArrowSize), 120f));
        Button rooms = TitleButton(title, out Text roomName);
        Button previous = UiKit.IconButton("PreviousRoom", title, AnchorPreset.MiddleLeft, new Vector2(ArrowSize / 2f, 0f), ArrowSize, Icons.Back, ButtonStyle.Quiet);
        Button next = UiKit.IconButton("NextRoom", title, AnchorPreset.MiddleRight, new Vector2(-ArrowSize / 2f, 0f), ArrowSize, Icons.Next, ButtonStyle.Primary);

        Text stars = Counter(rt, "Star", Icons.Star);
        Text cash = Counter(rt, "Cash", Icons.Coin);

        Image hint = UiKit.Pill("Hint", rt, AnchorPreset.BottomCenter, Vector2.zero, new Vector2(800f, 84f));
        Image tap = UiKit.Image("Tap", hint.transform, Color.white, Icons.Hand);
        tap.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(56f, 4f), new Vector2(72f, 72f));
        tap.raycastTarget = false;
        Text hintText = UiKit.Label("Text", hint.transform, RoomFinishedNote.TapHint, 40, Palette.InkSoft, TextAnchor.MiddleCenter, false);
        hintText.rectTransform.Stretch(96f, 0f, 28f, 0f);

        RoomFinishedNote note = root.AddComponent<RoomFinishedNote>();
        note.hint = hint.transform.parent.gameObject;
        note.hintText = hintText;
        note.allDoneCard = RoomFinishedNote.BuildCard(rt, Vector2.zero, out note.glow);

        MainMenuView v = root.AddComponent<MainMenuView>();
        root.AddComponent<BannerSpace>();
        v.name = "MainMenu";
        v.showOnLoad = true;
        v.btnNextRoom = next;
        v.btnPreviousRoom = previous;
        v.btnRooms = rooms;
        v.txtRoomName = roomName;
        v.txtStars = stars;
        v.txtCash = cash;
        v.card = (RectTransform)hint.transform.parent;
        v.progressNote = note;
        RoomButtonBar bar = RoomButtonBar.Build(rt, v);

        RoomScreenLayout layout = root.AddComponent<RoomScreenLayout>();
        layout.title = title;
        layout.stars = (RectTransform)stars.transform.parent.parent;
        layout.cash = (RectTransform)cash.transform.parent.parent;
        layout.hint = (RectTransform)hint.transform.parent;
        layout.allDone = (RectTransform)note.allDoneCard.transform;
        layout.bar = bar;
        v.layout = layout;
        return root;
    }

    const float TitleWidth = 560f, ArrowSize = 116f, ArrowGap = 26f;

    /// <summary>The room's name on a pill that is a button, with the gallery's grid at its right end.</summary>
    static Button TitleButton(Transform parent, out Text name)
    {
        var size = new Vector2(TitleWidth, 120f);
        RectTransform holder = UiKit.Rect("RoomName", parent).At(AnchorPreset.MiddleCenter, Vector2.zero, size);
        UiKit.Shadow(holder, size, 60f, 28f, new Vector2(0f, -10f));
        Image edge = UiKit.Image("Edge", holder, Palette.CardEdge, null, 60f);
        edge.rectTransform.Stretch();
        edge.rectTransform.anchoredPosition = new Vector2(0f, -8f);
        edge.raycastTarget = false;
        Image face = UiKit.Image("Face", holder, Palette.Card, null, 60f);
        face.rectTransform.Stretch();
        Button b = face.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        face.gameObject.AddComponent<PressScale>();
        name = UiKit.Label("Text", face.transform, "", 56, Palette.Ink);
        name.rectTransform.Stretch(36f, 0f, 110f, 0f);
        Image grid = UiKit.Image("Grid", face.transform, Palette.Primary, Icons.Rooms);
        grid.rectTransform.At(AnchorPreset.MiddleRight, new Vector2(-62f, 0f), new Vector2(66f, 66f));
        grid.preserveAspect = true;
        grid.raycastTarget = false;
        return b;
    }

    /// <summary>A pill with the currency <paramref name="name"/>'s icon and balance, following its changes (placed by the layout).</summary>
    static Text Counter(Transform parent, string name, Sprite icon)
    {
        Image pill = UiKit.Card(name, parent, AnchorPreset.TopLeft, Vector2.zero, new Vector2(260f, 96f), null, 48f, 22f);
        return UiKit.Balance(pill, name, icon, 78f, 52).valueText;
    }
}
