namespace PuttyRooms.Platform;

/// <summary>
/// PNG encoding and image decoding. Our textures keep row 0 at the bottom; image files keep the top row first,
/// so rows are flipped on the way out and on the way in.
/// </summary>
public static class ImageConversion
{
    /// <summary>PNG bytes of a texture; an RGB24 texture is written without alpha.</summary>
    public static byte[] EncodeToPNG(Texture2D tex)
    {
        if (tex == null) throw new ArgumentNullException(nameof(tex));
        return EncodeToPNG(tex.texels, tex.width, tex.height, tex.format != TextureFormat.RGB24);
    }

    /// <summary>PNG bytes of raw pixels laid out row 0 at the bottom.</summary>
    public static byte[] EncodeToPNG(ReadOnlySpan<Color32> pixels, int width, int height, bool withAlpha = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image size must be positive");
        if (pixels.Length < width * height) throw new ArgumentException("fewer pixels than width × height", nameof(pixels));
        int comps = withAlpha ? 4 : 3;
        var data = new byte[width * height * comps];
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<Color32> row = pixels.Slice((height - 1 - y) * width, width);
            int o = y * width * comps;
            for (int x = 0; x < width; x++)
            {
                Color32 c = row[x];
                data[o++] = c.r; data[o++] = c.g; data[o++] = c.b;
                if (withAlpha) data[o++] = c.a;
            }
        }
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(data, width, height,
            withAlpha ? StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha : StbImageWriteSharp.ColorComponents.RedGreenBlue, ms);
        return ms.ToArray();
    }

    /// <summary>Decodes a PNG, JPEG, BMP or TGA file into a new RGBA texture; null (with a log line) when the bytes are not an image.</summary>
    public static Texture2D LoadTexture(byte[] data, string nameForLog = null)
    {
        if (data == null || data.Length == 0)
        {
            Debug.LogError($"Image '{nameForLog ?? "(bytes)"}' is empty");
            return null;
        }
        StbImageSharp.ImageResult img;
        try { img = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        catch (Exception ex)
        {
            Debug.LogError($"Image '{nameForLog ?? "(bytes)"}' could not be decoded: {ex.Message}");
            return null;
        }
        var tex = new Texture2D(img.Width, img.Height) { name = nameForLog ?? "" };
        Span<Color32> px = tex.RawPixels;
        byte[] d = img.Data;
        for (int y = 0; y < img.Height; y++)
        {
            int src = (img.Height - 1 - y) * img.Width * 4, dst = y * img.Width;
            for (int x = 0; x < img.Width; x++, src += 4)
                px[dst + x] = new Color32(d[src], d[src + 1], d[src + 2], d[src + 3]);
        }
        tex.MarkDirty(0, 0, tex.width, tex.height);
        tex.Apply();
        return tex;
    }
}
