namespace PuttyRooms.Game;

/// <summary>The putty gun in the player's gun look (Skin item): body, grip and trim colours and the body's shine.</summary>
public sealed class GunSkinLook : EquippedLook
{
    public Material body, grip, trim;

    protected override ItemType Type => ItemType.Skin;

    public static GunSkinLook Attach(GameObject gun, Material body, Material grip, Material trim) =>
        Attach<GunSkinLook>(gun, l => { l.body = body; l.grip = grip; l.trim = trim; });

    protected override void Apply(ItemConfig item)
    {
        if (body)
        {
            body.color = item.ColorOf("body", body.color);
            body.glossiness = item.NumberOf("shine", body.glossiness);
        }
        if (grip) grip.color = item.ColorOf("grip", grip.color);
        if (trim) trim.color = item.ColorOf("trim", trim.color);
    }
}
