namespace PuttyRooms.Platform.Tests;

/// <summary>A fresh headless engine per test; dispose it at the end.</summary>
public static class TestEngine
{
    public static Engine Start(int width = 540, int height = 960)
    {
        Debug.Enabled = false;
        var e = Engine.CreateHeadless(width, height);
        Rand.InitState(1234);
        return e;
    }
}
