using BenchmarkDotNet.Attributes;

namespace PuttyRooms.Bench;

/// <summary>
/// Ray casts against a room of 200 colliders (boxes, spheres, quads and small meshes on four layers), as a tap or
/// the putty gun casts them every frame, and one physics step of that room with resting bodies and triggers.
/// Compare the figures with the 16.7 ms frame budget.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    Engine engine;
    Ray centre, sideways;
    int patternMask;

    [GlobalSetup]
    public void Setup()
    {
        Debug.Enabled = false;
        engine = Engine.CreateHeadless();
        ((HeadlessBackend)engine.Backend).FrameSeconds = 0.02f; // one physics step per frame
        LayerMask.Define("Pattern", 8);
        LayerMask.Define("Surface", 9);
        LayerMask.Define("Wall", 10);
        patternMask = LayerMask.GetMask("Pattern");
        int[] layers = { 0, 8, 9, 10 };
        var rng = new System.Random(7);
        Mesh cube = Cube();

        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("c" + i) { layer = layers[i % 4] };
            go.transform.position = new Vector3(i % 20 - 10f, i / 20 - 5f, 5f + (float)rng.NextDouble() * 45f);
            go.transform.eulerAngles = new Vector3(0, (float)rng.NextDouble() * 90f, 0);
            switch (i % 10)
            {
                case < 5: go.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 0.8f); break;
                case < 8: go.AddComponent<SphereCollider>().radius = 0.4f; break;
                case 8: go.AddComponent<QuadCollider>().size = new Vector2(0.8f, 0.8f); break;
                default: go.AddComponent<MeshCollider>().sharedMesh = cube; go.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f); break;
            }
        }

        // A floor under the room with a few resting crates and glue-dot triggers on it.
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0, -7, 25);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 60);
        for (int i = 0; i < 10; i++)
        {
            var crate = new GameObject("crate" + i);
            crate.transform.position = new Vector3(i * 2f - 10f, -6f, 3f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
            var dot = new GameObject("dot" + i);
            dot.transform.position = new Vector3(i * 2f - 10f, -6.5f, 1f);
            SphereCollider s = dot.AddComponent<SphereCollider>();
            s.radius = 0.2f;
            s.isTrigger = true;
        }
        engine.Run(200); // let the crates settle

        centre = new Ray(new Vector3(0.1f, 0.1f, -10f), Vector3.forward);
        sideways = new Ray(new Vector3(-15f, 0.2f, 20f), new Vector3(1f, 0.01f, 0.2f));
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public float Raycast_nearest_of_200() => Physics.Raycast(centre, out RaycastHit h) ? h.distance : -1f;

    [Benchmark]
    public float Raycast_one_layer_of_200() => Physics.Raycast(centre, out RaycastHit h, Mathf.Infinity, patternMask) ? h.distance : -1f;

    [Benchmark]
    public float Raycast_across_the_room() => Physics.Raycast(sideways, out RaycastHit h) ? h.distance : -1f;

    [Benchmark]
    public int RaycastNonAlloc_all_hits() => Physics.RaycastNonAlloc(sideways, hits);
    readonly RaycastHit[] hits = new RaycastHit[32];

    [Benchmark]
    public void Frame_with_one_physics_step() => engine.Step();

    static Mesh Cube()
    {
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        return new Mesh
        {
            vertices = v,
            triangles = new[]
            {
                0, 2, 3, 0, 3, 1, 4, 5, 7, 4, 7, 6, 0, 1, 5, 0, 5, 4,
                2, 6, 7, 2, 7, 3, 0, 4, 6, 0, 6, 2, 1, 3, 7, 1, 7, 5,
            },
        };
    }
}
