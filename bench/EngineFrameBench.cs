using BenchmarkDotNet.Attributes;

namespace PuttyRooms.Bench;

/// <summary>
/// One whole engine frame (headless backend) of a 500-object scene: 50 roots with 9 children each, every child drawn
/// by a MeshRenderer, a quarter of them turning in Update, and the roots drifting so child transforms change.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    Engine engine;

    sealed class Spinner : Behaviour
    {
        public float speed;
        protected override void Update() => transform.Rotate(0f, speed * Time.deltaTime, 0f);
    }

    sealed class Drifter : Behaviour
    {
        float phase;
        protected override void Start() => phase = transform.position.x;
        protected override void Update() => transform.localPosition = new Vector3(phase, MathF.Sin(Time.time + phase), 0f);
    }

    [GlobalSetup]
    public void Setup()
    {
        Debug.Enabled = false;
        engine = Engine.CreateHeadless();
        Mesh box = MeshBuilder.Box(Vector3.one);
        Material mat = Material.Lit(Color.white);
        int n = 0;
        for (int r = 0; r < 50; r++)
        {
            var root = new GameObject("root " + r);
            root.transform.position = new Vector3(r, 0, 0);
            root.AddComponent<Drifter>();
            n++;
            for (int c = 0; c < 9; c++, n++)
            {
                var child = new GameObject("child");
                child.transform.SetParent(root.transform, false);
                child.transform.localPosition = new Vector3(0, c * 0.5f, c * 0.3f);
                child.AddComponent<MeshFilter>().mesh = box;
                child.AddComponent<MeshRenderer>().sharedMaterial = mat;
                if (n % 4 == 0) child.AddComponent<Spinner>().speed = 30f + c;
            }
        }
        if (n != 500) throw new InvalidOperationException($"built {n} objects");
        engine.Run(3); // Start and the first frames out of the way
    }

    [Benchmark]
    public void Frame() => engine.Step();

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
