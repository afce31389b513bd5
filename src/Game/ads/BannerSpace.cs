namespace PuttyRooms.Game;

/// <summary>
/// Put on the root of a screen that carries a banner (the room screen). While the screen is shown it asks for a
/// banner (again every <see cref="AdsManager.AD_BANNER_ROTATION_SEC"/> seconds while no network had one), takes the
/// banner off when the screen goes, and keeps the screen's content clear of the strip: the root's rectangle gives up
/// the window edge that a banner covers, so nothing anchored to that edge sits under it.
/// </summary>
public sealed class BannerSpace : Behaviour
{
    BaseView view;
    RectTransform rect;
    bool asked;
    float nextAsk;

    protected override void Awake()
    {
        view = GetComponent<BaseView>();
        rect = transform as RectTransform;
    }

    protected override void Update()
    {
        bool want = AdsManager.AD_SHOW_BANNER && (view == null || view.IsShown);
        if (want)
        {
            // Before the networks start (boot) there is nothing to ask.
            AdsManager ads = AdsManager.Ins;
            if (ads && ads.IsStarted && (!asked || (!ads.IsShowingBannerAds && Time.unscaledTime >= nextAsk)))
            {
                asked = true;
                nextAsk = Time.unscaledTime + Math.Max(1, AdsManager.AD_BANNER_ROTATION_SEC);
                ads.ShowBanner();
            }
        }
        else Release();
        KeepClear();
    }

    protected override void OnDisable()
    {
        Release();
        SetInsets(0f, 0f);
    }

    void Release()
    {
        if (!asked) return;
        asked = false;
        AdsManager ads = AdsManager.Ins;
        if (ads) ads.HideBanner(true);
    }

    void KeepClear()
    {
        if (!rect) return;
        float scale = rect.scaleFactor;
        if (!HouseAdSurface.Exists || scale <= 0f) { SetInsets(0f, 0f); return; }
        HouseAdSurface surface = HouseAdSurface.Get();
        SetInsets(surface.CoveredPixels(AdsDisplayBannerPosition.BOTTOM) / scale, surface.CoveredPixels(AdsDisplayBannerPosition.TOP) / scale);
    }

    void SetInsets(float bottom, float top)
    {
        if (!rect) return;
        if (Math.Abs(rect.offsetMin.y - bottom) > 0.01f) rect.offsetMin = new Vector2(rect.offsetMin.x, bottom);
        if (Math.Abs(rect.offsetMax.y + top) > 0.01f) rect.offsetMax = new Vector2(rect.offsetMax.x, -top);
    }
}
