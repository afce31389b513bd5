/*
 * Checks that a toggle changes state, raises its event and fades its mark, alone and in a group.
 * Clicks go through a scripted pointer and need frames to be processed, whereas setting isOn
 * raises the event within the call. The mark's alpha is read only after ten more frames, which
 * give its fade time to finish.
 */
namespace PuttyRooms.Platform.Tests.UI;

using static UiKit;

public class ToggleTests
{
    [Fact]
    public void Clicks_flip_the_state_raise_the_new_value_and_show_the_mark()
    {
        using Engine e = TestEngine.Start();
        Canvas c = UIFactory.CreateCanvas();
        Toggle t = UIFactory.CreateToggle("t", c.transform, false);
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        var p = new ScriptedPointer(e.Input);
        // One frame runs before the first click, so the toggle is laid out and its mark has
        // settled.
        e.Step();
        Assert.Equal(0f, t.graphic.crossFadeAlpha);

        Click(e, p, Center(t));
        e.Run(10);
        Assert.True(t.isOn);
        Assert.Equal(1f, t.graphic.crossFadeAlpha);
        Click(e, p, Center(t));
        e.Run(10);
        Assert.False(t.isOn);
        Assert.Equal(0f, t.graphic.crossFadeAlpha);
        // One event per click, each carrying the state after the change.
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void Setting_the_same_state_or_setting_without_notify_raises_nothing()
    {
        using Engine e = TestEngine.Start();
        Canvas c = UIFactory.CreateCanvas();
        Toggle t = UIFactory.CreateToggle("t", c.transform, true);
        int raised = 0;
        t.onValueChanged.AddListener(_ => raised++);
        // The toggle was created on, so this assignment changes nothing and must stay silent.
        t.isOn = true;
        Assert.Equal(0, raised);
        t.SetIsOnWithoutNotify(false);
        Assert.False(t.isOn);
        Assert.Equal(0, raised);
        e.Run(10);
        Assert.Equal(0f, t.graphic.crossFadeAlpha); // the mark still follows the state
        t.isOn = true;
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_group_keeps_one_toggle_on()
    {
        using Engine e = TestEngine.Start();
        Canvas c = UIFactory.CreateCanvas();
        ToggleGroup group = c.gameObject.AddComponent<ToggleGroup>();
        Toggle a = UIFactory.CreateToggle("a", c.transform, true);
        Toggle b = UIFactory.CreateToggle("b", c.transform, false);
        // Moves b clear of a, so that a click at b's centre cannot land on a.
        b.rectTransform.anchoredPosition = new Vector2(0, 300);
        // Joined before the listeners are added, so that the log holds only what the clicks cause.
        a.group = group; b.group = group;
        var log = new List<string>();
        a.onValueChanged.AddListener(v => log.Add("a " + v));
        b.onValueChanged.AddListener(v => log.Add("b " + v));
        var p = new ScriptedPointer(e.Input);
        e.Step();

        Click(e, p, Center(b));
        // The order matters to listeners: the old toggle reports off before the new one reports
        // on.
        Assert.Equal(new[] { "a False", "b True" }, log);
        Click(e, p, Center(b)); // the only one on: stays on
        Assert.True(b.isOn);
        // The refused click must not raise an event either.
        Assert.Equal(2, log.Count);
        group.allowSwitchOff = true;
        Click(e, p, Center(b));
        Assert.False(b.isOn);
        // Switching off the last toggle must not turn a back on.
        Assert.False(group.AnyTogglesOn());
    }
}
