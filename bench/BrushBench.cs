/*
 * Times single PaintCanvas.Paint calls with a hard and a soft, noisy brush, both walking the same
 * 64 points worked out in setup.
 */
using BenchmarkDotNet.Attributes;

namespace PuttyRooms.Bench;

/// <summary>One brush stamp, 40 texels across, on a 512×512 paint canvas (blend, dirty rectangle, Apply).</summary>
[MemoryDiagnoser]
public class BrushBench
{
    Engine engine;
    PaintCanvas canvas;
    Brush hard, soft;
    Vector3[] points;
    int i;

    [GlobalSetup]
    public void Setup()
    {
        Debug.Enabled = false;
        engine = Engine.CreateHeadless();
        canvas = new GameObject("canvas").AddComponent<PaintCanvas>();
        canvas.textureWidth = 512; canvas.textureHeight = 512;
        canvas.size = new Vector2(2f, 2f);
        // 40 of 512 texels on a canvas 2 units wide is 0.15625 world units.
        float size = 40f / 512f * 2f;
        hard = new Brush(new Color(0.9f, 0.5f, 0.3f, 1f), size, 0.9f);
        soft = new Brush(new Color(0.3f, 0.6f, 0.9f, 0.8f), size, 0.2f) { noise = 0.3f };
        points = new Vector3[64];
        // An 8×8 grid from 0.1 to 0.9 in UV; k = 9 lands near (0.214, 0.214).
        for (int k = 0; k < points.Length; k++) points[k] = canvas.UVToWorld(new Vector2(0.1f + 0.8f * (k % 8) / 7f, 0.1f + 0.8f * (k / 8) / 7f));
    }

    /// <summary>
    /// The mask needs a power-of-two point count, and keeps the index within 0 to 63 even once i
    /// overflows to negative.
    /// </summary>
    [Benchmark(Baseline = true)]
    public bool StampHard() => canvas.Paint(hard, points[i++ & 63]);

    [Benchmark]
    public bool StampSoftWithNoise() => canvas.Paint(soft, points[i++ & 63]);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
