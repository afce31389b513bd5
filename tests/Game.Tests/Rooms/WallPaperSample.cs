using PuttyRooms.Game.Content.Rooms;

namespace PuttyRooms.Game.Tests.Rooms;

/// <summary>
/// The paper of one wall of a built room: its texture and where a point of the wall (face space: x along the wall to
/// the viewer's right, y above the floor) lands on it, read from the wall's own mesh.
/// </summary>
internal sealed class WallPaperSample
{
    public readonly Texture2D texture;
    public readonly Color32[] pixels;
    /// <summary>Texture pixels per wall unit, across and up.</summary>
    public readonly float pixelsPerUnitX, pixelsPerUnitY;
    readonly float u0, fx0, du, v0, fy0, dv;

    WallPaperSample(Texture2D texture, Vector3 a, Vector2 uvA, Vector3 b, Vector2 uvB)
    {
        this.texture = texture;
        pixels = texture.GetPixels32();
        fx0 = a.x; u0 = uvA.x; du = (uvB.x - uvA.x) / (b.x - a.x);
        fy0 = a.y; v0 = uvA.y; dv = (uvB.y - uvA.y) / (b.y - a.y);
        pixelsPerUnitX = MathF.Abs(du) * (texture.width - 1);
        pixelsPerUnitY = MathF.Abs(dv) * (texture.height - 1);
    }

    /// <summary>The paper of <paramref name="wall"/> in the decor built under <paramref name="room"/>.</summary>
    public static WallPaperSample Of(Transform room, WallSurface wall)
    {
        string look = wall.name == RoomShape.BackWall ? Looks.BackWall : Looks.SideWall;
        MeshRenderer r = room.GetComponentsInChildren<MeshRenderer>(true).Single(x => x.sharedMaterial && x.sharedMaterial.name == look);
        Mesh mesh = r.GetComponent<MeshFilter>().mesh;
        Matrix4x4 toWorld = r.transform.localToWorldMatrix;
        Vector3[] v = mesh.vertices;
        Vector2[] uv = mesh.uv;
        var face = new Vector3[mesh.vertexCount];
        for (int i = 0; i < face.Length; i++) face[i] = wall.ToFace(room.InverseTransformPoint(toWorld.MultiplyPoint3x4(v[i])));
        // Opposite corners of the wall's quad fix both axes of the mapping.
        int lo = 0, hi = 0;
        for (int i = 1; i < face.Length; i++)
        {
            if (face[i].x + face[i].y < face[lo].x + face[lo].y) lo = i;
            if (face[i].x + face[i].y > face[hi].x + face[hi].y) hi = i;
        }
        return new WallPaperSample((Texture2D)r.sharedMaterial.mainTexture, face[lo], uv[lo], face[hi], uv[hi]);
    }

    /// <summary>The texture pixel under a wall point.</summary>
    public Vector2 ToPixel(Vector2 wallPoint) =>
        new((u0 + (wallPoint.x - fx0) * du) * (texture.width - 1), (v0 + (wallPoint.y - fy0) * dv) * (texture.height - 1));

    /// <summary>The wall point under a texture pixel.</summary>
    public Vector2 ToWall(Vector2 pixel) =>
        new(fx0 + (pixel.x / (texture.width - 1) - u0) / du, fy0 + (pixel.y / (texture.height - 1) - v0) / dv);

    public Color At(Vector2 wallPoint)
    {
        Vector2 p = ToPixel(wallPoint);
        int x = Math.Clamp((int)MathF.Round(p.x), 0, texture.width - 1), y = Math.Clamp((int)MathF.Round(p.y), 0, texture.height - 1);
        return pixels[y * texture.width + x];
    }
}
