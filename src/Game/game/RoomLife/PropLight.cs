namespace PuttyRooms.Game;

/// <summary>
/// A lamp's glowing parts (bulb, shade, a pilot light) switched on and off: on, each shows its lit colour and glow;
/// off, a dim colour and no glow. The lamp starts <see cref="startsOn"/>.
/// </summary>
public sealed class PropLight : Behaviour
{
    public MeshRenderer[] glowing = Array.Empty<MeshRenderer>();
    public Color offColor = new(0.55f, 0.52f, 0.48f);
    public bool startsOn = true;

    Color[] onColors = Array.Empty<Color>(), onEmission = Array.Empty<Color>();
    Material[] own = Array.Empty<Material>();

    public bool IsOn { get; private set; }

    protected override void Awake()
    {
        // Each lamp switches its own materials, never ones shared with other copies of the room.
        own = new Material[glowing.Length];
        onColors = new Color[glowing.Length];
        onEmission = new Color[glowing.Length];
        for (int i = 0; i < glowing.Length; i++)
        {
            if (!glowing[i]) continue;
            Material m = glowing[i].sharedMaterial;
            own[i] = m != null ? new Material(m) : null;
            glowing[i].sharedMaterial = own[i];
            onColors[i] = m != null ? m.color : Color.white;
            onEmission[i] = m != null ? m.emission : Color.black;
        }
        Set(startsOn);
    }

    public void Toggle() => Set(!IsOn);

    public void Set(bool on)
    {
        IsOn = on;
        for (int i = 0; i < own.Length; i++)
        {
            if (own[i] == null) continue;
            own[i].color = on ? onColors[i] : offColor;
            own[i].emission = on ? onEmission[i] : Color.black;
        }
    }
}
