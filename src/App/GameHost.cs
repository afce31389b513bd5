namespace PuttyRooms.App;

/// <summary>Puts the game (or, until it exists, the sample scene) into a fresh engine.</summary>
public static class GameHost
{
    public static void Start(Engine engine, AppOptions options, string dataDir)
    {
        Device.DataPath = dataDir;
        SampleScene.Register(engine);
        engine.Scenes.LoadScene(SampleScene.Name);
    }
}
