namespace PuttyRooms.Game.Tests.Play;

public class AutoplayScenarioTests
{
    [Fact]
    public void Debug_SecondRunSelects()
    {
        using PlayKit kit = PlayKit.Start(tutorialDone: true);
        AutoplayBot bot = AutoplayBot.Start(1, new StringWriter(), quitWhenDone: false);
        kit.Until(() => bot.Finished, "the bot", 60 * 120);
        Assert.Null(bot.Failure);
        kit.Restart();
        kit.Step(5);
        var sw = new StringWriter();
        bot = AutoplayBot.Start(1, sw, quitWhenDone: false);
        kit.Until(() => bot.Finished, "the bot", 60 * 120);
        Assert.True(bot.Failure == null, bot.Failure + " status=" + kit.GM.currentGameStatus + " step=" + kit.GM.currentDrawStep + " cur=" + kit.GM.CurrentPattern + " dlg=" + DialogManager.Ins.FindDialog<ConfirmDialog>("Confirm")?.IsShown + "\n" + string.Join("\n", kit.Host.LinesOf(LogType.Error).Where(l => !l.StartsWith("Inner") && !l.StartsWith("Attack") && !char.IsDigit(l[0])).Take(30)));
    }
}
