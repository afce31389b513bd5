using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>
/// A filled image showing a share, with an optional percent text. The value is clamped to [0, 1] for the fill
/// (an inverse bar fills the rest, and is empty at 0); the text shows the value as given, so 1.2 reads "120%".
/// </summary>
public class UIProgressBar : Behaviour
{
    public Image image;
    public Text progressText;
    public float percent = 0.5f;
    public bool inverse;

    Tweener anim;

    public void SetPercent(float p)
    {
        KillAnim();
        percent = Math.Clamp(p, 0f, 1f);
        Draw(percent, p);
    }

    /// <summary>Animates from the shown value to <paramref name="p"/> over <paramref name="animDuration"/> seconds after <paramref name="delay"/>.</summary>
    public void SetPercent(float p, float animDuration, float delay, Action callback)
    {
        KillAnim();
        float from = percent;
        percent = Math.Clamp(p, 0f, 1f);
        float shown = from;
        anim = Tween.To(() => shown, v => { shown = v; Draw(v, v); }, percent, animDuration)
            .SetDelay(delay)
            .SetTarget(this)
            .OnComplete(() => { anim = null; callback?.Invoke(); });
    }

    public void SetText(float p)
    {
        if (progressText) progressText.text = p.ToString("00%", CultureInfo.InvariantCulture);
    }

    void Draw(float clamped, float textValue)
    {
        if (image) image.fillAmount = inverse && clamped > 0f ? 1f - clamped : clamped;
        SetText(textValue);
    }

    void KillAnim()
    {
        anim?.Kill();
        anim = null;
    }

    protected override void OnDestroy() => KillAnim();
}
