namespace PuttyRooms.Game.Tests.Play;

/// <summary>The bot's button presses against a layout that moves under them.</summary>
public class AutoplayClickTests
{
    // Moves its button out from under the pointer on the first press, as a banner arriving pushes the room screen up.
    sealed class PressCounter : Behaviour, IPointerDownHandler
    {
        public bool jumpOnFirst;
        public int presses;
        public void OnPointerDown(PointerEventData eventData)
        {
            if (presses++ == 0 && jumpOnFirst) ((RectTransform)transform).anchoredPosition += new Vector2(0f, 300f);
        }
    }

    [Theory]
    [InlineData(false, 1)] // a still button: one press, one click
    [InlineData(true, 2)]  // moved away mid-press: that press is lost, the second clicks
    public void A_press_the_layout_moved_away_is_made_again_and_clicks_once(bool jumps, int presses)
    {
        using var host = GameTestEngine.Start();
        Canvas canvas = UIFactory.CreateCanvas("Ui");
        Button button = UIFactory.CreateButton("Shop", canvas.transform, "Shop");
        PressCounter probe = button.gameObject.AddComponent<PressCounter>();
        probe.jumpOnFirst = jumps;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        AutoplayBot bot = AutoplayBot.Start(1, TextWriter.Null, quitWhenDone: false);
        host.Step();

        bool done = false;
        bot.StartCoroutine(Then(bot.Click(button), () => done = true));
        host.Engine.RunUntil(() => done, 60);

        Assert.True(done, "the click never ended");
        Assert.Equal(1, clicks);
        Assert.Equal(presses, probe.presses);
        Assert.Null(bot.Failure);
    }

    static System.Collections.IEnumerator Then(System.Collections.IEnumerator first, Action after)
    {
        yield return first;
        after();
    }
}
