namespace PuttyRooms.Game;

/// <summary>
/// Settings refer to pictures and templates by resource key (generated art is registered under such keys).
/// Resolution is lazy so that settings may load before the art is registered.
/// </summary>
public static class AssetKeys
{
    public static T Load<T>(string key) where T : class
    {
        if (string.IsNullOrEmpty(key)) return null;
        Engine engine = Engine.Current;
        return engine != null && engine.Resources.Has(key) ? engine.Resources.Load<T>(key) : null;
    }
}
