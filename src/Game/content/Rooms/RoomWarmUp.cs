namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// Keeps ready, off the main thread, what the rooms near the player need: the painted textures and the perfect
/// pictures of the room played and of the next one, so neither the slide to the next room nor a result screen stalls
/// to draw them. Each time the player is in a new room (<see cref="Near"/>: at the start, after a slide, after a room
/// picked in the gallery) the caches hold that pair only and let go of the rest, and a worker paints what the pair
/// lacks: the room's own textures first, the rest once <see cref="HoldOtherRoomsUntil"/> lets it (the loading holds
/// it while the room is made ready). Everything painted is plain content (textures that touch no engine state); each
/// cache is locked, so a main-thread request simply waits for, or reuses, the worker's result. A failure here is left
/// for the main thread to meet and report. A job whose room the player has left stops at its next step. The rooms
/// gallery asks for the rooms it pictures (<see cref="PaintSoon"/>).
/// </summary>
internal static class RoomWarmUp
{
    static readonly object gate = new();
    static Task painting = Task.CompletedTask;
    static Task otherRooms = Task.CompletedTask;
    static int nearRoom = -1;

    /// <summary>Everything but the room's own textures is painted only once <paramref name="start"/> has ended.</summary>
    public static void HoldOtherRoomsUntil(Task start) => otherRooms = start ?? Task.CompletedTask;

    /// <summary>The rooms whose content is held for a player in <paramref name="room"/>: it, then the next one.</summary>
    public static IReadOnlyList<RoomDesign> NearRooms(RoomDesign room)
    {
        RoomDesign next = RoomCatalog.Next(room);
        return next != null ? new[] { room, next } : new[] { room };
    }

    /// <summary>
    /// The player is in <paramref name="room"/>: holds its and the next room's content, lets go of the others', and
    /// paints what is missing on a worker. Returns the painting (the one under way when the room is already near).
    /// </summary>
    public static Task Near(RoomDesign room)
    {
        if (room == null) return Task.CompletedTask;
        lock (gate)
        {
            IReadOnlyList<RoomDesign> near = NearRooms(room);
            RoomDecor.HoldTexturesOf(near.Select(r => r.roomId)); // and no longer what the gallery asked for
            foreach (RoomDesign r in RoomCatalog.Rooms) RoomDesigner.HoldPictures(r, near.Contains(r));
            if (nearRoom == room.roomId && (!painting.IsCompleted || AllPicturesHeld(near))) return painting; // painted, or being painted
            nearRoom = room.roomId;
            Task hold = otherRooms;
            // Not queued behind the job of the room left (it may still wait for the hold): that job stops at its next check.
            painting = Task.Run(() => Paint(room.roomId, near, hold));
            return painting;
        }
    }

    /// <summary>
    /// Paints <paramref name="rooms"/> on a worker, one after another, and holds their textures until the player is in
    /// another room: the rooms gallery is about to build them for its pictures, and a build then finds them painted (or
    /// waits for the one being painted) instead of painting on the main thread. Stops when the player moves on.
    /// </summary>
    public static Task PaintSoon(IReadOnlyList<RoomDesign> rooms)
    {
        lock (gate)
        {
            foreach (RoomDesign r in rooms) RoomDecor.AlsoHold(r.roomId);
            int forRoom = nearRoom;
            Task job = Task.Run(() =>
            {
                try
                {
                    foreach (RoomDesign r in rooms)
                    {
                        if (Left(forRoom)) return;
                        RoomDecor.PrepareTextures(r.roomId, urgent: true); // the gallery builds one a frame
                    }
                }
                catch (Exception)
                {
                    // Painted again, and reported, when the room is built on the main thread.
                }
            });
            painting = Task.WhenAll(painting, job);
            return job;
        }
    }

    /// <summary>The jobs started last (for tests to wait on).</summary>
    internal static Task Painting
    {
        get { lock (gate) return painting; }
    }

    // A picture painted for the pair may have been destroyed since; then the pair is painted again (what is there is reused).
    static bool AllPicturesHeld(IReadOnlyList<RoomDesign> near) => near.All(r => RoomDesigner.HeldPictures(r) == r.patterns.Count);

    static bool Left(int roomId)
    {
        lock (gate) return nearRoom != roomId;
    }

    static async Task Paint(int roomId, IReadOnlyList<RoomDesign> near, Task hold)
    {
        try
        {
            if (Left(roomId)) return;
            RoomDecor.PrepareTextures(roomId, urgent: true); // the room may be being built on the main thread now
            await hold.ConfigureAwait(false);
            foreach (RoomDesign r in near)
            {
                if (Left(roomId)) return;
                RoomDecor.PrepareTextures(r.roomId, urgent: false);
                foreach (PatternSite site in r.patterns)
                {
                    if (Left(roomId)) return;
                    site.buildPerfectPicture?.Invoke();
                }
            }
            HeapTidy.AfterBurst(); // the painters' canvases, and what was let go, are garbage now
        }
        catch (Exception)
        {
            // Drawn again, and reported, when the game asks for it on the main thread.
        }
    }
}
