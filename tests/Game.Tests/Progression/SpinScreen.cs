using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game.Tests.Progression;

/// <summary>
/// The lucky-spin screen on the test content, on its own view canvas, played through the real input path: clicks are
/// presses and releases at a button's place on the screen.
/// </summary>
public sealed class SpinScreen : IDisposable
{
    public readonly GameTestEngine Host;
    public readonly TestClock Clock = new();
    readonly ScriptedPointer pointer;
    public LuckySpinView View { get; private set; }

    public SpinScreen()
    {
        Host = ProgressionContent.Start(Clock);
        pointer = new ScriptedPointer(Host.Engine.Input);
        Open();
    }

    public void Open()
    {
        ScreenCanvases.Create(withMainMenu: false);
        ProgressionScreens.RegisterTemplates();
        Host.Step();
        View = (LuckySpinView)ViewManager.Ins.Show(LuckySpinView.ViewName);
        Host.RunSeconds(0.4f);
    }

    public SpinWheelPanel Wheel(int spinId)
    {
        View.Select(View.panels.IndexOf(View.PanelOf(spinId)));
        Host.Run(2);
        return View.PanelOf(spinId);
    }

    public bool Shown(Button b) => b && b.isActiveAndEnabled;

    public void Click(Button b)
    {
        Assert.True(Shown(b) && b.IsInteractable(), "button " + (b ? b.name : "(none)") + " cannot be pressed");
        Vector2 at = ((RectTransform)b.transform).GetScreenRect().center;
        pointer.Down(at);
        Host.Run(3);
        pointer.Up(at);
        Host.Run(2);
    }

    /// <summary>Waits until the wheel has stopped and paid.</summary>
    public void WaitForStop(UISpinController wheel)
    {
        Assert.True(Host.Engine.RunUntil(() => !wheel.IsSpinning, 60 * 30), "the wheel never stopped");
    }

    public double Cash => UserCurrency.Ins.Cash.Value;
    public double Stars => UserCurrency.Ins.Star.Value;

    public void Dispose() => Host.Dispose();
}
