namespace PuttyRooms.Game;

/// <summary>
/// A hand figure in the player's gloves (Model item): glove and shade colours, and the cuff's, where the gloves have
/// a cuff colour of their own (otherwise the cuff keeps the object's colour).
/// </summary>
public sealed class GloveLook : EquippedLook
{
    public Material glove, shade, cuff;
    /// <summary>The cuff colour the object gave the hand.</summary>
    public Color objectCuff;

    protected override ItemType Type => ItemType.Model;

    public static GloveLook Attach(GameObject hand, Material glove, Material shade, Material cuff, Color objectCuff) =>
        Attach<GloveLook>(hand, l => { l.glove = glove; l.shade = shade; l.cuff = cuff; l.objectCuff = objectCuff; });

    protected override void Apply(ItemConfig item)
    {
        if (glove) glove.color = item.ColorOf("glove", glove.color);
        if (shade) shade.color = item.ColorOf("shade", shade.color);
        if (cuff) cuff.color = item.ColorOf("cuff", objectCuff);
    }
}
