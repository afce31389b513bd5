namespace PuttyRooms.Game;

/// <summary>
/// A lucky-spin wheel on screen. <see cref="Spin()"/> picks a slot by weight, charges the spin (paid wheels) or asks
/// for a rewarded ad (free-with-ads wheels whose free timer runs), turns the wheel several times with an in-out
/// ease so that the slot stops under the pointer at the top, then pays the slot through <see cref="RewardHandler"/>
/// and starts the wheel's timers. While the premium timer of a paid wheel runs, spins cost the premium price, pay
/// <see cref="SpinConfig.multiplyValue"/> times as much, and the wheel wears its premium artwork.
/// <para>
/// Lifecycle: enabled → listens to its timers' ends and to the currency of its price, and refreshes; a spin runs
/// from <see cref="Spin()"/> until its tween completes (both buttons hidden, refreshes skipped); disabled → stops
/// listening. A spin that is under way when the wheel is disabled is paid at once, since its price is already
/// charged; a spin whose ad did not play is called off with <see cref="CancelSpin"/>.
/// </para>
/// </summary>
public class UISpinController : Behaviour, IObserver
{
    public int spinId = -1;
    public float angleSpeed = 750f;
    public float round = 10f;
    /// <summary>True: the pointer turns over a fixed ring; false: the wheel turns under a fixed pointer.</summary>
    public bool spinCursor;
    public float anglePadding = 15f;
    public AudioSource spinSfx, bigWinSfx;
    public UIPrice price;
    public Button spinButton, adButton;
    public UITimer uiFreeTimer, uiPremiumTimer;
    public Image cursor;
    public Sprite normalCursorSprite, normalBackgroundSprite, premiumCursorSprite, premiumBackgroundSprite;
    public readonly UIEvent onStart = new();
    public readonly UIEvent onStop = new();

    public Action<UISpinItem> onEnded;
    /// <summary>Asked to show a rewarded ad; runs the continuation once the ad has paid for the spin.</summary>
    public Action<Action> onRequestAd;

    readonly List<UISpinItem> spinItems = new();
    public UISpinItem SelectedItem { get; private set; }
    Tweener spinLT;
    bool spining, watchAdSpin, isPremiumSpin;
    Image image;
    Timer listenedFree, listenedPremium;
    UserCurrency subscribedTo;

    public Image Image => image ??= GetComponent<Image>();
    public List<UISpinItem> SpinItems => new(spinItems);
    public SpinConfig Config => SpinSetting.Ins?.Find(spinId);
    public Timer FreeTimer => Config is { } c ? UserTimer.Ins?.FindOrCreate(c.freeSpinTimer) : null;
    public Timer PremiumTimer => Config is { } c ? UserTimer.Ins?.FindOrCreate(c.premiumSpinTimer) : null;
    public bool IsSpinning => spining;
    /// <summary>The premium window of a paid wheel is open.</summary>
    public bool InPremiumWindow => Config is { watchAd: false } && PremiumTimer is { Started: true };
    /// <summary>The price the next spin of a paid wheel costs.</summary>
    public PriceConfig CurrentPrice => Config is not { } c ? null : InPremiumWindow ? c.premiumCost : c.cost;

    public void AddSpinItem(UISpinItem item)
    {
        if (item && !spinItems.Contains(item)) spinItems.Add(item);
    }

    public UISpinItem FindSpinItem(SpinItemConfig config) => spinItems.Find(s => s.Config?.name == config?.name);

    protected override void OnEnable()
    {
        SpinConfig config = Config;
        if (config == null) return;
        if (price)
        {
            price.SetPrice(config.cost);
            price.gameObject.SetActive(!config.watchAd);
        }
        Listen(ref listenedFree, FreeTimer, uiFreeTimer);
        Listen(ref listenedPremium, PremiumTimer, uiPremiumTimer);
        UserCurrency currencies = UserCurrency.Ins;
        if (currencies == null) return;
        var scopes = new List<string> { config.cost.currency };
        if (config.premiumCost?.currency is { } premium && premium != config.cost.currency) scopes.Add(premium);
        subscribedTo = currencies;
        currencies.Subcribe(this, scopes.ToArray());
    }

    void Listen(ref Timer slot, Timer timer, UITimer display)
    {
        if (timer == null) return;
        if (display) display.SetTimer(timer);
        slot = timer;
        timer.OnEnded += UpdateUI;
        timer.OnStart += UpdateUI;
        TimerListener.Ins?.Listen(timer);
    }

    protected override void OnDisable()
    {
        subscribedTo?.Unsubcribe(this);
        subscribedTo = null;
        if (spinLT != null)
        {
            // The spin is paid for: finish it now instead of losing it.
            spinLT.Kill();
            spinLT = null;
            if (SelectedItem) OnSpinDone(SelectedItem);
        }
        else if (spining) CancelSpin(); // still waiting for its ad
        Unlisten(ref listenedFree);
        Unlisten(ref listenedPremium);
    }

    void Unlisten(ref Timer slot)
    {
        if (slot == null) return;
        slot.OnEnded -= UpdateUI;
        slot.OnStart -= UpdateUI;
        slot = null;
    }

    public void OnNotify(IObservable data, string[] scopes) => UpdateUI();

    public void Spin() => Spin(null);

    public void Spin(UISpinItem selectedItem)
    {
        SpinConfig config = Config;
        if (config == null || spining) return;
        selectedItem ??= CalculateSelectedItem();
        if (!selectedItem) return;
        bool premium = !config.watchAd && InPremiumWindow;
        // The button is offered only when the price can be paid; a spin asked for otherwise takes nothing.
        if (!config.watchAd && !(premium ? config.premiumCost : config.cost).Pay()) return;
        SelectedItem = selectedItem;
        SetButtons(false, false);
        spining = true;
        if (!config.watchAd)
        {
            isPremiumSpin = premium;
            DoSpin();
            return;
        }
        isPremiumSpin = false;
        watchAdSpin = false;
        Timer free = FreeTimer;
        if (onRequestAd != null && free != null)
        {
            watchAdSpin = free.Started;
            if (watchAdSpin)
            {
                onRequestAd(DoSpin);
                return;
            }
        }
        DoSpin();
    }

    /// <summary>Calls off a spin that is waiting for its ad (the ad did not play); the wheel is idle again.</summary>
    public void CancelSpin()
    {
        if (!spining || spinLT != null) return;
        spining = false;
        watchAdSpin = false;
        UpdateUI();
    }

    /// <summary>A slot drawn by weight: a slot's chance is its weight over the total; weight 0 is never drawn.</summary>
    public UISpinItem CalculateSelectedItem()
    {
        var sorted = spinItems.Where(s => s && s.Config != null).OrderBy(s => s.Config.ratio).ToList();
        if (sorted.Count == 0) return null;
        float total = 0f;
        foreach (UISpinItem s in sorted) total += s.Config.ratio;
        float r = Rand.Range(0f, total);
        float sum = 0f;
        foreach (UISpinItem s in sorted)
        {
            sum += s.Config.ratio;
            if (r < sum) return s;
        }
        return sorted[0];
    }

    void DoSpin()
    {
        if (!spining || !SelectedItem) return;
        if (spinSfx) spinSfx.Play();
        Transform turning = spinCursor && cursor ? cursor.transform : transform;
        float a = SelectedItem.transform.eulerAngles.z;
        float p = Rand.Range(-anglePadding, anglePadding);
        float b = turning.eulerAngles.z;
        onStart.Invoke();
        spinLT = Tween.LocalRotateZ(turning, TargetAngle(a, p, b), 5f)
            .SetSpeed(angleSpeed)
            .SetEase(Ease.InOutExpo)
            .SetUpdate(true)
            .OnComplete(() => OnSpinDone(SelectedItem));
    }

    /// <summary>
    /// Where the turning object must end so the slot at world angle <paramref name="a"/> (plus the offset
    /// <paramref name="p"/>) comes under the pointer at angle 0, after <see cref="round"/> full turns from
    /// <paramref name="b"/>. The pointer form ends at the slot's angle whatever angle the pointer started from.
    /// </summary>
    public float TargetAngle(float a, float p, float b)
    {
        if (!spinCursor) return -(a + p + 360f * round - b);
        float back = ((b - (a + p)) % 360f + 360f) % 360f;
        return b - 360f * round - back;
    }

    void OnSpinDone(UISpinItem slot)
    {
        spining = false;
        spinLT = null;
        SpinConfig config = Config;
        SpinItemConfig slotConfig = slot ? slot.Config : null;
        if (config == null || slotConfig == null) { UpdateUI(); return; }
        RewardConfig reward = slotConfig.reward;
        if (isPremiumSpin)
        {
            reward = reward.Clone();
            reward.Multiply(config.multiplyValue);
        }
        RewardHandler.Ins?.Apply(new[] { reward });
        LastReward = reward;
        if (spinSfx) spinSfx.Stop();
        onEnded?.Invoke(slot);
        onStop.Invoke();
        if (config.IsBiggestReward(slotConfig.id) && bigWinSfx) bigWinSfx.Play();
        if (config.watchAd && !watchAdSpin) FreeTimer?.Start();
        PremiumTimer?.Start();
        // The charge and the reward are written already; so is the timer that the spin started.
        UserTimer.Ins?.Save();
        watchAdSpin = false;
        UpdateUI();
        Debug.Log("Selectd item: " + slotConfig.name);
    }

    /// <summary>What the last finished spin paid (multiplied in a premium spin).</summary>
    public RewardConfig LastReward { get; private set; }

    public void UpdateUI()
    {
        SpinConfig config = Config;
        if (spining || config == null) return;
        PriceConfig current = CurrentPrice;
        if (price)
        {
            if (price.Price != current) price.SetPrice(current);
            price.UpdateUI();
        }
        if (config.watchAd)
        {
            bool cooling = FreeTimer is { Started: true };
            SetButtons(!cooling, cooling);
            return;
        }
        bool premium = InPremiumWindow;
        if (PremiumTimer != null)
        {
            if (Image) Image.sprite = premium ? premiumBackgroundSprite : normalBackgroundSprite;
            if (cursor) cursor.sprite = premium ? premiumCursorSprite : normalCursorSprite;
            foreach (UISpinItem item in spinItems) if (item) item.SetMultiplyValue(premium ? config.multiplyValue : 1f);
        }
        SetButtons(true, false);
        if (spinButton) spinButton.interactable = current != null && current.CanPay();
    }

    void SetButtons(bool spin, bool ad)
    {
        if (spinButton) spinButton.transform.parent.gameObject.SetActive(spin);
        if (adButton) adButton.transform.parent.gameObject.SetActive(ad);
    }
}
