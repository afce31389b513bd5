namespace PuttyRooms.Platform;

public enum LightType { Directional }
public enum LightShadows { None, Hard, Soft }

/// <summary>
/// The scene's sun: a directional light shining along its transform's forward direction. The first enabled light
/// is the one drawn; <see cref="RenderSettings.ambientLight"/> fills in the shade.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public LightShadows shadows = LightShadows.Soft;
    /// <summary>0 = shadows invisible … 1 = shadowed areas get ambient light only.</summary>
    public float shadowStrength = 0.7f;

    /// <summary>The direction light travels (world).</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnEnable() => RenderWorld.Of(Engine.Require()).AddLight(this);
    protected internal override void OnDisable() => RenderWorld.Of(Engine.Require()).RemoveLight(this);
}

/// <summary>Scene-wide lighting. Values reset when a new engine starts.</summary>
public static class RenderSettings
{
    static Engine owner;
    static Color ambientLight_, ambientGroundColor_;
    static float ambientIntensity_;

    static void Check()
    {
        Engine e = Engine.Current;
        if (ReferenceEquals(e, owner)) return;
        owner = e;
        ambientLight_ = new Color(0.55f, 0.58f, 0.66f);
        ambientGroundColor_ = new Color(0.36f, 0.32f, 0.3f);
        ambientIntensity_ = 1f;
    }

    /// <summary>Light from every direction (sky colour for surfaces facing up).</summary>
    public static Color ambientLight { get { Check(); return ambientLight_; } set { Check(); ambientLight_ = value; } }
    /// <summary>Ambient for surfaces facing down; between the two by the surface's slope.</summary>
    public static Color ambientGroundColor { get { Check(); return ambientGroundColor_; } set { Check(); ambientGroundColor_ = value; } }
    public static float ambientIntensity { get { Check(); return ambientIntensity_; } set { Check(); ambientIntensity_ = value; } }
}
