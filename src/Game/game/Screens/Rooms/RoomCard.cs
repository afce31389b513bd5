/*
 * Turns one room's saved pattern results into a clickable gallery card. Build creates the images
 * and labels once and hands their references to the component; Show then writes the texts, dot
 * colours and tag from UserSaveData, so it needs those references set first. RoomsView calls Build
 * for a card it lacks and Show for each card when the gallery opens. The picture is outside Show's
 * work: RoomsView assigns it when a thumbnail exists.
 */
using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// One room in the gallery: its picture, its name, the stars earned out of the most it can give, and a dot per
/// pattern (filled once finished) with the count beside it. The card is a button; the room shown now wears a
/// "You are here" tag.
/// </summary>
public sealed class RoomCard : Behaviour
{
    /// <summary>
    /// Side of the square that Build's fixed offsets are measured in. RoomsView scales the card's
    /// parent by its wanted size over this, so a 360 card gets scale 0.8 and the offsets stay
    /// valid.
    /// </summary>
    public const float Size = 450f;

    public Button button;
    public Image picture;
    public Text txtName, txtStars, txtFinished;
    public Image[] dots = Array.Empty<Image>();
    public GameObject hereTag;

    /// <summary>
    /// Read by RoomsView's click listener at the moment of the click, so it must follow whatever
    /// room Show last displayed.
    /// </summary>
    public int RoomId { get; private set; }
    public int Stars { get; private set; }
    public int MaxStars { get; private set; }
    public int Finished { get; private set; }

    /// <summary>Shows <paramref name="room"/> as the player has left it.</summary>
    public void Show(RoomConfig room, bool isHere)
    {
        RoomId = room.id;
        UserSaveData save = UserSaveData.Ins;
        int stars = 0, finished = 0, i = 0;
        foreach (PatternConfig p in room.patternConfigs)
        {
            PatternResult r = save.GetPatternResult(room.id, p.id);
            // A star value alone does not finish a pattern: it must be zero or more and the result
            // must hold at least one draw point. A finished pattern with 0 stars still counts and
            // fills its dot.
            bool done = r.star >= 0 && r.drawPoint != null && r.drawPoint.Count > 0;
            // Clamped to 3 so the sum cannot pass MaxStars. With three patterns, results of 2 and
            // 3 stars and one unfinished give "5 / 9" and "2 / 3 done".
            if (done) { finished++; stars += Math.Clamp(r.star, 0, 3); }
            // The index keeps advancing past the last dot, so extra patterns still enter the
            // totals without a dot.
            if (i < dots.Length) dots[i].color = done ? Palette.Secondary : Palette.Track;
            i++;
        }
        // Continues from the pattern count, hiding dots that have no pattern.
        for (; i < dots.Length; i++) dots[i].gameObject.SetActive(false);
        Stars = stars;
        MaxStars = 3 * room.patternConfigs.Count;
        Finished = finished;
        txtName.text = room.name;
        txtStars.text = $"{stars} / {MaxStars}";
        txtFinished.text = $"{finished} / {room.patternConfigs.Count} done";
        hereTag.SetActive(isHere);
    }

    /// <summary>A card for a room of <paramref name="patterns"/> patterns under <paramref name="parent"/>.</summary>
    internal static RoomCard Build(Transform parent, int patterns)
    {
        Image body = UiKit.Card("RoomCard", parent, AnchorPreset.TopLeft, Vector2.zero, new Vector2(Size, Size), null, 40f, 26f);
        Transform b = body.transform;
        Button button = body.gameObject.AddComponent<Button>();
        button.targetGraphic = body;
        body.gameObject.AddComponent<PressScale>();

        Image frame = UiKit.Image("PictureFrame", b, Palette.CardEdge, null, 30f);
        frame.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -152f), new Vector2(414f, 278f));
        frame.raycastTarget = false;
        Image picture = UiKit.Image("Picture", frame.transform, Color.white, Icons.PicturePlaceholder, 26f);
        picture.rectTransform.Stretch(7f, 7f, 7f, 7f);
        picture.raycastTarget = false;

        Image tag = UiKit.Image("HereTag", frame.transform, Color.white, Icons.Gradient(Palette.Primary, Palette.PrimaryLight), 26f);
        tag.rectTransform.At(AnchorPreset.TopLeft, new Vector2(128f, -30f), new Vector2(236f, 52f));
        tag.raycastTarget = false;
        Text here = UiKit.Label("Text", tag.transform, "You are here", 30, Color.white);
        here.rectTransform.Stretch();

        Text name = UiKit.Label("Name", b, "", 46, Palette.Ink);
        name.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -326f), new Vector2(420f, 60f));
        name.horizontalOverflow = HorizontalWrapMode.Overflow;

        Image star = UiKit.Image("Star", b, Color.white, Icons.Star);
        star.rectTransform.At(AnchorPreset.TopLeft, new Vector2(52f, -392f), new Vector2(54f, 54f));
        star.raycastTarget = false;
        Text stars = UiKit.Label("Stars", b, "", 38, Palette.Ink, TextAnchor.MiddleLeft);
        stars.rectTransform.At(AnchorPreset.TopLeft, new Vector2(165f, -394f), new Vector2(150f, 50f));
        stars.horizontalOverflow = HorizontalWrapMode.Overflow;

        var dots = new Image[patterns];
        float dotsLeft = 268f;
        for (int i = 0; i < patterns; i++)
        {
            dots[i] = UiKit.Image("Dot", b, Palette.Track, null, 11f);
            // Centres step by 28 for 22-wide dots, leaving 6 between them: 268, 296, 324. Seven
            // dots end at 447, just inside the 450 card.
            dots[i].rectTransform.At(AnchorPreset.TopLeft, new Vector2(dotsLeft + i * 28f, -378f), new Vector2(22f, 22f));
            dots[i].raycastTarget = false;
        }
        Text finished = UiKit.Label("Finished", b, "", 28, Palette.InkSoft, TextAnchor.MiddleLeft, false);
        finished.rectTransform.At(AnchorPreset.TopLeft, new Vector2(dotsLeft + 70f, -412f), new Vector2(170f, 36f));
        finished.horizontalOverflow = HorizontalWrapMode.Overflow;

        RoomCard card = body.gameObject.AddComponent<RoomCard>();
        card.button = button;
        card.picture = picture;
        card.txtName = name;
        card.txtStars = stars;
        card.txtFinished = finished;
        card.dots = dots;
        // The label is a child of the tag, so switching this object hides both.
        card.hereTag = tag.gameObject;
        return card;
    }
}
