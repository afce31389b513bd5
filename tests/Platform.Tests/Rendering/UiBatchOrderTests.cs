using PuttyRooms.Platform.Raylib;

namespace PuttyRooms.Platform.Tests.Rendering;

/// <summary>
/// The UI's drawing order groups graphics of one texture into one draw call, and never lets a graphic come before one
/// it overlaps that the hierarchy drew under it.
/// </summary>
public class UiBatchOrderTests
{
    const long Card = 1, Icon = 2, Font = 3;

    static int[] Order(Rect[] boxes, long[] batches)
    {
        var order = new int[boxes.Length];
        UiBatchOrder.Order(boxes, batches, order, new int[boxes.Length]);
        return order;
    }

    static int Switches(int[] order, long[] batches) =>
        order.Where((g, k) => k == 0 || batches[g] != batches[order[k - 1]]).Count();

    /// <summary>A shop of <paramref name="rows"/> rows, each a card with an icon and a name on it.</summary>
    static (Rect[] boxes, long[] batches) Rows(int rows)
    {
        var boxes = new List<Rect>();
        var batches = new List<long>();
        for (int r = 0; r < rows; r++)
        {
            float y = r * 100f;
            boxes.Add(new Rect(0, y, 500, 90)); batches.Add(Card);
            boxes.Add(new Rect(10, y + 10, 70, 70)); batches.Add(Icon);
            boxes.Add(new Rect(100, y + 30, 300, 30)); batches.Add(Font);
        }
        return (boxes.ToArray(), batches.ToArray());
    }

    [Fact]
    public void Rows_of_cards_icons_and_names_take_one_draw_each_kind()
    {
        var (boxes, batches) = Rows(5);
        int[] order = Order(boxes, batches);

        Assert.Equal(15, Switches(Enumerable.Range(0, 15).ToArray(), batches)); // the hierarchy's own order
        Assert.Equal(3, Switches(order, batches));
        Assert.Equal(new long[] { Card, Icon, Font }, order.Select(g => batches[g]).Distinct());
    }

    [Theory]
    // A name over a card over a panel: nothing to reorder.
    [InlineData(new[] { 0f, 0, 100, 100, 10, 10, 80, 80, 20, 20, 50, 20 }, new long[] { Card, Icon, Font }, new[] { 0, 1, 2 })]
    // Two cards of one kind, the second under an icon drawn between them: it must stay after the icon.
    [InlineData(new[] { 0f, 0, 100, 100, 200, 0, 100, 100, 150, 0, 100, 100 }, new long[] { Card, Icon, Card }, new[] { 0, 1, 2 })]
    // The same, apart: the two cards are drawn together.
    [InlineData(new[] { 0f, 0, 100, 100, 200, 0, 100, 100, 400, 0, 100, 100 }, new long[] { Card, Icon, Card }, new[] { 0, 2, 1 })]
    // Overlapping graphics of one batch keep their order.
    [InlineData(new[] { 0f, 0, 100, 100, 50, 50, 100, 100, 300, 0, 50, 50 }, new long[] { Card, Card, Icon }, new[] { 0, 1, 2 })]
    public void Keeps_what_overlaps_in_the_hierarchys_order(float[] xywh, long[] batches, int[] expected)
    {
        Rect[] boxes = Enumerable.Range(0, batches.Length).Select(i => new Rect(xywh[4 * i], xywh[4 * i + 1], xywh[4 * i + 2], xywh[4 * i + 3])).ToArray();
        Assert.Equal(expected, Order(boxes, batches));
    }

    [Fact]
    public void Any_layout_draws_every_overlapping_pair_in_order()
    {
        var rng = new System.Random(7);
        for (int trial = 0; trial < 200; trial++)
        {
            int n = rng.Next(1, 60);
            var boxes = new Rect[n];
            var batches = new long[n];
            for (int i = 0; i < n; i++)
            {
                boxes[i] = new Rect(rng.Next(0, 400), rng.Next(0, 700), rng.Next(1, 200), rng.Next(1, 200));
                // Mostly shared textures, now and then a graphic of several (a batch of its own).
                batches[i] = rng.Next(10) == 0 ? -1 - i : rng.Next(1, 5);
            }
            int[] order = Order(boxes, batches);

            Assert.Equal(Enumerable.Range(0, n), order.OrderBy(g => g));
            var at = new int[n];
            for (int k = 0; k < n; k++) at[order[k]] = k;
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                    if (boxes[i].Overlaps(boxes[j]))
                        Assert.True(at[i] < at[j], $"trial {trial}: graphic {j} overlaps {i} and was drawn before it");
        }
    }
}
