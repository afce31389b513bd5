namespace PuttyRooms.Game.Tests.Play;

/// <summary>The bot's button presses against a screen drawn over the button, as a full-screen ad closing over the room.</summary>
public class AutoplayClickTests
{
    sealed class PressCounter : Behaviour, IPointerClickHandler
    {
        public int presses;
        public void OnPointerClick(PointerEventData eventData) => presses++;
    }

    [Theory]
    [InlineData(0)]  // nothing over the button: pressed at once
    [InlineData(20)] // a backdrop over it for 20 frames: the bot waits for it to go, then presses
    public void A_button_is_pressed_once_nothing_lies_over_it(int coveredFrames)
    {
        using var host = GameTestEngine.Start();
        Button button = UIFactory.CreateButton("Shop", UIFactory.CreateCanvas("Room").transform, "Shop");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Image backdrop = UIFactory.CreateImage("Backdrop", UIFactory.CreateCanvas("Ad", sortingOrder: 10).transform, Color.black);
        backdrop.rectTransform.Stretch();
        PressCounter taken = backdrop.gameObject.AddComponent<PressCounter>();
        backdrop.gameObject.SetActive(coveredFrames > 0);
        AutoplayBot bot = AutoplayBot.Start(1, TextWriter.Null, quitWhenDone: false);
        host.Step();

        bool done = false;
        bot.StartCoroutine(Then(bot.Click(button), () => done = true));
        host.Run(coveredFrames);
        Assert.Equal(0, clicks);
        backdrop.gameObject.SetActive(false);
        Assert.True(host.Engine.RunUntil(() => done, 60), "the press never ended");

        Assert.Equal(1, clicks);
        Assert.Equal(0, taken.presses);
        Assert.Null(bot.Failure);
    }

    static System.Collections.IEnumerator Then(System.Collections.IEnumerator first, Action after)
    {
        yield return first;
        after();
    }
}
