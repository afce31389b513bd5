namespace PuttyRooms.Game.Tests;

static class ServiceTestKit
{
    /// <summary>Steps frames, a millisecond apart, until <paramref name="condition"/> holds: for work that answers from other threads.</summary>
    public static bool RunUntilAnswered(this GameTestEngine g, Func<bool> condition, double seconds = 10)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            g.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
