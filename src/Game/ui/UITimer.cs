namespace PuttyRooms.Game;

/// <summary>
/// Shows one player timer: the time left (hour format followed by "s", or as <see cref="timeFormat"/> says) while it
/// runs, <see cref="finishedText"/> once it has finished, bars of the elapsed (or, <see cref="inverse"/>, remaining)
/// share, and a start button that is enabled when starting would do something. Redraws on every tick of the
/// <see cref="TickTimer"/> on its object while enabled, after letting the timer check its end.
/// </summary>
public class UITimer : Behaviour
{
    /// <summary>Timer setting id to show; −1: the timer is handed over with <see cref="SetTimer"/>.</summary>
    public int timerId = -1;
    public Text finishedText;
    public Text timeText;
    /// <summary>How the time text reads; {0} is the remaining time in the hour format.</summary>
    public string timeFormat = "{0}s";
    public Button startButton;
    public UIProgressBar progressBar;
    public UIProgressBar bufferProgressBar;
    public bool inverse;
    public readonly UIEvent onStart = new();

    public bool IsActive { get; set; } = true;
    public Timer Timer { get; private set; }

    TickTimer tick;

    public bool IsFinished => Timer == null || Timer.RemainingTime <= 0;

    /// <summary>Whole seconds left, truncated; negative once finished.</summary>
    public float RemainingTime => Timer == null ? 0f : Timer.RemainingTime / Timer.TicksPerSecond;

    protected override void Awake()
    {
        tick = GetComponent<TickTimer>() ?? gameObject.AddComponent<TickTimer>();
        if (startButton) startButton.onClick.AddListener(() => Timer?.Start());
        if (timerId != -1) SetTimer(UserTimer.Ins?.FindOrCreate(timerId));
    }

    public void SetTimer(Timer timer)
    {
        if (Timer != null) Timer.OnStart -= OnTimerStarted;
        if (timer == null) return;
        Timer = timer;
        Timer.OnStart += OnTimerStarted;
        Redraw();
    }

    void OnTimerStarted()
    {
        onStart.Invoke();
        Redraw();
    }

    protected override void OnEnable()
    {
        tick.onTick.AddListener(OnTick);
        Redraw();
    }

    protected override void OnDisable() => tick.onTick.RemoveListener(OnTick);

    protected override void OnDestroy()
    {
        if (Timer != null) Timer.OnStart -= OnTimerStarted;
    }

    void OnTick()
    {
        if (Timer == null) return;
        Timer.CheckEnd();
        Redraw();
    }

    void Redraw()
    {
        if (Timer == null) return;
        TimerConfig config = Timer.Config;
        float r = MathF.Max(0f, RemainingTime);
        float d = config?.duration ?? 0;
        float m = config is { expandable: true } ? config.maxDuration : d;
        bool finished = IsFinished;
        if (timeText)
        {
            timeText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, timeFormat, Helper.ToHourFormat((long)MathF.Round(r)));
            timeText.gameObject.SetActive(!finished);
        }
        if (finishedText) finishedText.gameObject.SetActive(finished);
        if (startButton)
            startButton.interactable = IsActive && (config is { expandable: true } ? r + d < m : finished);
        if (progressBar)
        {
            progressBar.SetPercent(0f);
            progressBar.SetPercent(m > 0f ? (inverse ? r : d - r) / m : 0f);
        }
        if (bufferProgressBar && d < m) bufferProgressBar.SetPercent((r + d) / m);
    }
}
