/*
 * Simulates and draws bursts of short-lived particles on the CPU. Play and Emit fill slots in a
 * packed array, Tick then ages, moves and removes them, and GetMesh turns the survivors into one
 * world-space mesh for the given camera. Emit, Clear and Tick raise a version number whenever the
 * particles change, and GetMesh rebuilds only when that number, the camera or its rotation differs
 * from the last build. Emission and life are tracked apart, so a system that has stopped emitting
 * still has particles to move and draw.
 */
namespace PuttyRooms.Platform;

/// <summary>How each particle looks: a flat shape facing the camera, or a small spinning cube.</summary>
public enum ParticleShape { Star, Square, Circle, Cube }

/// <summary>
/// Simple particles: <see cref="Play"/> emits a burst of <see cref="burstCount"/> (plus <see cref="emissionRate"/> per
/// second for <see cref="duration"/>, or forever when looping); each flies from the emitter at a random speed inside a
/// cone of <see cref="spreadAngle"/> around the transform's up (180 = every direction), falls with gravity, spins,
/// shrinks and turns from <see cref="startColor"/> to <see cref="endColor"/> (mostly near the end of its life). Simulated in world space
/// after LateUpdate, with its own random source so it never disturbs the game's.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public int maxParticles = 256;
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake;
    public int burstCount = 24;
    public float emissionRate;
    public Vector2 startLifetime = new(0.6f, 1.1f);
    public Vector2 startSpeed = new(2f, 4.5f);
    public Vector2 startSize = new(0.12f, 0.25f);
    /// <summary>Degrees per second, random sign.</summary>
    public Vector2 angularSpeed = new(90f, 360f);
    public float gravityModifier = 0.6f;
    /// <summary>Share of speed lost per second.</summary>
    public float drag = 0.8f;
    public float spreadAngle = 180f;
    /// <summary>Particles start anywhere inside this sphere around the emitter.</summary>
    public float shapeRadius = 0.05f;
    public Color startColor = Color.white;
    /// <summary>A second start colour: each particle picks between the two.</summary>
    public Color startColor2 = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public float endSizeMultiplier = 0.4f;
    public ParticleShape shape = ParticleShape.Star;
    public bool useUnscaledTime;

    /// <summary>
    /// Angles are in degrees and spin carries its sign. The colour is the one picked at birth, and
    /// only cubes use the axis.
    /// </summary>
    struct Particle { public Vector3 pos, vel; public float age, life, size, rot, spin; public Color color; public Vector3 axis; }

    /// <summary>
    /// Live particles fill slots 0 to count - 1 in no particular order, because removal moves the
    /// last one into the gap.
    /// </summary>
    Particle[] particles = new Particle[16];
    int count;
    bool playing, emittingNow;
    /// <summary>
    /// emitCarry holds the fraction of a particle still owed by emissionRate between ticks.
    /// </summary>
    float elapsed, emitCarry;
    /// <summary>
    /// Zero means not seeded yet.
    /// </summary>
    uint rng;
    static uint seedCounter = 0x9E3779B9u;
    DynamicMesh buf;
    Material fallback;
    int simVersion, builtVersion = -1;
    Camera builtFor;
    Quaternion builtRot;

    public bool isPlaying => playing;
    /// <summary>Still emitting or has live particles.</summary>
    public bool IsAlive() => playing || count > 0;
    public bool isEmitting => playing && emittingNow;
    public int particleCount => count;

    internal override bool meshInWorldSpace => true;
    internal override bool needsTick => true;

    internal override Material GetMaterial()
    {
        // The fallback is made once, from the shape at the first call, and kept from then on.
        if (sharedMaterial != null) return sharedMaterial;
        return fallback ??= shape == ParticleShape.Cube
            ? new Material("Particles") { transparent = true, specular = 0.2f }
            : Material.Transparent(Color.white);
    }

    protected internal override void Awake()
    {
        // Setting the lowest bit keeps the seed from being zero, a state xorshift can't leave.
        // Stepping the shared counter gives each system a different stream.
        if (rng == 0) { seedCounter = seedCounter * 1664525u + 1013904223u; rng = seedCounter | 1u; }
    }

    protected internal override void Start() { if (playOnAwake) Play(); }

    public void Play()
    {
        // Restarts the emission clock but leaves live particles flying, so repeated calls stack
        // their bursts.
        playing = true; emittingNow = true; elapsed = 0f; emitCarry = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their flight unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false; emittingNow = false;
        if (clear) Clear();
    }

    public void Clear() { count = 0; simVersion++; }

    /// <summary>Emits <paramref name="n"/> particles now (beyond <see cref="maxParticles"/> the oldest are replaced).</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        Transform t = transform;
        Vector3 origin = t.position, up = t.up;
        for (int i = 0; i < n; i++)
        {
            int slot;
            if (count < maxParticles)
            {
                // Doubles up to the cap: a first burst of 24 grows the array from 16 to 32. This
                // must come before the ref to the slot is taken, since Resize swaps in a new
                // array.
                if (count == particles.Length) Array.Resize(ref particles, Math.Min(maxParticles, particles.Length * 2));
                slot = count++;
            }
            else slot = OldestSlot();
            Vector3 dir = RandomDirection(up, spreadAngle);
            ref Particle p = ref particles[slot];
            p.pos = origin + RandomInsideSphere() * shapeRadius;
            p.vel = dir * Range(startSpeed);
            p.age = 0f;
            // The floor keeps life above zero, because GetMesh divides by it.
            p.life = Math.Max(0.01f, Range(startLifetime));
            p.size = Range(startSize);
            p.rot = Range(new Vector2(0f, 360f));
            p.spin = Range(angularSpeed) * (Next01() < 0.5f ? -1f : 1f);
            p.color = Color.Lerp(startColor, startColor2, Next01());
            p.axis = RandomInsideSphere().normalized;
            // A zero vector has no direction to normalise; squared length is about 1 for a usable
            // axis and 0 otherwise, so 0.5 tells them apart.
            if (p.axis.sqrMagnitude < 0.5f) p.axis = Vector3.up;
        }
        simVersion++;
    }

    int OldestSlot()
    {
        // Picks the particle with the least life left, which need not be the one emitted first.
        int best = 0; float bestLeft = float.MaxValue;
        for (int i = 0; i < count; i++) { float left = particles[i].life - particles[i].age; if (left < bestLeft) { bestLeft = left; best = i; } }
        return best;
    }

    internal override void Tick()
    {
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0f) return;
        if (playing)
        {
            elapsed += dt;
            // Checked before emitting, so the tick that reaches the duration adds nothing.
            if (!loop && elapsed >= duration) emittingNow = false;
            if (emittingNow && emissionRate > 0f)
            {
                // At 10 per second and 0.016 s ticks, 0.16 is added each time; the seventh tick
                // reaches 1.12, emits one and carries 0.12 on.
                emitCarry += emissionRate * dt;
                int n = (int)emitCarry;
                emitCarry -= n;
                Emit(n);
            }
        }
        if (count == 0)
        {
            // Playing ends only once emission is over and the last particle is gone; a looping
            // system plays until Stop.
            if (playing && !emittingNow) playing = false;
            return;
        }
        Vector3 g = new Vector3(0f, -9.81f, 0f) * gravityModifier;
        // Clamped at zero so that a long frame stops particles instead of reversing them.
        float keep = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref particles[i];
            p.age += dt;
            // The last particle takes the dead one's slot, and stepping i back makes sure it is
            // also updated this tick.
            if (p.age >= p.life) { particles[i] = particles[--count]; i--; continue; }
            p.vel = (p.vel + g * dt) * keep;
            p.pos += p.vel * dt;
            p.rot += p.spin * dt;
        }
        if (playing && !emittingNow && count == 0) playing = false;
        simVersion++;
    }

    internal override Mesh GetMesh(Camera camera)
    {
        buf ??= new DynamicMesh("Particles");
        if (camera == null) return buf.mesh;
        Quaternion camRot = camera.transform.rotation;
        // Camera position is not compared, because the shapes are turned by its rotation alone.
        if (builtVersion == simVersion && camera == builtFor && camRot == builtRot) return buf.mesh;
        builtVersion = simVersion; builtFor = camera; builtRot = camRot;
        Vector3 right = camRot * Vector3.right, up = camRot * Vector3.up, toCam = camRot * Vector3.back;
        int vPer, iPer;
        // These counts must match what AddCube and AddFlat add: a star has a centre plus 10 rim
        // points and 10 triangles, hence 11 and 30.
        switch (shape)
        {
            case ParticleShape.Cube: vPer = 24; iPer = 36; break;
            case ParticleShape.Star: vPer = 11; iPer = 30; break;
            case ParticleShape.Circle: vPer = 13; iPer = 36; break;
            default: vPer = 4; iPer = 6; break;
        }
        buf.Begin(count * vPer, count * iPer);
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref particles[i];
            // Stays below 1, as Tick removes particles whose age reaches their life. Halfway, size
            // is 0.7 of its start with the default multiplier, while colour has moved only a
            // quarter of the way.
            float t = p.age / p.life;
            float s = p.size * Mathf.LerpUnclamped(1f, endSizeMultiplier, t);
            Color col = Color.Lerp(p.color, endColor, t * t); // vivid for most of the flight, fading at the end
            if (shape == ParticleShape.Cube) AddCube(p.pos, Quaternion.AngleAxis(p.rot, p.axis), s, col);
            else AddFlat(p.pos, right, up, toCam, p.rot * Mathf.Deg2Rad, s, col);
        }
        buf.End();
        return buf.mesh;
    }

    void AddFlat(Vector3 c, Vector3 right, Vector3 up, Vector3 toCam, float rot, float size, Color col)
    {
        float cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        // The camera's axes turned by rot and scaled to half the size, so corners lie at plus or
        // minus one of each.
        Vector3 r = (right * cr + up * sr) * (size * 0.5f), u = (up * cr - right * sr) * (size * 0.5f);
        if (shape == ParticleShape.Square)
        {
            int a = buf.Add(c - r - u, toCam, new Vector2(0, 0), col), b = buf.Add(c + r - u, toCam, new Vector2(1, 0), col);
            int d = buf.Add(c + r + u, toCam, new Vector2(1, 1), col), e = buf.Add(c - r + u, toCam, new Vector2(0, 1), col);
            buf.Quad(a, b, d, e, toCam);
            return;
        }
        int rim = shape == ParticleShape.Star ? 10 : 12;
        int centre = buf.Add(c, toCam, new Vector2(0.5f, 0.5f), col);
        for (int k = 0; k < rim; k++)
        {
            // The rim starts at the top and runs from right towards up; a star pulls each odd
            // point in to 0.45 to form its five tips.
            float a = Mathf.PI * 0.5f + 2f * Mathf.PI * k / rim;
            float rad = shape == ParticleShape.Star && k % 2 == 1 ? 0.45f : 1f;
            float x = MathF.Cos(a) * rad, y = MathF.Sin(a) * rad;
            buf.Add(c + r * x + u * y, toCam, new Vector2(0.5f + x * 0.5f, 0.5f + y * 0.5f), col);
        }
        // Relies on Add returning consecutive indices; the modulo joins the last rim point to the
        // first.
        for (int k = 0; k < rim; k++) buf.Tri(centre, centre + 1 + k, centre + 1 + (k + 1) % rim, toCam);
    }

    void AddCube(Vector3 c, Quaternion q, float size, Color col)
    {
        float h = size * 0.5f;
        for (int f = 0; f < 6; f++)
        {
            // Crossing with the inward normal makes right point rightwards for a viewer outside
            // the face: normal back and up give +x.
            Vector3 n = q * CubeN[f], up = q * CubeU[f], right = Vector3.Cross(up, -n);
            Vector3 fc = c + n * h;
            int a = buf.Add(fc - right * h - up * h, n, new Vector2(0, 0), col);
            int b = buf.Add(fc + right * h - up * h, n, new Vector2(1, 0), col);
            int d = buf.Add(fc + right * h + up * h, n, new Vector2(1, 1), col);
            int e = buf.Add(fc - right * h + up * h, n, new Vector2(0, 1), col);
            buf.Quad(a, b, d, e, n);
        }
    }

    static readonly Vector3[] CubeN = { Vector3.back, Vector3.forward, Vector3.right, Vector3.left, Vector3.up, Vector3.down };
    /// <summary>
    /// Paired by index with CubeN. Each entry must be perpendicular to its normal, or the cross
    /// product in AddCube collapses.
    /// </summary>
    static readonly Vector3[] CubeU = { Vector3.up, Vector3.up, Vector3.up, Vector3.up, Vector3.forward, Vector3.back };

    // xorshift32: the system's own stream.
    float Next01()
    {
        // Covers drawing before Awake has seeded the stream.
        uint x = rng == 0 ? 1u : rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        rng = x;
        // The top 24 bits fit a float exactly, so the result runs from 0 up to but not including
        // 1.
        return (x >> 8) * (1f / 16777216f);
    }

    float Range(Vector2 r) => r.x + (r.y - r.x) * Next01();

    Vector3 RandomInsideSphere()
    {
        // Draws points in a cube until one falls in the unit sphere, which keeps the spread even.
        // About half succeed, so 16 misses in a row are very rare and give the centre.
        for (int i = 0; i < 16; i++)
        {
            var p = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            if (p.sqrMagnitude <= 1f) return p;
        }
        return Vector3.zero;
    }

    Vector3 RandomDirection(Vector3 axis, float spread)
    {
        float cosMax = MathF.Cos(Mathf.Clamp(spread, 0f, 180f) * Mathf.Deg2Rad);
        // Picking the cosine evenly, not the angle, spreads directions evenly over the cap instead
        // of crowding them at the axis. Spread is measured from the axis: 90 gives a half sphere,
        // 180 a full one.
        float z = Mathf.LerpUnclamped(1f, cosMax, Next01());
        float phi = Next01() * 2f * Mathf.PI;
        float rr = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(rr * MathF.Cos(phi), z, rr * MathF.Sin(phi)); // around +Y
        return Quaternion.FromToRotation(Vector3.up, axis.sqrMagnitude > 0 ? axis : Vector3.up) * local;
    }

    internal override void OnRendererCloned()
    {
        // Gives the clone its own array, mesh and material instead of the source's, and clears the
        // seed so that Awake picks a new one.
        particles = new Particle[16]; count = 0; playing = false; buf = null; fallback = null; builtFor = null; builtVersion = -1; rng = 0;
    }
}
