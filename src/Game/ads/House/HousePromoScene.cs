using System.Globalization;
using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The moving picture of a house ad, in an 800 × 760 stage: pictures pressed into their outlines on a wall (rooms),
/// the lucky wheel spinning to a prize (lucky spin), or putty pots hopping on a shelf under a price tag (shop).
/// As a video it plays its story over the first seconds; as a card it rests in its final pose with a gentle idle.
/// </summary>
public sealed class HousePromoScene
{
    readonly HousePromo promo;
    readonly List<RectTransform> parts = new();
    readonly List<Image> sparkles = new();
    RectTransform wheel;
    Text prize;
    int shownPrize = -1;

    HousePromoScene(HousePromo promo) { this.promo = promo; }

    public static Sprite Backdrop(HousePromo promo) => promo switch
    {
        HousePromo.Rooms => Icons.Gradient(Palette.Hex(0xF2C9A8), Palette.Hex(0xFBE6D2)),
        HousePromo.LuckySpin => Icons.Gradient(Palette.Hex(0xF6B440), Palette.Hex(0xFFE3A3)),
        _ => Icons.Gradient(Palette.Hex(0x97C7AE), Palette.Hex(0xD9EEDD)),
    };

    public static HousePromoScene Create(RectTransform stage, HousePromo promo)
    {
        var s = new HousePromoScene(promo);
        switch (promo)
        {
            case HousePromo.Rooms: s.BuildRooms(stage); break;
            case HousePromo.LuckySpin: s.BuildSpin(stage); break;
            default: s.BuildShop(stage); break;
        }
        return s;
    }

    static Image Sprite(string name, Transform parent, Sprite sprite, Vector2 center, Vector2 size, Color? tint = null)
    {
        Image img = UiKit.Image(name, parent, tint ?? Color.white, sprite);
        img.rectTransform.At(AnchorPreset.MiddleCenter, center, size);
        img.raycastTarget = false;
        img.preserveAspect = true;
        return img;
    }

    static readonly Vector2[] Spots = { new(-220f, 150f), new(180f, 190f), new(0f, -130f) };

    void BuildRooms(RectTransform stage)
    {
        // The floor, three outlines on the wall and the pictures that go into them.
        // The floor follows the stage's rounded bottom corners; its top edge is straight.
        Image floor = UiKit.Image("Floor", stage, Palette.Hex(0xC79A74), null, 40f);
        floor.rectTransform.Place(AnchorPreset.StretchBottom, Vector2.zero, new Vector2(0f, 170f));
        floor.raycastTarget = false;
        Image floorTop = UiKit.Image("FloorTop", stage, Palette.Hex(0xC79A74));
        floorTop.rectTransform.Place(AnchorPreset.StretchBottom, new Vector2(0f, 90f), new Vector2(0f, 80f));
        floorTop.raycastTarget = false;
        Image skirting = UiKit.Image("Skirting", stage, Palette.Hex(0xFFF7EC, 0.85f));
        skirting.rectTransform.Place(AnchorPreset.StretchBottom, new Vector2(0f, 164f), new Vector2(0f, 12f));
        skirting.raycastTarget = false;
        for (int i = 0; i < Spots.Length; i++)
            Sprite("Outline" + i, stage, HouseAdArt.Outline, Spots[i], new Vector2(250f, 200f), Palette.Hex(0xFFFFFF, 0.85f));
        for (int i = 0; i < Spots.Length; i++)
        {
            parts.Add(Sprite("Picture" + i, stage, HouseAdArt.Picture(i), Spots[i], new Vector2(250f, 200f)).rectTransform);
            Image star = Sprite("Star" + i, stage, Icons.Star, Spots[i] + new Vector2(100f, 90f), new Vector2(90f, 90f));
            sparkles.Add(star);
        }
    }

    void BuildSpin(RectTransform stage)
    {
        Sprite("Glow", stage, Icons.Glow, new Vector2(0f, -10f), new Vector2(760f, 760f), new Color(1f, 0.97f, 0.85f, 0.8f));
        wheel = Sprite("Wheel", stage, HouseAdArt.Wheel, new Vector2(0f, -20f), new Vector2(600f, 600f)).rectTransform;
        Sprite("Pointer", stage, HouseAdArt.Pointer, new Vector2(0f, 290f), new Vector2(90f, 120f));
        Image pill = UiKit.Image("Prize", stage, Palette.Card, null, 45f);
        pill.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, -20f), new Vector2(300f, 110f));
        pill.raycastTarget = false;
        Sprite("Coin", pill.transform, Icons.Coin, new Vector2(-95f, 0f), new Vector2(80f, 80f));
        prize = UiKit.Label("Amount", pill.transform, "+250", 56, Palette.Ink);
        prize.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(35f, 2f), new Vector2(180f, 90f));
        parts.Add(pill.rectTransform);
        for (int i = 0; i < 5; i++)
            sparkles.Add(Sprite("Coin" + i, stage, Icons.Coin, new Vector2(0f, -20f), new Vector2(70f, 70f)));
    }

    static readonly Color[] PuttyColors = { Palette.Primary, Palette.Secondary, Palette.Hex(0x9C8BD0), Palette.Honey };

    void BuildShop(RectTransform stage)
    {
        Sprite("Shelf", stage, HouseAdArt.Shelf, new Vector2(0f, -150f), new Vector2(720f, 135f));
        for (int i = 0; i < PuttyColors.Length; i++)
            parts.Add(Sprite("Putty" + i, stage, Icons.Putty, new Vector2(-255f + i * 170f, -40f), new Vector2(150f, 150f), PuttyColors[i]).rectTransform);
        Image tag = UiKit.Image("Tag", stage, Palette.Card, null, 45f);
        tag.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, 200f), new Vector2(330f, 110f));
        tag.raycastTarget = false;
        Sprite("Coin", tag.transform, Icons.Coin, new Vector2(-105f, 0f), new Vector2(80f, 80f));
        Text price = UiKit.Label("Price", tag.transform, "NEW", 56, Palette.PrimaryDark);
        price.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(35f, 2f), new Vector2(200f, 90f));
        parts.Add(tag.rectTransform);
    }

    /// <summary>Seconds of each promotion's story; a video longer than that plays it again.</summary>
    float StoryLength => promo switch { HousePromo.Rooms => 5.5f, HousePromo.LuckySpin => 7f, _ => 6.4f };

    /// <summary>Poses the picture at <paramref name="t"/> seconds: the story when it is a video, the rest pose with an idle otherwise.</summary>
    public void Step(float t, bool video)
    {
        if (video) t %= StoryLength;
        switch (promo)
        {
            case HousePromo.Rooms: StepRooms(t, video); break;
            case HousePromo.LuckySpin: StepSpin(t, video); break;
            default: StepShop(t, video); break;
        }
    }

    static float OutBack(float x)
    {
        x = Mathf.Clamp01(x);
        const float c1 = 1.70158f, c3 = c1 + 1f;
        return 1f + c3 * MathF.Pow(x - 1f, 3f) + c1 * MathF.Pow(x - 1f, 2f);
    }

    static void Scale(Transform t, float s) => t.localScale = new Vector3(s, s, 1f);

    void StepRooms(float t, bool video)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            // Video: each picture flies in from below 1.3 s after the last and sticks with a bounce, then its star pops.
            float local = video ? t - 0.6f - i * 1.3f : 10f;
            float land = Mathf.Clamp01(local / 0.7f);
            RectTransform p = parts[i];
            p.gameObject.SetActive(local > 0f);
            p.anchoredPosition = Spots[i] + new Vector2(0f, -420f * (1f - OutBack(land)));
            float idle = video ? 0f : MathF.Sin(t * 2f + i) * 0.02f;
            Scale(p, 1.15f - 0.15f * land + idle);
            p.localRotation = Quaternion.Euler(0f, 0f, (1f - land) * (i % 2 == 0 ? 12f : -12f));
            Image star = sparkles[i];
            float pop = Mathf.Clamp01((local - 0.7f) / 0.35f);
            star.gameObject.SetActive(pop > 0f);
            Scale(star.transform, OutBack(pop) * (1f + MathF.Sin(t * 3f + i) * 0.05f));
        }
    }

    void StepSpin(float t, bool video)
    {
        // Video: a fast spin easing to rest over 4 s, then the prize pops and coins burst. Card: a slow idle turn.
        const float SpinSeconds = 4f, Turns = 5.25f;
        float angle;
        float settle;
        if (video)
        {
            float x = Mathf.Clamp01(t / SpinSeconds);
            angle = Turns * 360f * (1f - MathF.Pow(1f - x, 3f));
            settle = Mathf.Clamp01((t - SpinSeconds) / 0.5f);
        }
        else
        {
            angle = t * 12f;
            settle = 1f;
        }
        wheel.localRotation = Quaternion.Euler(0f, 0f, -angle);
        RectTransform pill = parts[0];
        pill.gameObject.SetActive(settle > 0f);
        Scale(pill, OutBack(settle));
        int amount = (int)(250 * Mathf.Clamp01(settle * 1.5f));
        if (prize && amount != shownPrize) prize.text = "+" + (shownPrize = amount).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < sparkles.Count; i++)
        {
            Image coin = sparkles[i];
            float k = video ? Mathf.Clamp01((t - SpinSeconds - 0.1f * i) / 1.2f) : 0f;
            coin.gameObject.SetActive(k > 0f && k < 1f);
            float a = MathF.PI * (0.15f + 0.7f * i / (sparkles.Count - 1));
            coin.rectTransform.anchoredPosition = new Vector2(MathF.Cos(a) * 330f * k, -20f + MathF.Sin(a) * 300f * k - 260f * k * k);
        }
    }

    void StepShop(float t, bool video)
    {
        // The pots hop one after another, like keys of a little tune; the tag swings.
        int pots = parts.Count - 1;
        for (int i = 0; i < pots; i++)
        {
            RectTransform p = parts[i];
            float period = video ? 1.6f : 3.2f;
            float phase = ((t - i * 0.25f) % period + period) % period;
            float hop = phase < 0.5f ? MathF.Sin(phase / 0.5f * MathF.PI) : 0f;
            p.anchoredPosition = new Vector2(-255f + i * 170f, -40f + hop * (video ? 90f : 30f));
            float squash = phase < 0.08f || (phase > 0.45f && phase < 0.55f) ? 0.9f : 1f;
            p.localScale = new Vector3(2f - squash, squash, 1f);
        }
        RectTransform tag = parts[pots];
        tag.localRotation = Quaternion.Euler(0f, 0f, MathF.Sin(t * 2.2f) * 5f);
        Scale(tag, video ? OutBack(Mathf.Clamp01(t / 0.6f)) : 1f);
    }
}
