using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The first-run hand. It lives in the world (its transform moves over the tutorial pattern, drawing a trail on
/// the wall) and its picture and hold bar are drawn over the screen at the hand's projected position, so they
/// keep a readable size from every camera. Draw step: it presses (the bar fills), then circles the pattern once
/// per π seconds, pressing again each time it is back at the start, until the player taps. Drag step: it sweeps
/// sideways below and in front of the pattern. Complete step: a shorter, smaller push at the pattern.
/// A caption says in words what each step wants. The first press is only shown (a tap then is ignored); from the
/// first circle on, a tap hands the gun over, also during a later press, since the caption asks for one.
/// The object is expected to be inactive until <see cref="StartTutorial"/>.
/// </summary>
public class TutorialHand : Behaviour
{
    public const float HoldPressSeconds = 0.25f;
    public const float HoldFillSeconds = 1f;
    public const float MotionSeconds = 1f;

    public TutorialStep tutorialStep = TutorialStep.DrawStep;
    public Image progressBar;
    public GameObject innerHand;
    public TrailRenderer trailRenderer;
    public bool hasStarTutorial;
    public bool moveCircle;
    public float moveRadius = 1.65f;
    public float eslapedTime;
    public float lastHoldTime;
    public Vector3 startPos;
    public Pattern currentTutorialPattern;

    /// <summary>The screen overlay holding the picture and the bar; follows the hand.</summary>
    public RectTransform follow;
    public Image ripple;
    public TutorialCaption caption;
    Canvas overlay;
    Sequence holdSequence;
    // The first press has been shown: a tap now brings out the gun.
    bool tapReady;
    // The player took the gun: the draw hint is over for this attempt.
    bool handedOver;

    /// <summary>A hand with its picture, hold bar and trail, inactive as the level flow expects.</summary>
    public static TutorialHand Create(Transform parent = null)
    {
        var go = new GameObject("TutorialHand");
        go.SetActive(false);
        if (parent != null) go.transform.SetParent(parent, false);
        TutorialHand hand = go.AddComponent<TutorialHand>();
        hand.EnsureParts();
        return hand;
    }

    /// <summary>Whether the hand picture shows now.</summary>
    public bool IsHandVisible => gameObject.activeInHierarchy && innerHand && innerHand.activeSelf;
    public bool IsBarVisible => gameObject.activeInHierarchy && progressBar && progressBar.transform.parent.gameObject.activeSelf;
    /// <summary>True while the hand circles the pattern in the draw step (a tap now brings out the gun).</summary>
    public bool IsCircling => hasStarTutorial && moveCircle && tutorialStep == TutorialStep.DrawStep && gameObject.activeInHierarchy;
    /// <summary>True while a press (scale, then the bar filling) runs.</summary>
    public bool IsHolding => holdSequence != null && holdSequence.IsActive();
    /// <summary>True once the player's tap brought out the gun in this attempt (the draw hint is over).</summary>
    public bool HasHandedOver => handedOver;

    protected override void Awake() => EnsureParts();

    protected override void OnEnable()
    {
        EnsureParts();
        if (overlay) overlay.gameObject.SetActive(true);
        Follow();
    }

    protected override void OnDisable()
    {
        if (overlay) overlay.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (overlay) Destroy(overlay.gameObject);
    }

    public void SetupForPattern(Pattern pattern)
    {
        EnsureParts();
        Transform t = transform;
        t.forward = pattern.transform.forward * Mathf.Sign(pattern.ForwardOffset);
        t.position = pattern.GetPuttyBeginOffset();
        if (progressBar) progressBar.fillAmount = 0f;
        hasStarTutorial = false;
        moveCircle = false;
        currentTutorialPattern = pattern;
        eslapedTime = 0f;
        tapReady = handedOver = false;
        tutorialStep = TutorialStep.DrawStep;
        Say("");
        Vector3 p = pattern.transform.position;
        t.position = new Vector3(p.x + moveRadius, p.y, t.position.z);
        startPos = t.position;
        if (trailRenderer) trailRenderer.Clear();
    }

    public void StartTutorial()
    {
        if (hasStarTutorial) return;
        hasStarTutorial = true;
        gameObject.SetActive(true);
        DoHoldAnim();
    }

    /// <summary>The press: the picture dips in and out, then the hold bar fills; then circling resumes.</summary>
    void DoHoldAnim()
    {
        moveCircle = false;
        EnsureParts();
        SetBarVisible(true);
        if (progressBar) progressBar.fillAmount = 0f;
        if (holdSequence != null && holdSequence.IsActive()) holdSequence.Kill();
        Transform pic = innerHand ? innerHand.transform : transform;
        holdSequence = Tween.Sequence();
        holdSequence.Append(Tween.Scale(pic, 1.2f, HoldPressSeconds));
        holdSequence.Append(Tween.Scale(pic, 1f, HoldPressSeconds));
        if (progressBar)
        {
            Image bar = progressBar;
            holdSequence.Append(Tween.To(() => bar.fillAmount, v => bar.fillAmount = v, 1f, HoldFillSeconds));
        }
        else holdSequence.AppendInterval(HoldFillSeconds);
        holdSequence.AppendCallback(() =>
        {
            lastHoldTime = Time.time;
            DoMoveAnim();
        });
        holdSequence.SetTarget(pic);
        PlayRipple();
    }

    void DoMoveAnim()
    {
        moveCircle = true;
        SetBarVisible(false);
        if (tapReady) return;
        tapReady = true;
        Say(TutorialCaption.TapForGun);
    }

    protected override void Update()
    {
        if (!hasStarTutorial || tutorialStep != TutorialStep.DrawStep || handedOver || !currentTutorialPattern) return;
        if (moveCircle)
        {
            eslapedTime += Time.deltaTime;
            Vector3 p = currentTutorialPattern.transform.position;
            Transform t = transform;
            t.position = new Vector3(p.x + MathF.Cos(2f * eslapedTime) * moveRadius, p.y + MathF.Sin(2f * eslapedTime) * moveRadius, t.position.z);
            if (Vector3.Distance(t.position, startPos) < 0.1f && Time.time - lastHoldTime > 0.3f) DoHoldAnim();
        }
        if (tapReady && Input.GetMouseButtonDown(0)) HandOver();
    }

    // The player's tap: the hand steps aside and the gun comes out at the circle's start.
    void HandOver()
    {
        handedOver = true;
        if (holdSequence != null && holdSequence.IsActive()) holdSequence.Kill();
        SetBarVisible(false);
        if (innerHand) innerHand.SetActive(false);
        moveCircle = false;
        Say("");
        GameManager gm = GameManager.Instance;
        if (gm) gm.ShowNextTutorialStep(TutorialStep.DrawStep);
        if (trailRenderer) Destroy(trailRenderer.gameObject);
    }

    /// <summary>
    /// Back to tracing after a reset: the drag and push-on hints stop, and the next line ends in the drag hint again.
    /// The gun stays with the player, so the press-and-circle hint is not replayed.
    /// </summary>
    public void RewindToDraw()
    {
        StopDragTuts();
        tutorialStep = TutorialStep.DrawStep;
        transform.localScale = Vector3.one;
        Say("");
    }

    public void ShowDragTut(bool force)
    {
        if (tutorialStep != TutorialStep.DrawStep && !force) return;
        tutorialStep = TutorialStep.DragStep;
        StartSweep(5f, 6f);
        Say(TutorialCaption.DragToWall);
    }

    public void ShowCompleteDrag(bool force)
    {
        if (tutorialStep != TutorialStep.DragStep && !force) return;
        tutorialStep = TutorialStep.CompleteStep;
        StartSweep(4f, 1f);
        transform.localScale = new Vector3(0.7f, 0.7f, 0.7f);
        Say(TutorialCaption.PressOn);
    }

    // Below and in front of the pattern, then a one-second sweep to the side and a little up, over and over.
    void StartSweep(float below, float ahead)
    {
        EnsureParts();
        Transform t = transform;
        Vector3 origin = currentTutorialPattern ? currentTutorialPattern.transform.position : t.position;
        t.position = origin - t.up * below;
        t.position += t.forward * ahead;
        if (innerHand) innerHand.SetActive(true);
        SetBarVisible(false);
        Vector3 start = t.position;
        Vector3 target = start - t.right * 5f;
        target.y += 0.5f;
        Tween.Move(t, target, MotionSeconds).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Ends every motion of the hand and hides its picture (the player is dragging).</summary>
    public void StopDragTuts()
    {
        Tween.Kill(transform);
        if (innerHand) innerHand.SetActive(false);
    }

    void Say(string line) { if (caption) caption.Say(line); }

    void SetBarVisible(bool on)
    {
        if (progressBar && progressBar.transform.parent) progressBar.transform.parent.gameObject.SetActive(on);
    }

    void PlayRipple()
    {
        if (!ripple) return;
        Transform rt = ripple.transform;
        Tween.Kill(rt);
        Tween.Kill(ripple);
        ripple.gameObject.SetActive(true);
        rt.localScale = new Vector3(0.3f, 0.3f, 1f);
        Color c = ripple.color;
        c.a = 0.9f;
        ripple.color = c;
        Image img = ripple;
        Tween.Scale(rt, 1.4f, 0.6f).SetDelay(HoldPressSeconds * 0.6f);
        Tween.To(() => img.color.a, a => { Color k = img.color; k.a = a; img.color = k; }, 0f, 0.6f).SetDelay(HoldPressSeconds * 0.6f).SetTarget(img);
    }

    protected override void LateUpdate() => Follow();

    // Puts the picture where the hand is on screen, hidden when the hand is behind the camera.
    void Follow()
    {
        if (!follow) return;
        Camera cam = Camera.main;
        if (!cam)
        {
            follow.gameObject.SetActive(false);
            return;
        }
        Vector3 s = cam.WorldToScreenPoint(transform.position);
        bool inFront = s.z > 0f;
        if (follow.gameObject.activeSelf != inFront) follow.gameObject.SetActive(inFront);
        float k = overlay ? overlay.scaleFactor : 1f;
        Vector3 ls = transform.localScale;
        follow.anchoredPosition = InsideWindow(new Vector2(s.x / k, s.y / k), new Vector2(Screen.width / k, Screen.height / k), ls.x);
        follow.localScale = new Vector3(ls.x, ls.y, 1f);
    }

    /// <summary>How far the hand's picture, tilted, reaches from its fingertip (canvas units at scale 1).</summary>
    const float ReachLeft = 180f, ReachRight = 200f, ReachDown = 330f, ReachUp = 40f, EdgeMargin = 16f;

    /// <summary>
    /// The fingertip's place kept so the whole picture stays in the window: the sweep of the drag hints starts below the
    /// object, which a short landscape view leaves out, and a gesture shown off-screen teaches nothing.
    /// </summary>
    internal static Vector2 InsideWindow(Vector2 tip, Vector2 canvas, float scale)
    {
        float k = MathF.Abs(scale);
        float x0 = ReachLeft * k + EdgeMargin, x1 = canvas.x - ReachRight * k - EdgeMargin;
        float y0 = ReachDown * k + EdgeMargin, y1 = canvas.y - ReachUp * k - EdgeMargin;
        return new Vector2(x0 <= x1 ? Mathf.Clamp(tip.x, x0, x1) : canvas.x / 2f, y0 <= y1 ? Mathf.Clamp(tip.y, y0, y1) : canvas.y / 2f);
    }

    // ---- the figure ----------------------------------------------------------------------------------

    /// <summary>Builds whatever the scene did not give: the trail, the overlay with the picture, the bar and the ripple.</summary>
    void EnsureParts()
    {
        if (!trailRenderer && !hasStarTutorial)
        {
            var trailGo = new GameObject("Trail");
            trailGo.transform.SetParent(transform, false);
            TrailRenderer tr = trailGo.AddComponent<TrailRenderer>();
            tr.time = 0.9f;
            tr.startWidth = 0.28f;
            tr.endWidth = 0.04f;
            tr.startColor = new Color(0.97f, 0.5f, 0.33f, 0.95f);
            tr.endColor = new Color(0.98f, 0.62f, 0.38f, 0f);
            tr.minVertexDistance = 0.04f;
            tr.sharedMaterial = Material.Transparent(Color.white);
            trailRenderer = tr;
        }
        if (overlay) return;
        if (innerHand && progressBar) return; // the scene brought its own figure

        Canvas canvas = UIFactory.CreateCanvas("TutorialHandOverlay", ScreenCanvases.TutorialSortingOrder);
        canvas.gameObject.SetActive(gameObject.activeInHierarchy);
        overlay = canvas;
        RectTransform f = UiKit.Rect("Follow", canvas.transform);
        f.anchorMin = f.anchorMax = Vector2.zero;
        f.pivot = new Vector2(0.5f, 0.5f);
        f.sizeDelta = Vector2.zero;
        follow = f;
        if (!caption) caption = TutorialCaption.Build(canvas.transform);

        Image ring = UiKit.Image("Ripple", f, new Color(1f, 1f, 1f, 0f), Icons.Ring);
        ring.rectTransform.At(AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(200f, 200f));
        ring.raycastTarget = false;
        ripple = ring;

        if (!innerHand)
        {
            Image hand = UiKit.Image("Hand", f, Color.white, Icons.Hand);
            RectTransform hr = hand.rectTransform;
            hr.anchorMin = hr.anchorMax = new Vector2(0.5f, 0.5f);
            hr.pivot = new Vector2(118f / 256f, 246f / 256f); // the fingertip
            hr.sizeDelta = new Vector2(300f, 300f);
            hr.anchoredPosition = Vector2.zero;
            hr.localRotation = Quaternion.Euler(0f, 0f, 14f);
            hand.raycastTarget = false;
            innerHand = hand.gameObject;
        }

        if (!progressBar)
        {
            // The bar panel: shadow, track and fill, the fill's parent being the panel.
            Vector2 size = new(240f, 52f);
            RectTransform panel = UiKit.Rect("HoldBar", f).At(AnchorPreset.MiddleCenter, new Vector2(40f, -330f), size);
            UiKit.Shadow(panel, size, 26f, 18f, new Vector2(0f, -8f), 0.7f);
            Image track = UiKit.Image("Track", panel, Palette.Card, null, 26f);
            track.rectTransform.Stretch();
            track.raycastTarget = false;
            Image fill = UiKit.Image("Fill", panel, Color.white, Icons.Gradient(Palette.Primary, Palette.PrimaryLight), 18f);
            fill.rectTransform.Stretch(8f, 8f, 8f, 8f);
            fill.type = Image.Type.Filled;
            fill.fillMethod = Image.FillMethod.Horizontal;
            fill.fillAmount = 0f;
            fill.raycastTarget = false;
            progressBar = fill;
            panel.gameObject.SetActive(false);
        }
    }
}
