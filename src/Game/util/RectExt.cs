/*
 * Scales rectangles and finds their corner and centre; the scaling overloads all end in the one
 * that takes a scale per axis and a pivot, and return a new Rect.
 */
namespace PuttyRooms.Game;

/// <summary>Rectangle helpers (x-min, y-min, width, height).</summary>
public static class RectExt
{
    /// <summary>
    /// Takes the smallest y as the top, which fits coordinates where y grows downward.
    /// </summary>
    public static Vector2 TopLeft(this Rect rect) => new(rect.xMin, rect.yMin);

    public static Vector2 Center(this Rect rect) => new(rect.xMin + rect.width / 2f, rect.yMin + rect.height / 2f);

    public static Rect ScaleSizeBy(this Rect rect, float scale) => rect.ScaleSizeBy(scale, rect.Center());

    public static Rect ScaleSizeBy(this Rect rect, float scale, Vector2 pivotPoint) => rect.ScaleSizeBy(new Vector2(scale, scale), pivotPoint);

    public static Rect ScaleSizeBy(this Rect rect, Vector2 scale) => rect.ScaleSizeBy(scale, rect.Center());

    /// <summary>Scales the edges about <paramref name="pivotPoint"/>: x edges by scale.x, y edges by scale.y.</summary>
    public static Rect ScaleSizeBy(this Rect rect, Vector2 scale, Vector2 pivotPoint)
    {
        // With edges 10 and 30, pivot 20 and scale 2, the edges become 0 and 40; an edge on the
        // pivot stays put.
        float xMin = (rect.xMin - pivotPoint.x) * scale.x + pivotPoint.x;
        float xMax = (rect.xMax - pivotPoint.x) * scale.x + pivotPoint.x;
        float yMin = (rect.yMin - pivotPoint.y) * scale.y + pivotPoint.y;
        float yMax = (rect.yMax - pivotPoint.y) * scale.y + pivotPoint.y;
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }
}
