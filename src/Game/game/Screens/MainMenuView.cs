using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The room screen "MainMenu": the room's name, the player's stars and cash, a hint to tap an outline, the buttons
/// that slide on to the next room and back to the previous one (each hidden where there is none), the rooms gallery
/// button and the button
/// bar that opens the shop, the achievements, the lucky spin and the settings.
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

    Room shownRoom;
    bool roomShown;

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

    /// <summary>The bottom bar, popped in on each showing.</summary>
    public Transform card;

    protected override void Update() => RefreshRoom();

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

        Image roomPill = UiKit.Card("RoomName", rt, AnchorPreset.TopCenter, new Vector2(0f, -120f), new Vector2(520f, 120f), null, 60f, 28f);
        Text roomName = UiKit.Label("Text", roomPill.transform, "", 56, Palette.Ink);
        roomName.rectTransform.Stretch(30f, 0f, 30f, 0f);

        Text stars = Counter(rt, "Star", Icons.Star, new Vector2(160f, -270f));
        Text cash = Counter(rt, "Cash", Icons.Coin, new Vector2(-160f, -270f), right: true);

        RectTransform bottom = UiKit.Rect("Bottom", rt).At(AnchorPreset.BottomCenter, new Vector2(0f, 250f), new Vector2(1080f, 400f));
        Image hint = UiKit.Pill("Hint", bottom, AnchorPreset.TopCenter, new Vector2(0f, -40f), new Vector2(760f, 96f));
        Image tap = UiKit.Image("Tap", hint.transform, Color.white, Icons.Hand);
        tap.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(64f, 4f), new Vector2(84f, 84f));
        tap.raycastTarget = false;
        Text hintText = UiKit.Label("Text", hint.transform, RoomFinishedNote.TapHint, 44, Palette.InkSoft, TextAnchor.MiddleCenter, false);
        hintText.rectTransform.Stretch(90f, 0f, 20f, 0f);

        Button next = UiKit.PushButton("NextRoom", bottom, AnchorPreset.BottomCenter, new Vector2(0f, 110f), new Vector2(520f, 160f), "Next room", Icons.Next, ButtonStyle.Primary, 64);
        // Back on its left, clear of the next-room button's shadow; the rooms gallery beside the room's name.
        Button previous = UiKit.IconButton("PreviousRoom", bottom, AnchorPreset.BottomCenter, new Vector2(-385f, 115f), 150f, Icons.Back, ButtonStyle.Quiet);
        Button rooms = UiKit.IconButton("Rooms", rt, AnchorPreset.TopCenter, new Vector2(350f, -120f), 120f, Icons.Rooms, ButtonStyle.Quiet);

        RoomFinishedNote note = root.AddComponent<RoomFinishedNote>();
        note.hint = hint.transform.parent.gameObject;
        note.hintText = hintText;
        note.allDoneCard = RoomFinishedNote.BuildCard(bottom, new Vector2(30f, 110f), out note.glow);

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
        v.card = bottom;
        v.progressNote = note;
        RoomButtonBar.Build(rt, bottom, v);
        return root;
    }

    /// <summary>A pill with the currency <paramref name="name"/>'s icon and balance, following its changes.</summary>
    static Text Counter(Transform parent, string name, Sprite icon, Vector2 pos, bool right = false)
    {
        Image pill = UiKit.Card(name, parent, right ? AnchorPreset.TopRight : AnchorPreset.TopLeft, pos, new Vector2(260f, 96f), null, 48f, 22f);
        return UiKit.Balance(pill, name, icon, 78f, 52).valueText;
    }
}
