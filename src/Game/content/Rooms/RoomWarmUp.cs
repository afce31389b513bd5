namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// Paints the rooms' textures and the perfect pictures on a worker thread as soon as the catalogue is first read,
/// so neither the slide to the next room nor the result screen stalls to draw them: the first room's textures at once,
/// the rest once <see cref="HoldOtherRoomsUntil"/> lets them (the loading holds them while the room is made ready). Everything it makes is plain
/// content (textures and meshes that touch no engine state); each cache is locked, so a main-thread request simply
/// waits for, or reuses, the worker's result. A failure here is left for the main thread to meet and report.
/// </summary>
internal static class RoomWarmUp
{
    static int started;
    static Task otherRooms = Task.CompletedTask;

    /// <summary>The other rooms' textures and the perfect pictures are painted only once <paramref name="start"/> has ended.</summary>
    public static void HoldOtherRoomsUntil(Task start) => otherRooms = start ?? Task.CompletedTask;

    public static void Start(IReadOnlyList<RoomDesign> rooms)
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        _ = Task.Run(async () =>
        {
            try
            {
                RoomDecor.PrepareFirstRoomTextures();
                await otherRooms.ConfigureAwait(false);
                RoomDecor.PrepareTextures();
                foreach (RoomDesign room in rooms)
                    foreach (PatternSite site in room.patterns) site.buildPerfectPicture?.Invoke();
                HeapTidy.AfterBurst(); // the painters' canvases are garbage now
            }
            catch (Exception)
            {
                // Drawn again, and reported, when the game asks for it on the main thread.
            }
        });
    }
}
