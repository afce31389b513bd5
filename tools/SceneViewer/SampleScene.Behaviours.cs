namespace PuttyRooms.Tools.SceneViewer;

// The behaviours the sample scene puts on its objects, one small example each: the snapshot screen, the view
// switch, the hopping toy, the painter, the growing putty line, the clock hand and the orbiting light.
public static partial class SampleScene
{
    /// <summary>Takes one explicit render of <see cref="film"/>, reads it back and shows the copy.</summary>
    sealed class Snapshotter : Behaviour
    {
        public Camera film;
        protected override void Update()
        {
            if (Time.frameCount != 30) return;
            RenderTexture target = film.targetTexture;
            film.Render();
            RenderTexture before = RenderTexture.active;
            RenderTexture.active = target;
            var copy = new Texture2D(target.width, target.height, TextureFormat.RGB24);
            copy.ReadPixels(new Rect(0, 0, target.width, target.height), 0, 0);
            copy.Apply();
            RenderTexture.active = before;
            GetComponent<MeshRenderer>().sharedMaterial.mainTexture = copy;
        }
    }

    // --- behaviours of the sample -----------------------------------------------------------------------------------

    /// <summary>
    /// Chooses what the camera brain shows: the wide view for the first frame, then the room; <see cref="Toggle"/>
    /// flies to the picture and back by raising or lowering the picture view's priority. The button says where it goes.
    /// </summary>
    sealed class ViewSwitcher : Behaviour
    {
        public VirtualCamera wide, room, picture;
        public Text label;
        bool atPicture;

        protected override void Start()
        {
            Show();
            StartCoroutine(StepAside());
        }

        System.Collections.IEnumerator StepAside()
        {
            yield return null; // the brain has cut to the wide view; now it blends to the room
            wide.enabled = false;
        }

        public void Toggle()
        {
            atPicture = !atPicture;
            Show();
        }

        void Show()
        {
            picture.Priority = atPicture ? 20 : 5;
            if (label) label.text = atPicture ? "Back to the room" : "Look at the picture";
        }
    }

    /// <summary>Hops with a squash when poked, takes the next colour and bursts into stars.</summary>
    sealed class Toy : Behaviour
    {
        public ParticleSystem stars;
        /// <summary>The toy hops once by itself at this frame, to invite a click (−1: never).</summary>
        public int autoPokeFrame = -1;
        static readonly Color[] Palette = { new(1f, 0.78f, 0.25f), new(0.45f, 0.75f, 0.95f), new(0.95f, 0.5f, 0.55f), new(0.55f, 0.85f, 0.55f) };
        /// <summary>Shows how often the toy has hopped.</summary>
        public Text counter;
        Vector3 rest;
        float hop = -1f;
        int colour, hops;
        MeshRenderer mr;

        protected override void Start() { rest = transform.localPosition; mr = GetComponent<MeshRenderer>(); }

        public void Poke()
        {
            hop = 0f;
            colour = (colour + 1) % Palette.Length;
            mr.material.color = Palette[colour];
            stars.Play();
            Count(hops + 1);
        }

        public void Count(int n)
        {
            hops = n;
            if (counter) counter.text = "\u2605 " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        protected override void Update()
        {
            if (autoPokeFrame >= 0 && Time.frameCount >= autoPokeFrame) { autoPokeFrame = -1; Poke(); }
            float idle = MathF.Sin(Time.time * 2f) * 3f;
            if (hop < 0f) { transform.localRotation = Quaternion.Euler(0, 20 + idle, 0); return; }
            hop += Time.deltaTime / 0.7f;
            float k = Math.Min(hop, 1f);
            float h = 4f * k * (1f - k) * 0.8f;
            float squash = k < 0.12f ? 1f - k * 2f : k > 0.9f ? 1f - (1f - k) * 2f : 1f;
            transform.localPosition = rest + Vector3.up * h;
            transform.localScale = new Vector3(2f - squash, squash, 2f - squash);
            transform.localRotation = Quaternion.Euler(0, 20 + idle + k * 360f, 0);
            if (hop >= 1f) { hop = -1f; transform.localScale = Vector3.one; transform.localPosition = rest; }
        }
    }

    /// <summary>
    /// Casts the pointer's ray into the room: a press on the toy pokes it, a press on the canvas starts a stroke that
    /// follows the drag (stamped every quarter brush). Presses on the UI never get here. Right click or C flies the camera.
    /// </summary>
    sealed class Painter : Behaviour
    {
        public PaintCanvas canvas;
        public Brush brush;
        public Toy toy;
        public ViewSwitcher views;
        public TrailRenderer cursorTrail;
        /// <summary>What a press can pick (the toy and the canvas), and what a stroke paints on.</summary>
        public int pickMask, paintMask;
        static readonly Color[] Inks = { new(0.95f, 0.45f, 0.35f), new(0.3f, 0.55f, 0.9f), new(0.4f, 0.75f, 0.45f), new(0.75f, 0.45f, 0.85f), new(1f, 0.75f, 0.2f) };
        bool stroking;
        Vector3 last;
        int ink;
        Camera cam;

        protected override void Start() => cam = GetComponent<Camera>();

        protected override void Update()
        {
            if (Input.GetMouseButtonDown(1) || Input.GetKeyDown(KeyCode.C)) views.Toggle();
            Ray ray = cam.ScreenPointToRay(Input.mousePosition);
            if (Input.GetMouseButtonDown(0) && Physics.Raycast(ray, out RaycastHit hit, 100f, pickMask))
            {
                if (hit.collider.GetComponent<Toy>() is Toy poked) { poked.Poke(); return; }
                if (hit.collider.gameObject == canvas.gameObject)
                {
                    stroking = true;
                    brush.color = Inks[ink++ % Inks.Length];
                    canvas.Paint(brush, hit.point);
                    last = hit.point;
                    cursorTrail.transform.position = hit.point - canvas.transform.forward * 0.02f;
                    cursorTrail.Clear();
                    cursorTrail.emitting = true;
                }
            }
            else if (stroking && Input.GetMouseButton(0) && Physics.Raycast(ray, out RaycastHit on, 100f, paintMask))
            {
                Vector3 p = on.point;
                float step = brush.size * 0.25f;
                float d = Vector3.Distance(last, p);
                for (float s = step; s <= d; s += step) canvas.Paint(brush, Vector3.Lerp(last, p, s / d));
                if (d >= step) last = p;
                cursorTrail.transform.position = p - canvas.transform.forward * 0.02f;
            }
            if (Input.GetMouseButtonUp(0)) { stroking = false; cursorTrail.emitting = false; }
        }
    }

    /// <summary>Lays a putty tube along a wavy path on the back wall, point by point, then starts over.</summary>
    sealed class PuttyGrower : Behaviour
    {
        public Material material;
        TubeMesh tube;
        float t, pause;

        protected override void Start()
        {
            tube = new TubeMesh(0.07f, 10) { up = Vector3.back, flatten = 0.65f, color = Color.white };
            gameObject.AddComponent<MeshFilter>().mesh = tube.mesh;
            gameObject.AddComponent<MeshRenderer>().sharedMaterial = material;
            // Start well along, so the room never looks empty.
            for (t = 0f; t < 0.6f; t += 0.004f) tube.AddPoint(PathPoint(t));
        }

        // A garland of loops above the picture.
        static Vector3 PathPoint(float u)
        {
            float a = u * 5f * 2f * Mathf.PI;
            float x = -3.9f + u * 5.2f + MathF.Sin(a) * 0.22f;
            float y = 4.45f - MathF.Cos(a) * 0.22f - MathF.Sin(u * Mathf.PI) * 0.35f;
            return new Vector3(x, y, 4.93f);
        }

        protected override void Update()
        {
            if (pause > 0f)
            {
                pause -= Time.deltaTime;
                if (pause <= 0f) { tube.Clear(); t = 0f; }
                return;
            }
            t += Time.deltaTime * 0.08f;
            tube.AddPoint(PathPoint(Math.Min(t, 1f)));
            if (t >= 1f) pause = 4f;
        }
    }

    /// <summary>Turns the hands to the local time; the second hand ticks with an eased overshoot.</summary>
    sealed class ClockHands : Behaviour
    {
        public Transform hour, minute, second;

        protected override void Update()
        {
            DateTime now = DateTime.Now;
            float s = now.Second, frac = now.Millisecond / 1000f;
            float tick = frac < 0.25f ? EaseOutBack(frac / 0.25f) : 1f;
            second.localRotation = Quaternion.Euler(0, 0, -(s - 1 + tick) * 6f);
            minute.localRotation = Quaternion.Euler(0, 0, -(now.Minute + s / 60f) * 6f);
            hour.localRotation = Quaternion.Euler(0, 0, -((now.Hour % 12) + now.Minute / 60f) * 30f);
        }

        static float EaseOutBack(float x) { const float c1 = 1.70158f, c3 = c1 + 1f; return 1f + c3 * MathF.Pow(x - 1f, 3f) + c1 * MathF.Pow(x - 1f, 2f); }
    }

    /// <summary>Floats around the room on a figure-eight.</summary>
    sealed class Orbiter : Behaviour
    {
        protected override void Update()
        {
            float a = Time.time * 0.9f;
            transform.position = new Vector3(MathF.Sin(a) * 2.2f - 0.4f, 2.4f + MathF.Sin(a * 2f) * 0.5f, 2.2f + MathF.Cos(a) * 1.4f);
        }
    }
}
