namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// The order the UI's graphics are drawn in so that graphics sharing a texture and a clip are drawn together. Every
/// switch of texture is a new draw call, and the software renderer stores a copy of its whole drawing state, tens of
/// kilobytes, with each one until the frame is shown: a full screen of UI drawn in hierarchy order switched some 120
/// times (card, icon, font, card…) and held 7–8 MB for it. A graphic only has to stay after the earlier graphics it
/// overlaps, so each one is given a layer one above the highest layer it overlaps of another batch (the same layer as
/// one of its own batch), and the layers are drawn in turn, each batch by batch. Graphics of one batch keep their
/// order; graphics of different batches in one layer never overlap, so their order does not show.
/// </summary>
internal static class UiBatchOrder
{
    /// <summary>
    /// Fills <paramref name="order"/> with the indices of <paramref name="boxes"/> in drawing order.
    /// <paramref name="batches"/> names each graphic's batch (its texture and clip); a graphic that fits no batch (its
    /// quads use several textures) gets a value of its own.
    /// </summary>
    public static void Order(ReadOnlySpan<Rect> boxes, ReadOnlySpan<long> batches, Span<int> order, Span<int> layers)
    {
        int n = boxes.Length;
        for (int i = 0; i < n; i++)
        {
            int layer = 0;
            for (int j = 0; j < i; j++)
            {
                if (!boxes[i].Overlaps(boxes[j])) continue;
                int above = batches[j] == batches[i] ? layers[j] : layers[j] + 1;
                if (above > layer) layer = above;
            }
            layers[i] = layer;
            order[i] = i;
        }
        // Insertion sort by (layer, batch), stable: the lists are a few hundred graphics, mostly in order already.
        for (int i = 1; i < n; i++)
        {
            int x = order[i], k = i - 1;
            while (k >= 0 && Before(x, order[k], layers, batches)) { order[k + 1] = order[k]; k--; }
            order[k + 1] = x;
        }
    }

    static bool Before(int a, int b, ReadOnlySpan<int> layers, ReadOnlySpan<long> batches) =>
        layers[a] != layers[b] ? layers[a] < layers[b] : batches[a] < batches[b];
}
