namespace PuzzleBox.Engine;

/// <summary>
/// A texture made in code from pixels. Pixel (0, 0) is the bottom-left, as uv (0, 0) is; changes reach the
/// GPU on <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    readonly int w, h;
    readonly byte[] rgba;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        w = width; h = height;
        rgba = new byte[w * h * 4];
        name = "Texture2D";
    }

    public override int width => w;
    public override int height => h;

    /// <summary>The pixels as RGBA bytes, bottom row first (what the renderer uploads).</summary>
    public ReadOnlySpan<byte> RawData => rgba;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)w || (uint)y >= (uint)h) return;
        int i = (y * w + x) * 4;
        rgba[i] = ToByte(c.r); rgba[i + 1] = ToByte(c.g); rgba[i + 2] = ToByte(c.b); rgba[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, w - 1); y = Math.Clamp(y, 0, h - 1);
        int i = (y * w + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>Sets every pixel, row by row from the bottom.</summary>
    public void SetPixels(Color[] colors)
    {
        if (colors.Length != w * h) throw new ArgumentException($"expected {w * h} colours, got {colors.Length}");
        for (int i = 0; i < colors.Length; i++) SetPixel(i % w, i / w, colors[i]);
    }

    public Color[] GetPixels()
    {
        var result = new Color[w * h];
        for (int i = 0; i < result.Length; i++) result[i] = GetPixel(i % w, i / w);
        return result;
    }

    /// <summary>Fills the texture with one colour.</summary>
    public void Fill(Color c)
    {
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) SetPixel(x, y, c);
    }

    /// <summary>Marks the pixels changed so the renderer uploads them.</summary>
    public void Apply() => version++;

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    [ThreadStatic] static Texture2D? white, softDisc;

    /// <summary>A 1 × 1 white texture.</summary>
    public static Texture2D whiteTexture
    {
        get
        {
            if (white == null) { white = new Texture2D(1, 1) { name = "White" }; white.Fill(Color.white); white.Apply(); }
            return white;
        }
    }

    /// <summary>A white disc fading out towards its edge (the default particle look).</summary>
    public static Texture2D softParticle
    {
        get
        {
            if (softDisc != null) return softDisc;
            const int n = 32;
            var t = new Texture2D(n, n) { name = "SoftParticle" };
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    float a = Mathf.Clamp01(1f - d);
                    t.SetPixel(x, y, new Color(1, 1, 1, a * a * (3f - 2f * a)));
                }
            t.Apply();
            return softDisc = t;
        }
    }
}
