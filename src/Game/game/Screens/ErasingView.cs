using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// Shows the progress of clearing a pattern, shown with [pattern, putty gun, on-done]: it runs the pattern's
/// clear, mirrors its progress in the bar and the percent, and closes itself and calls on-done when the clear
/// completes (which the clear does at once). Registered as "Erasing"; no flow of the game shows it.
/// </summary>
public class ErasingView : View
{
    public Text txtProgressErasing;
    public Image progress;

    public override void Show(object[] @params)
    {
        base.Show(@params);
        Pattern pattern = Param<Pattern>(@params, 0);
        PuttyGunController gun = Param<PuttyGunController>(@params, 1);
        Action onDone = Param<Action>(@params, 2);
        if (!pattern)
        {
            Hide();
            onDone?.Invoke();
            return;
        }
        pattern.ClearCurrentProcess(gun, p =>
        {
            if (txtProgressErasing) txtProgressErasing.text = ResultRules.PercentText(p);
            if (progress) progress.fillAmount = p;
        }, () =>
        {
            Hide();
            onDone?.Invoke();
        });
    }

    internal static GameObject Build()
    {
        GameObject root = UiKit.ScreenRoot("ErasingView", hiddenScale: 1f, duration: 0.2f);
        root.SetActive(false);
        Transform rt = root.transform;
        UiKit.Fill("Backdrop", rt, Palette.Backdrop);
        Image body = UiKit.Card("Card", rt, AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(760f, 380f));
        Text title = UiKit.Label("Title", body.transform, "Clearing the wall...", 56, Palette.Ink);
        title.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -80f), new Vector2(700f, 80f));
        Image bar = UiKit.Bar("Progress", body.transform, AnchorPreset.MiddleCenter, new Vector2(0f, -10f), new Vector2(600f, 60f), Palette.Secondary, Palette.SecondaryLight);
        bar.fillAmount = 0f;
        Text pct = UiKit.Label("Percent", body.transform, "0%", 52, Palette.InkSoft);
        pct.rectTransform.At(AnchorPreset.BottomCenter, new Vector2(0f, 70f), new Vector2(300f, 70f));

        ErasingView v = root.AddComponent<ErasingView>();
        v.name = "Erasing";
        v.txtProgressErasing = pct;
        v.progress = bar;
        return root;
    }
}
