namespace PuttyRooms.Game;

/// <summary>
/// A cartoon glove that holds a dragged object by one side: palm beside the edge, four fingers curled over the front
/// face, a thumb and a coloured cuff. Built from meshes, in the object's space (front toward −Z).
/// </summary>
public static class HandFigure
{
    static readonly Color Glove = new(0.98f, 0.97f, 0.95f), GloveShade = new(0.86f, 0.84f, 0.82f);

    /// <summary>
    /// A hand on the object's right (<paramref name="side"/> +1) or left (−1) edge at face x = <paramref name="edgeX"/>,
    /// height <paramref name="y"/>, for an object of thickness <paramref name="depth"/> (back at z = 0, front at −depth).
    /// </summary>
    public static GameObject Build(string name, int side, float edgeX, float y, float depth, Color cuffColor, float size = 1f)
    {
        var root = new GameObject(name);
        root.AddComponent<Hand>();
        Transform rt = root.transform;
        rt.localPosition = new Vector3(edgeX, y, -depth * 0.5f);
        float s = size;
        Material glove = new("Glove") { color = Glove, glossiness = 0.35f, specular = 0.18f };
        Material shade = new("GloveShade") { color = GloveShade, glossiness = 0.3f, specular = 0.1f };
        Material cuff = new("Cuff") { color = cuffColor, glossiness = 0.45f, specular = 0.2f };
        GloveLook.Attach(root, glove, shade, cuff, cuffColor);
        Mesh ball = MeshBuilder.Sphere(0.5f, 20, 14);
        Mesh finger = LatheMesh.Build(LatheMesh.Capsule(0.5f, 3.2f), 14, "Finger");

        float front = -depth * 0.5f - 0.1f * s; // just in front of the object's face (the root sits at mid-depth)
        // Palm: a soft pad beside the edge, wrapping a little toward the front.
        Part(rt, "Palm", ball, glove, new Vector3(side * 0.42f * s, 0f, -0.05f * s), Quaternion.identity, new Vector3(0.62f, 1.05f, 0.9f) * s);
        // Fingers lie across the front face, pointing in toward the object's middle.
        for (int i = 0; i < 4; i++)
        {
            float fy = (0.33f - i * 0.22f) * s;
            float len = (i == 0 || i == 3 ? 0.86f : 1f) * s;
            // The finger mesh runs along +Y from its base: turn it to point along −side·X.
            Quaternion toward = Quaternion.AngleAxis(side * 90f, Vector3.forward);
            Part(rt, "Finger" + i, finger, i % 2 == 0 ? glove : shade,
                new Vector3(side * 0.28f * s, fy, front), toward, new Vector3(0.2f, 0.19f * len, 0.2f) * s);
        }
        // Thumb, on top, pointing up and in.
        Part(rt, "Thumb", finger, glove, new Vector3(side * 0.38f * s, 0.42f * s, -0.02f * s),
            Quaternion.AngleAxis(side * 35f, Vector3.forward), new Vector3(0.22f, 0.16f, 0.22f) * s);
        // Cuff: a short ring around the wrist, outside the object.
        Mesh ring = LatheMesh.Build(new[]
        {
            new Vector2(0.0f, 0f), new Vector2(0.3f, 0f), new Vector2(0.35f, 0.05f), new Vector2(0.35f, 0.22f),
            new Vector2(0.3f, 0.27f), new Vector2(0.0f, 0.27f),
        }, 18, "Cuff");
        Part(rt, "Cuff", ring, cuff, new Vector3(side * 0.7f * s, -0.05f * s, -0.05f * s),
            Quaternion.AngleAxis(-side * 90f, Vector3.forward), new Vector3(0.9f, 1f, 0.9f) * s);
        return root;
    }

    static void Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 pos, Quaternion rot, Vector3 scale) =>
        MeshRenderer.Create(name, mesh, mat, parent, pos, rot, scale);
}
