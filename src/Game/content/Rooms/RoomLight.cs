namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// The colour the room's light gives a surface: the sky and ground ambient blended by how the surface faces, plus
/// the warm sun wrapped a little round its edge, as the room is drawn. The rooms' colours are tuned for its
/// brightness (<see cref="RoomShell.BackWallLight"/> and the like); what is left is its hue.
/// </summary>
internal static class RoomLight
{
    /// <summary>What the room's light adds up to on a surface facing <paramref name="normal"/> (room-local), per channel.</summary>
    public static Color On(RoomDesign room, Vector3 normal)
    {
        Vector3 n = normal.normalized, toSun = -(room.lightRotation * Vector3.forward);
        float facing = Vector3.Dot(n, toSun);
        float wrapped = MathF.Max((facing + 0.3f) / 1.3f, 0f) * Smooth(Mathf.Clamp01((facing + 0.3f) / 0.5f));
        Color ambient = Color.Lerp(room.ambientGround, room.ambientSky, n.y * 0.5f + 0.5f);
        float sun = room.lightIntensity * wrapped;
        return new Color(ambient.r + room.lightColor.r * sun, ambient.g + room.lightColor.g * sun, ambient.b + room.lightColor.b * sun);
    }

    /// <summary>The hue of that light: its channels over their mean, so it tints a colour without brightening it.</summary>
    public static Color Tint(RoomDesign room, Vector3 normal)
    {
        Color c = On(room, normal);
        float mean = (c.r + c.g + c.b) / 3f;
        return mean > 1e-5f ? new Color(c.r / mean, c.g / mean, c.b / mean) : Color.white;
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);
}
