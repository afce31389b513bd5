namespace PuttyRooms.Game;

/// <summary>Tints the gun's cartridge with the putty it squeezes, so the gun shows which colour comes out.</summary>
public sealed class PuttyGunLook : Behaviour
{
    public PuttyGunController gun;
    public Renderer[] tinted = Array.Empty<Renderer>();
    /// <summary>How much white is mixed into the putty colour on the cartridge.</summary>
    public float pale = 0.2f;
    Color shown = new(-1f, -1f, -1f, -1f);

    protected override void LateUpdate()
    {
        if (!gun || gun.Brush == null) return;
        Color c = gun.Brush.color;
        if (c == shown) return;
        shown = c;
        Color tint = Color.Lerp(c, Color.white, pale).WithAlpha(1f);
        foreach (Renderer r in tinted) if (r) r.material.color = tint;
    }
}
