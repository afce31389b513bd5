namespace PuttyRooms.App;

/// <summary>A small scene that exercises the engine layer.</summary>
public static class SampleScene
{
    public const string Name = "Sample";
    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);
    static void Build() { _ = new GameObject("Sample root"); }
}
