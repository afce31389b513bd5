using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The result screen's celebration (Animation item). Each time the result screen comes up with at least one star,
/// pieces of the celebration's shape burst from behind the stars in its colours and drift off the screen, more of
/// them the more stars were won: stars and sparks fall, confetti flutters, hearts sway, bubbles rise.
/// Lifecycle: it watches its view from Update (the view's object is active while it shows) and runs on unscaled time.
/// </summary>
public sealed class Celebration : Behaviour
{
    public const float StartDelay = 0.35f;

    public EndGameView view;
    /// <summary>Where the pieces fly, a full-screen rectangle over the card.</summary>
    public RectTransform area;

    sealed class Piece
    {
        public Image image;
        public Vector2 velocity;
        public float angle, spin, life, age, sway;
    }

    readonly List<Piece> pieces = new();
    // Its own random numbers: a burst never shifts the game's seeded sequence.
    readonly System.Random random = new(7);
    bool wasShown;
    float startIn = -1f;
    string shape = "Star";

    /// <summary>The celebration item of the last burst (null for the built-in one).</summary>
    public ItemConfig Played { get; private set; }
    /// <summary>How many pieces the last burst threw.</summary>
    public int LastBurst { get; private set; }

    /// <summary>Adds the celebration over a result screen template's content; returns the template root.</summary>
    public static GameObject AddTo(GameObject endGameRoot)
    {
        RectTransform area = UiKit.Rect("Celebration", endGameRoot.transform);
        area.Stretch();
        Celebration c = area.gameObject.AddComponent<Celebration>();
        c.view = endGameRoot.GetComponent<EndGameView>();
        c.area = area;
        return endGameRoot;
    }

    protected override void Update()
    {
        bool shown = view && view.IsShown;
        if (shown && !wasShown) startIn = StartDelay;
        wasShown = shown;
        float dt = Time.unscaledDeltaTime;
        if (startIn >= 0f && (startIn -= dt) < 0f && view) Play(view.totalGainStar);
        Step(dt);
    }

    /// <summary>Bursts the celebration in use for a result of <paramref name="stars"/> stars (none for 0).</summary>
    public void Play(int stars)
    {
        startIn = -1f;
        if (stars <= 0 || !area) return;
        ItemConfig item = UserEquipment.Ins?.Selected(ItemType.Animation);
        Played = item;
        shape = item.TextOf("shape", "Star");
        List<Color> colours = item.ColorsOf("colors");
        if (colours.Count == 0) colours.Add(Palette.StarGold);
        int count = Math.Clamp((int)MathF.Round(item.NumberOf("count", 26f) * (0.4f + 0.2f * Math.Min(stars, 3))), 1, 120);
        LastBurst = count;
        Sprite sprite = Icons.Piece(shape);
        Rect r = area.rect;
        var origin = new Vector2(0f, r.height * 0.22f);
        for (int i = 0; i < count; i++)
        {
            Piece p = Take();
            p.image.sprite = sprite;
            p.image.color = colours[i % colours.Count];
            float size = Range(34f, 70f);
            RectTransform rt = p.image.rectTransform;
            rt.sizeDelta = new Vector2(size, size);
            rt.anchoredPosition = origin + new Vector2(Range(-60f, 60f), Range(-40f, 40f));
            p.angle = Range(0f, 360f);
            rt.localRotation = Quaternion.Euler(0f, 0f, p.angle);
            float angle = Range(25f, 155f) * Mathf.Deg2Rad, speed = Range(700f, 1500f);
            p.velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            if (shape == "Bubble") p.velocity *= 0.45f;
            p.spin = Range(-360f, 360f);
            p.sway = Range(0f, 6.28f);
            p.life = Range(1.6f, 2.6f);
            p.age = 0f;
            p.image.gameObject.SetActive(true);
        }
    }

    float Range(float min, float max) => min + (max - min) * (float)random.NextDouble();

    Piece Take()
    {
        foreach (Piece p in pieces) if (!p.image.gameObject.activeSelf) return p;
        Image img = UiKit.Image("Piece", area, Color.white);
        img.raycastTarget = false;
        img.rectTransform.At(AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(48f, 48f));
        var piece = new Piece { image = img };
        pieces.Add(piece);
        return piece;
    }

    void Step(float dt)
    {
        float gravity = shape switch { "Bubble" => -260f, "Confetti" or "Heart" => 900f, _ => 1700f };
        float drag = shape is "Confetti" or "Heart" or "Bubble" ? 2.2f : 0.6f;
        foreach (Piece p in pieces)
        {
            GameObject go = p.image.gameObject;
            if (!go.activeSelf) continue;
            p.age += dt;
            if (p.age >= p.life) { go.SetActive(false); continue; }
            p.velocity.y -= gravity * dt;
            p.velocity *= MathF.Max(0f, 1f - drag * dt);
            RectTransform rt = p.image.rectTransform;
            float sway = shape is "Heart" or "Bubble" or "Confetti" ? MathF.Sin(p.age * 5f + p.sway) * 90f : 0f;
            rt.anchoredPosition += (p.velocity + new Vector2(sway, 0f)) * dt;
            p.angle += p.spin * dt;
            rt.localRotation = Quaternion.Euler(0f, 0f, p.angle);
            if (shape == "Confetti") rt.localScale = new Vector3(MathF.Cos(p.age * 9f + p.sway), 1f, 1f);
            float fade = Math.Clamp((p.life - p.age) / 0.5f, 0f, 1f);
            Color c = p.image.color;
            p.image.color = c.WithAlpha(fade);
        }
    }

    protected override void OnDisable()
    {
        foreach (Piece p in pieces) if (p.image) p.image.gameObject.SetActive(false);
        wasShown = false;
        startIn = -1f;
    }
}
