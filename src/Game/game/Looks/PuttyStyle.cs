namespace PuttyRooms.Game;

/// <summary>
/// The putty the player squeezes (Trail item): its colour, laid instead of each pattern's own unless the putty in
/// use keeps the room's colours, and the finish of the raised bead (gloss and glow).
/// </summary>
public static class PuttyStyle
{
    static ItemConfig InUse => UserEquipment.Ins?.Selected(ItemType.Trail);

    /// <summary>The colour the gun lays on a pattern whose own putty colour is <paramref name="patternInk"/>.</summary>
    public static Color Ink(Color patternInk) => InUse.ColorOf("color", patternInk);

    /// <summary>Gives a bead's material the finish of the putty in use (left as built when there is none).</summary>
    public static void Finish(Material bead)
    {
        ItemConfig putty = InUse;
        if (putty == null || !bead) return;
        float gloss = putty.NumberOf("gloss", bead.glossiness);
        bead.glossiness = gloss;
        bead.specular = 0.1f + gloss * 0.7f;
        float glow = putty.NumberOf("glow", 0f);
        bead.emission = glow > 0f ? (bead.color * glow).WithAlpha(1f) : Color.black;
    }
}
