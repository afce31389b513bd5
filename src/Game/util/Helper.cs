namespace PuttyRooms.Game;

public static class Helper
{
    /// <summary>"hh:mm:ss" from an hour on, "mm:ss" below; whole days are not shown (3725 → 01:02:05, 59 → 00:59).</summary>
    public static string ToHourFormat(long seconds)
    {
        TimeSpan t = TimeSpan.FromSeconds(seconds);
        return seconds >= 3600 ? t.ToString(@"hh\:mm\:ss") : t.ToString(@"mm\:ss");
    }

    /// <summary>The z rotation that turns an upward-pointing sprite to point from <paramref name="end"/> toward <paramref name="start"/>.</summary>
    public static Quaternion Rotate2D(Vector3 start, Vector3 end)
    {
        Vector3 d = (start - end).normalized;
        return Quaternion.Euler(0f, 0f, Mathf.Atan2(d.y, d.x) * Mathf.Rad2Deg - 90f);
    }
}
