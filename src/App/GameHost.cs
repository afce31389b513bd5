namespace PuttyRooms.App;

/// <summary>Puts the game (or, until it exists, the sample scene) into a fresh engine.</summary>
public static class GameHost
{
    /// <summary>Developer switch for render checks: PUTTYROOMS_SCENE=Orientation shows the orientation test scene.</summary>
    public const string SceneVariable = "PUTTYROOMS_SCENE";

    public static void Start(Engine engine, AppOptions options, string dataDir)
    {
        Device.DataPath = dataDir;
        SampleScene.Register(engine);
        string pick = Environment.GetEnvironmentVariable(SceneVariable);
        engine.Scenes.LoadScene(pick == SampleScene.OrientationName ? SampleScene.OrientationName : SampleScene.Name);
    }
}
