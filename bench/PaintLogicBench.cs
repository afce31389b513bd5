using BenchmarkDotNet.Attributes;
using PuttyRooms.Game;
using PuttyRooms.Game.Content;
using PuttyRooms.Game.Content.Rooms;

namespace PuttyRooms.Bench;

/// <summary>
/// The game-logic side of one painting frame of the putty gun with 1,000 points already painted: the ray from the
/// nozzle to the canvas, the brush stamp, the raised bead's new point and the inner match against the pattern's marked
/// spots. The line circles inside the living room's painting, away from its spots, so every frame tests every spot
/// (the slowest case). Nothing is drawn: the painting frame as drawn in a window is bench/frame-ratio.sh's.
/// </summary>
[MemoryDiagnoser]
public class PaintLogicBench
{
    const int Painted = 1000;
    Engine engine;
    Pattern pattern;
    PaintCanvas canvas;
    PuttyBead bead;
    Brush brush;
    Vector3 centre, right, up, outOfWall;
    int surfaceMask, frame;

    [GlobalSetup]
    public void Setup()
    {
        Debug.Enabled = false;
        engine = Engine.CreateHeadless();
        GameLayers.Define();
        GameScene.LinkContent(GameConfig.Ins);
        GameObject room = GameScene.RoomTemplate(RoomCatalog.Rooms[0]).Instantiate();
        pattern = room.GetComponentsInChildren<Pattern>(true)[0];
        Transform t = pattern.transform;
        centre = t.position;
        outOfWall = t.forward;
        right = -t.right;
        up = t.up;

        var go = new GameObject("Layout") { layer = GameLayers.Surface };
        canvas = go.AddComponent<PaintCanvas>();
        canvas.size = new Vector2(16f, 16f);
        go.AddComponent<QuadCollider>().size = canvas.size;
        bead = go.AddComponent<PuttyBead>();
        go.transform.position = centre + outOfWall * 0.02f;
        go.transform.forward = -outOfWall;
        brush = new Brush(new Color(0.4f, 0.6f, 0.9f), 0.78f, 0.35f) { noise = 0.22f, opacity = 0.85f };
        surfaceMask = LayerMask.GetMask("Surface");
        engine.Step();
        for (int i = 0; i < Painted; i++) PaintFrame_logic_only();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public bool PaintFrame_logic_only()
    {
        // A circle of radius 1.2 inside the frame, 0.16 along it per frame, as a steady hand moves.
        float a = frame++ * 0.16f / 1.2f;
        Vector3 gun = centre + right * (MathF.Cos(a) * 1.2f) + up * (MathF.Sin(a) * 1.2f) + outOfWall * 0.04f;
        if (!Physics.Raycast(gun, -outOfWall, out RaycastHit hit, Mathf.Infinity, surfaceMask)) return false;
        bool changed = canvas.Paint(brush, hit.point);
        bead.AddPoint(hit.point, brush.color);
        pattern.UpdatePatternPaintInnerMatch(hit.point);
        if (pattern.BrushedPoints.Count > Painted + 4096) Trim();
        return changed;
    }

    // Keeps the line at about 1,000 points however long the benchmark runs (amortised over 4,096 frames).
    void Trim()
    {
        pattern.BrushedPoints.RemoveRange(0, pattern.BrushedPoints.Count - Painted);
        bead.Clear();
        List<Vector3> pts = pattern.BrushedPoints;
        for (int i = 0; i < pts.Count; i++) bead.AddPoint(pts[i], brush.color);
    }
}
