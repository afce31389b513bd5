namespace PuttyRooms.Game;

/// <summary>
/// Keeps the gun's charge indicator (a small rounded bar on its own overlay canvas) just above the gun on screen,
/// so the short charge of each press shows where the player's finger is.
/// </summary>
public sealed class ChargeIndicator : Behaviour
{
    public Transform target;
    public RectTransform panel;
    /// <summary>Canvas units above the target's screen point.</summary>
    public float lift = 150f;

    protected override void LateUpdate()
    {
        if (!target || !panel || !panel.gameObject.activeSelf) return;
        Camera cam = Camera.main;
        if (!cam) return;
        Vector3 s = cam.WorldToScreenPoint(target.position);
        float scale = panel.scaleFactor;
        panel.anchoredPosition = new Vector2(s.x / scale, s.y / scale + lift);
    }

    /// <summary>Builds the indicator for <paramref name="gun"/>: canvas, panel (hidden) and fill; returns the fill image.</summary>
    public static Image Build(Transform gun, Color fill)
    {
        var canvasGo = new GameObject("GunChargeCanvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        canvasGo.GetComponent<Canvas>().sortingOrder = 40;
        var panelGo = new GameObject("ChargePanel", typeof(RectTransform), typeof(Image));
        panelGo.transform.SetParent(canvasGo.transform, false);
        var rt = (RectTransform)panelGo.transform;
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(190f, 40f);
        Image back = panelGo.GetComponent<Image>();
        back.color = new Color(0.16f, 0.12f, 0.1f, 0.72f);
        back.cornerRadius = 20f;
        back.raycastTarget = false;

        var fillGo = new GameObject("ChargeFill", typeof(RectTransform), typeof(Image));
        fillGo.transform.SetParent(panelGo.transform, false);
        ((RectTransform)fillGo.transform).Stretch(7f, 7f, 7f, 7f);
        Image img = fillGo.GetComponent<Image>();
        img.color = fill;
        img.cornerRadius = 13f;
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Horizontal;
        img.fillAmount = 0f;
        img.raycastTarget = false;

        ChargeIndicator follow = canvasGo.AddComponent<ChargeIndicator>();
        follow.target = gun;
        follow.panel = rt;
        panelGo.SetActive(false);
        return img;
    }
}
