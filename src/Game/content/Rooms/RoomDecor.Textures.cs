using System.Runtime.CompilerServices;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace PuttyRooms.Game.Content.Rooms;

// The rooms' painted textures (floor, walls, rug, window sky, tiles: some 3.7 MB a room). Only the rooms near the
// player (see RoomWarmUp) are held here; any other room painted is remembered weakly, so a room built while its
// textures still live (its materials hold them) reuses them, and once no built room shows them the collector takes
// them back and the next build paints them again. Nothing here destroys a texture: whatever still shows one keeps it.
internal static partial class RoomDecor
{
    // `held` is also the lock of these four; a room's paint lock is taken only to paint it, so a room being built waits
    // only for its own textures, never for a worker painting another.
    static readonly Dictionary<int, RoomTextures> held = new();
    static readonly Dictionary<int, WeakReference<Texture2D>> painted = new();
    // A room's textures live as long as its floor does: what shows the floor (a built room) keeps the rest too.
    static readonly ConditionalWeakTable<Texture2D, RoomTextures> byFloor = new();
    static readonly Dictionary<int, object> paintLocks = new();
    static HashSet<int> heldRooms = new();

    /// <summary>The room's textures, painted now if not known (<paramref name="urgent"/>: somebody waits for them).</summary>
    static RoomTextures TexturesFor(int roomId, bool urgent = true)
    {
        object paint;
        lock (held)
        {
            if (Known(roomId) is RoomTextures t) return t;
            if (!paintLocks.TryGetValue(roomId, out paint)) paintLocks[roomId] = paint = new object();
        }
        lock (paint)
        {
            lock (held)
                if (Known(roomId) is RoomTextures done) return done;
            long start = Stopwatch.GetTimestamp();
            RoomTextures t = Paint(roomId, urgent);
            Debug.Log($"room {roomId}: textures painted in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms {PaintedWhere}");
            lock (held)
            {
                painted[roomId] = new WeakReference<Texture2D>(t.floor);
                byFloor.AddOrUpdate(t.floor, t);
                if (heldRooms.Contains(roomId)) held[roomId] = t;
            }
            return t;
        }
    }

    /// <summary>The room's textures if painted and still alive (held again when the room is near); under the lock.</summary>
    static RoomTextures Known(int roomId)
    {
        if (held.TryGetValue(roomId, out RoomTextures t) && t.floor) return t;
        if (!painted.TryGetValue(roomId, out WeakReference<Texture2D> weak) || !weak.TryGetTarget(out Texture2D floor) || !floor
            || !byFloor.TryGetValue(floor, out t)) return null;
        if (heldRooms.Contains(roomId)) held[roomId] = t;
        return t;
    }

    /// <summary>For the log: the warm-up paints on pool workers; a build that finds nothing painted paints on the main thread.</summary>
    internal static string PaintedWhere => Thread.CurrentThread.IsThreadPoolThread ? "on a worker" : "on the main thread";

    static RoomTextures Paint(int roomId, bool sideBySide) => roomId switch
    {
        LivingRoom.RoomId => RoomShell.Textures(LivingStyle, sideBySide),
        Bedroom.RoomId => RoomShell.Textures(BedroomStyle, sideBySide),
        Kitchen.RoomId => KitchenExtras(RoomShell.Textures(KitchenStyle, sideBySide)),
        KidsRoom.RoomId => RoomShell.Textures(KidsStyle, sideBySide),
        Study.RoomId => RoomShell.Textures(StudyStyle, sideBySide),
        CafeCorner.RoomId => CafeExtras(RoomShell.Textures(CafeStyle, sideBySide)),
        _ => throw new ArgumentOutOfRangeException(nameof(roomId), $"room {roomId} has no painted textures"),
    };

    /// <summary>
    /// Paints the room's textures now unless they are known (the warm-up calls this on a worker); <paramref name="urgent"/>
    /// for a room about to be built.
    /// </summary>
    public static void PrepareTextures(int roomId, bool urgent) => TexturesFor(roomId, urgent);

    /// <summary>Holds the textures of <paramref name="rooms"/> (painted or painted later) and lets go of every other room's.</summary>
    public static void HoldTexturesOf(IEnumerable<int> rooms)
    {
        lock (held)
        {
            heldRooms = new HashSet<int>(rooms);
            foreach (int id in held.Keys.ToArray())
                if (!heldRooms.Contains(id)) held.Remove(id);
            foreach (int id in heldRooms) Known(id);
        }
    }

    /// <summary>The rooms whose textures are held now.</summary>
    internal static int[] HeldTextureRooms
    {
        get { lock (held) return held.Keys.Order().ToArray(); }
    }
}
