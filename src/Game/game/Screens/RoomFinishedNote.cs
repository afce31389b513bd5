using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The room screen's word on progress. While a room has patterns left it asks the player to tap an outline; once
/// every pattern of the room is done it says the room is finished; and in the last room, once every room is, a card
/// celebrates in the place of the next-room button (popping in with a sound the first time it comes up in a run).
/// </summary>
public sealed class RoomFinishedNote : Behaviour
{
    public const string TapHint = "Tap an outline on the wall";
    public const string RoomDone = "Room finished! Try the next room";
    public const string AllDone = "All rooms finished!";

    /// <summary>The hint pill (holder) and its text.</summary>
    public GameObject hint;
    public Text hintText;
    /// <summary>The all-rooms-finished card (holder).</summary>
    public GameObject allDoneCard;
    public Transform glow;
    bool celebrated;

    public bool IsAllDoneShown => allDoneCard && allDoneCard.activeSelf;
    public string HintShown => hint && hint.activeSelf && hintText ? hintText.text : "";

    /// <summary>Shows what fits <paramref name="room"/> now.</summary>
    public void Refresh(Room room)
    {
        RoomConfig config = room ? room.Config : null;
        bool roomDone = RoomProgress.IsFinished(config);
        bool lastRoom = room && room.NextRoom == null;
        bool allDone = roomDone && lastRoom && RoomProgress.AllFinished();
        if (hint) hint.SetActive(!allDone);
        if (hintText) hintText.text = roomDone ? (lastRoom ? "Room finished!" : RoomDone) : TapHint;
        if (!allDoneCard) return;
        bool wasShown = allDoneCard.activeSelf;
        allDoneCard.SetActive(allDone);
        if (!allDone || wasShown) return;
        UiKit.PopIn(allDoneCard.transform, celebrated ? 0.9f : 0.4f, celebrated ? 0.3f : 0.6f);
        if (celebrated) return;
        celebrated = true;
        GameManager gm = GameManager.Instance;
        if (gm && gm.sfxPlayer) gm.sfxPlayer.Play("Complete");
    }

    protected override void Update()
    {
        // The card's glow turns slowly while it shows.
        if (glow && IsAllDoneShown) glow.localRotation = Quaternion.Euler(0f, 0f, Time.unscaledTime * 20f);
    }

    /// <summary>The card, built in <paramref name="parent"/> where the next-room button stands, hidden.</summary>
    public static GameObject BuildCard(Transform parent, Vector2 position, out Transform glow)
    {
        // Narrow enough to leave the previous-room button on its left free.
        var size = new Vector2(620f, 180f);
        RectTransform holder = UiKit.Rect("AllRoomsFinished", parent).At(AnchorPreset.BottomCenter, position, size);
        Image halo = UiKit.Image("Glow", holder, new Color(1f, 0.86f, 0.45f, 0.8f), Icons.Glow);
        halo.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(70f, 0f), new Vector2(260f, 260f));
        halo.raycastTarget = false;
        glow = halo.transform;
        Image card = UiKit.Card("Card", holder, AnchorPreset.MiddleCenter, Vector2.zero, size, null, 60f, 30f);
        Image star = UiKit.Image("Star", card.transform, Color.white, Icons.Star);
        star.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(70f, 4f), new Vector2(120f, 120f));
        star.raycastTarget = false;
        Text title = UiKit.Label("Title", card.transform, AllDone, 50, Palette.PrimaryDark);
        title.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(60f, 26f), new Vector2(480f, 70f));
        Text sub = UiKit.Label("Sub", card.transform, "Every object found its place", 34, Palette.InkSoft, TextAnchor.MiddleCenter, false);
        sub.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(60f, -38f), new Vector2(480f, 50f));
        holder.gameObject.SetActive(false);
        return holder.gameObject;
    }
}
