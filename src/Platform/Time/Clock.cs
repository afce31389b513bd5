namespace PuttyRooms.Platform;

/// <summary>The one clock of an engine: advanced once per frame by the loop, frame by frame in tests.</summary>
public sealed class Clock
{
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    /// <summary>Longest frame step accepted, so a stall does not teleport the game.</summary>
    public float maximumDeltaTime = 1f / 3f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public float fixedTime { get; private set; }
    public int frameCount { get; private set; }
    public double realtimeSinceStartup => unscaledTime;
    internal bool inFixedStep;
    float fixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        unscaledDeltaTime = Math.Clamp(realDelta, 0f, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * Math.Max(0f, timeScale);
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        frameCount++;
        fixedAccumulator += deltaTime;
    }

    /// <summary>How many fixed steps this frame owes; capped so a slow frame cannot spiral.</summary>
    internal int TakeFixedSteps(int max = 8)
    {
        int n = 0;
        while (fixedAccumulator >= fixedDeltaTime - 1e-6f && n < max)
        {
            fixedAccumulator -= fixedDeltaTime;
            fixedTime += fixedDeltaTime;
            n++;
        }
        if (n == max) fixedAccumulator = 0f;
        return n;
    }
}

/// <summary>Frame time of the running engine. Inside a fixed step <see cref="deltaTime"/> is the fixed step.</summary>
public static class Time
{
    static Clock C => Engine.Require().Clock;
    public static float deltaTime => C.inFixedStep ? C.fixedDeltaTime : C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float time => C.inFixedStep ? C.fixedTime : C.time;
    public static float unscaledTime => C.unscaledTime;
    public static float fixedTime => C.fixedTime;
    public static float timeSinceLevelLoad => C.time - Engine.Require().Scenes.levelLoadTime;
    public static float realtimeSinceStartup => C.unscaledTime;
    public static int frameCount => C.frameCount;
    public static float timeScale { get => C.timeScale; set => C.timeScale = Math.Max(0f, value); }
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
}
