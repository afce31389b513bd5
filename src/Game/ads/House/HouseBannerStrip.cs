using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// One network's house banner: a cream strip along the bottom (or top) edge of the window with the promotion's
/// picture, its line and an "Ad" tag. It slides in when shown and takes the presses that land on it.
/// </summary>
public sealed class HouseBannerStrip : Behaviour
{
    /// <summary>Height of the strip in canvas units (of the 1080 × 1920 reference).</summary>
    public const float Height = 150f;
    const float SlideSeconds = 0.25f;

    RectTransform rect;
    Image icon;
    Text line;
    float slide; // 0 hidden … 1 fully in
    bool wanted;

    public string Network { get; private set; }
    public AdsDisplayBannerPosition Position { get; private set; }
    public bool IsVisible => wanted || slide > 0f;
    /// <summary>Unscaled time of the last show (the newest banner is drawn on top).</summary>
    public float ShownAt { get; private set; }

    /// <summary>Pixels of the window edge the strip covers now.</summary>
    public float CoveredPixels => rect && gameObject.activeSelf ? Height * Eased * rect.scaleFactor : 0f;

    internal static HouseBannerStrip Create(Transform parent, string network)
    {
        RectTransform rt = UiKit.Rect("Banner " + network, parent);
        HouseBannerStrip strip = rt.gameObject.AddComponent<HouseBannerStrip>();
        strip.rect = rt;
        strip.Network = network;
        strip.Build();
        rt.gameObject.SetActive(false);
        return strip;
    }

    void Build()
    {
        rect.Place(AnchorPreset.StretchBottom, Vector2.zero, new Vector2(0f, Height));
        Image back = UiKit.Fill("Back", rect, Palette.Card);
        back.raycastTarget = true;
        Image edge = UiKit.Image("Edge", rect, Palette.CardEdge);
        edge.rectTransform.Place(AnchorPreset.StretchTop, new Vector2(0f, -3f), new Vector2(0f, 6f));
        edge.raycastTarget = false;

        // The content keeps a phone banner's width in the middle of wide windows.
        RectTransform content = UiKit.Rect("Content", rect).At(AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(1040f, Height));
        Image disc = UiKit.Image("Disc", content, Palette.Hex(0xFCEBD2), null, 56f);
        disc.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(80f, 0f), new Vector2(112f, 112f));
        disc.raycastTarget = false;
        icon = UiKit.Image("Icon", disc.transform, Color.white, Icons.Coin);
        icon.rectTransform.At(AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(88f, 88f));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        line = UiKit.Label("Line", content, "", 46, Palette.Ink, TextAnchor.MiddleLeft);
        line.rectTransform.Stretch(160f, 62f, 170f, 22f);
        Text brand = UiKit.Label("Brand", content, "PuttyRooms", 32, Palette.InkSoft, TextAnchor.MiddleLeft, false);
        brand.rectTransform.Stretch(160f, 18f, 170f, 86f);
        Image tag = UiKit.Image("AdTag", content, Palette.Honey, null, 24f);
        tag.rectTransform.At(AnchorPreset.MiddleRight, new Vector2(-80f, 0f), new Vector2(96f, 48f));
        tag.raycastTarget = false;
        UiKit.Label("Text", tag.transform, "Ad", 30, Color.white).rectTransform.Stretch();
    }

    public void Show(HouseCreative creative, AdsDisplayBannerPosition position)
    {
        Position = position;
        rect.Place(position == AdsDisplayBannerPosition.TOP ? AnchorPreset.StretchTop : AnchorPreset.StretchBottom, Vector2.zero, new Vector2(0f, Height));
        line.text = creative.bannerLine;
        icon.sprite = creative.promo switch
        {
            HousePromo.Rooms => HouseAdArt.Picture(1),
            HousePromo.LuckySpin => HouseAdArt.Wheel,
            _ => Icons.Putty,
        };
        icon.color = creative.promo == HousePromo.Shop ? Palette.Primary : Color.white;
        wanted = true;
        ShownAt = Time.unscaledTime;
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        Place();
    }

    public void Hide() => wanted = false;

    protected override void Update()
    {
        float step = Time.unscaledDeltaTime / SlideSeconds;
        slide = Mathf.Clamp01(slide + (wanted ? step : -step));
        Place();
        if (!wanted && slide <= 0f) gameObject.SetActive(false);
    }

    float Eased => 1f - (1f - slide) * (1f - slide);

    void Place()
    {
        float hiddenBy = Height * (1f - Eased);
        rect.anchoredPosition = new Vector2(0f, Position == AdsDisplayBannerPosition.TOP ? hiddenBy : -hiddenBy);
    }
}
