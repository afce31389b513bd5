namespace PuttyRooms.Game.Screens;

/// <summary>
/// The tag across the foot of the room screen's Lucky spin button: "Free spin!" while the free wheel's spin is ready, else the
/// countdown until it is. A countdown display of the free wheel's timer.
/// </summary>
public static class FreeSpinTag
{
    public const string ReadyText = "Free spin!";

    /// <summary>Adds the tag over <paramref name="button"/> for the first free-with-ads wheel; null when there is none.</summary>
    public static UITimer AddTo(Button button)
    {
        SpinConfig wheel = SpinSetting.Ins?.spins.Find(s => s.watchAd);
        Timer timer = wheel == null ? null : UserTimer.Ins?.FindOrCreate(wheel.freeSpinTimer);
        if (timer == null) return null;
        RectTransform holder = UiKit.Rect("FreeSpin", button.transform.parent).At(AnchorPreset.MiddleCenter, new Vector2(0f, -56f), new Vector2(190f, 48f));
        holder.gameObject.SetActive(false);
        Image pill = UiKit.Image("Pill", holder, Color.white, null, 24f);
        pill.rectTransform.Stretch();
        pill.raycastTarget = false;
        Text time = UiKit.Label("Time", holder, "", 30, Palette.Ink);
        time.rectTransform.Stretch();
        time.horizontalOverflow = HorizontalWrapMode.Overflow;
        Text ready = UiKit.Label("Ready", holder, ReadyText, 30, Palette.SecondaryDark);
        ready.rectTransform.Stretch();
        ready.horizontalOverflow = HorizontalWrapMode.Overflow;
        UITimer display = holder.gameObject.AddComponent<UITimer>();
        display.timeText = time;
        display.timeFormat = "{0}";
        display.finishedText = ready;
        holder.gameObject.SetActive(true);
        display.SetTimer(timer);
        return display;
    }
}
