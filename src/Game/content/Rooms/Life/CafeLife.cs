/*
 * Adds the moving and tappable things to the café, all parented to the room's transform. Build
 * sets up the vacuum on a closed path, then its dock, the record player, the espresso machine and
 * the plant, and ends by making the vacuum the room's idle focus. The record player and espresso
 * machine each keep their state in objects captured by their tap handlers, so no fields are
 * needed.
 */
using PuttyRooms.Game.Content.Audio;

namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// The café comes alive: a robot vacuum does its rounds between the tables (its dock lights green when it comes
/// home) and beeps when tapped, a record turns on the player on the sideboard, the espresso machine lets off steam
/// and the plant sways.
/// </summary>
internal static class CafeLife
{
    public static void Build(Room room, RoomShape shape)
    {
        Transform t = room.transform;
        // Floor points at y 0, out along one side and back along the other; as the path is round,
        // the last point at x -8 leads back to the first at x -12.
        var rounds = new[]
        {
            new Vector3(-12f, 0, 6.5f), new Vector3(-5f, 0, 8.5f), new Vector3(3f, 0, 8f), new Vector3(10f, 0, 7.6f),
            new Vector3(14f, 0, 6f), new Vector3(8f, 0, 5f), new Vector3(0f, 0, 6f), new Vector3(-8f, 0, 6.2f),
        };
        MovablePathConfig path = RoomLife.Path(t, "VacuumRounds", rounds, round: true, noise: 0.5f);
        GameObject vac = PropModels.Vacuum(t, "RobotVacuum", Vector3.zero, Color.Hex(0xF4F1EA), CafeCorner.Espresso);
        // Walk must come before Dock, because the listener it returns is what ties the dock to the
        // vacuum's movement.
        PositionChangeListener heard = RoomLife.Walk(vac, path, 2f);
        PropModels.BeepAndPause(vac);
        PropModels.Dock(t, "VacuumDock", new Vector3(-15f, 0, 8f), 90f, Color.Hex(0xF4F1EA), heard);
        RecordPlayer(t, RoomDecor.CafeSideboardAt + new Vector3(-0.2f, RoomDecor.CafeSideboardTop, 0.6f));
        EspressoMachine(t, RoomDecor.CafeMachineAt);
        RoomLife.Plant(t, "Plant", new Vector3(2.2f, 0, 12.8f), CafeCorner.Cherry, 5f, 17);
        room.idleFocus = vac.transform;
    }

    /// <summary>A record player with a record turning; a tap lifts the needle (the record stops) or drops it again.</summary>
    static void RecordPlayer(Transform room, Vector3 at)
    {
        GameObject player = PropKit.Prop("RecordPlayer", room, at, 90f, k =>
        {
            k.RoundBox(new Vector3(0, 0.3f, 0), new Vector3(2.8f, 0.6f, 2.2f), 0.1f, CafeCorner.Espresso, Looks.Glossy);
            k.Cylinder(new Vector3(-0.3f, 0.64f, 0), 0.95f, 0.08f, Color.Hex(0xB7BEC8), 28, Looks.Glossy);
            k.Rod(new Vector3(0.95f, 0.7f, 0.75f), new Vector3(0.35f, 0.78f, -0.35f), 0.04f, Color.Hex(0xD9DCE3), 6, Looks.Glossy);
            k.Cylinder(new Vector3(0.95f, 0.72f, 0.75f), 0.15f, 0.12f, Color.Hex(0xD9DCE3), 12, Looks.Glossy);
        });
        // The record is a separate part so that it can turn while the player stays still. The
        // small box off its centre makes the turning visible, which a plain disc would not.
        Transform record = PropKit.Part(player.transform, "Record", new Vector3(-0.3f, 0.7f, 0), k =>
        {
            k.Cylinder(Vector3.zero, 0.9f, 0.04f, Color.Hex(0x1E1E22), 32, Looks.Glossy);
            k.Cylinder(new Vector3(0, 0.01f, 0), 0.3f, 0.04f, CafeCorner.Cherry, 20);
            k.Box(new Vector3(0.15f, 0.035f, 0), new Vector3(0.18f, 0.01f, 0.06f), CafeCorner.Cream);
        });
        Spinner spin = record.gameObject.AddComponent<Spinner>();
        spin.axis = new Vector3(0f, 200f, 0f);
        // Toggling enabled keeps the record at its current angle, so a second tap carries on from
        // there.
        PropKit.Tappable(player, SoundNames.LampSwitch, () => spin.enabled = !spin.enabled);
    }

    /// <summary>An espresso machine that hisses and puffs steam when tapped.</summary>
    static void EspressoMachine(Transform room, Vector3 at)
    {
        Color chrome = Color.Hex(0xD9DCE3);
        GameObject machine = PropKit.Prop("EspressoMachine", room, at, 180f, k =>
        {
            k.RoundBox(new Vector3(0, 1.3f, 0), new Vector3(3.2f, 2.6f, 2.2f), 0.15f, CafeCorner.Cherry, Looks.Glossy);
            k.RoundBox(new Vector3(0, 2.7f, 0), new Vector3(3.3f, 0.2f, 2.3f), 0.08f, chrome, Looks.Glossy);
            k.Box(new Vector3(0, 0.12f, 0.75f), new Vector3(2.6f, 0.12f, 0.9f), chrome, Looks.Glossy);
            foreach (float sx in new[] { -0.7f, 0.7f })
            {
                k.Cylinder(new Vector3(sx, 1.55f, 1.15f), 0.28f, 0.3f, chrome, 14, Looks.Glossy);
                k.Rod(new Vector3(sx, 1.35f, 1.2f), new Vector3(sx, 1.3f, 1.85f), 0.08f, CafeCorner.Espresso, 8);
                k.Cylinder(new Vector3(sx, 0.45f, 0.85f), 0.25f, 0.5f, CafeCorner.Cream, 14, Looks.Glossy);
            }
            k.Rod(new Vector3(1.45f, 1.9f, 0.6f), new Vector3(1.6f, 0.9f, 1.0f), 0.05f, chrome, 6, Looks.Glossy);
            k.Ball(new Vector3(-1.1f, 2.2f, 1.1f), new Vector3(0.3f, 0.3f, 0.1f), Color.Hex(0xFFF1C4), Looks.Glow);
        });
        var puffs = new Transform[3];
        for (int i = 0; i < puffs.Length; i++)
        {
            // Each puff starts at the lower end of the thin rod at the machine's side, in the
            // machine's local space. Scale zero keeps it unseen until the first tap.
            puffs[i] = PropKit.Part(machine.transform, "Steam" + i, new Vector3(1.6f, 0.9f, 1.0f), k => k.Ball(Vector3.zero, Vector3.one, new Color(1f, 1f, 1f, 0.55f), Looks.Sunbeam));
            puffs[i].localScale = Vector3.zero;
        }
        PropKit.Tappable(machine, SoundNames.SteamHiss, () =>
        {
            for (int i = 0; i < puffs.Length; i++)
            {
                // The local copy matters: OnComplete runs after the loop has ended, when i is
                // already 3 and puffs[i] would be out of range.
                Transform p = puffs[i];
                // Stop the tweens of an earlier tap before resetting, or they would go on
                // overwriting the position and scale set here.
                Tween.Kill(p);
                p.localPosition = new Vector3(1.6f, 0.9f, 1.0f);
                p.localScale = Vector3.zero;
                // Later puffs start later, rise higher and grow larger. For i = 2 the delay is
                // 0.36, the target is (2.1, 3.6, 1.1) and the full scale 1.5; growth ends at 0.86
                // and shrinking at 1.36, just as the move ends.
                float delay = i * 0.18f;
                Tween.LocalMove(p, new Vector3(1.7f + 0.2f * i, 2.6f + 0.5f * i, 1.1f), 1.0f).SetDelay(delay).SetEase(Ease.OutQuad);
                Tween.Scale(p, Vector3.one * (0.9f + 0.3f * i), 0.5f).SetDelay(delay)
                    .OnComplete(() => Tween.Scale(p, Vector3.zero, 0.5f).SetEase(Ease.InQuad));
            }
        });
    }
}
