using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Textures the game paints itself: tileable grain for surfaces (asphalt, concrete), broad
/// patches for fields, and a sky of a given colour with a gradient, clouds and horizon haze.
/// Detail textures are mid-grey on average, so multiplying by twice their value keeps a
/// surface's colour and only adds texture. Built once, on first use.
/// </summary>
public static class ProceduralTextures
{
    private static readonly Lazy<Texture2D> _grain = new(() => Detail("Grain", 256, [(128, 0.45f), (64, 0.3f), (16, 0.15f), (4, 0.1f)], 0.11f, 11u));
    private static readonly Lazy<Texture2D> _field = new(() => Detail("Field", 256, [(4, 0.45f), (8, 0.3f), (32, 0.15f), (128, 0.1f)], 0.28f, 29u));
    private static readonly Dictionary<uint, Texture2D> _skies = [];

    /// <summary>Fine grain: asphalt on decks, concrete and paint elsewhere.</summary>
    public static Texture2D Grain => _grain.Value;

    /// <summary>Broad light and dark patches with fine speckle: fields on the ground far below.</summary>
    public static Texture2D Field => _field.Value;

    /// <summary>
    /// A sky for an equirectangular dome (u round the horizon, v from the zenith at 0 to below the
    /// horizon at 1): deeper <paramref name="sky"/> overhead, white-ish haze at the horizon, soft clouds.
    /// </summary>
    public static Texture2D Sky(Color sky)
    {
        uint key = (uint)sky.R8 << 16 | (uint)sky.G8 << 8 | sky.B8;
        lock (_skies)
        {
            if (_skies.TryGetValue(key, out var known)) return known;
            var t = PaintSky(sky);
            _skies[key] = t;
            return t;
        }
    }

    /// <summary>Tileable value noise of the given octaves (cells across the tile, weight), as grey round 0.5 ± <paramref name="contrast"/>.</summary>
    private static Texture2D Detail(string name, int size, (int Cells, float Weight)[] octaves, float contrast, uint seed)
    {
        var t = new Texture2D(size, size) { Name = name, Tiled = true };
        var px = t.Pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = 0f;
                foreach (var (cells, weight) in octaves)
                    v += weight * Noise(x * cells / (float)size, y * cells / (float)size, cells, seed + (uint)cells);
                byte g = (byte)Math.Clamp((int)MathF.Round((0.5f + (v - 0.5f) * 2f * contrast) * 255f), 0, 255);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = g;
                px[i + 3] = 255;
            }
        return t;
    }

    private static Texture2D PaintSky(Color sky)
    {
        const int w = 256, h = 128;
        var t = new Texture2D(w, h) { Name = "Sky", Tiled = true };
        var zenith = new Vector3(sky.R, sky.G, sky.B) * 0.78f;
        var horizon = Vector3.Lerp(new Vector3(sky.R, sky.G, sky.B), Vector3.One, 0.55f);
        var below = Vector3.Lerp(new Vector3(sky.R, sky.G, sky.B), Vector3.One, 0.35f) * 0.92f;
        var px = t.Pixels;
        for (int y = 0; y < h; y++)
        {
            // v 0 = zenith, 0.5 = horizon, 1 = straight down.
            float v = (y + 0.5f) / h;
            float up = 1f - MathF.Min(1f, v / 0.5f);
            Vector3 baseColor = v < 0.5f ? Vector3.Lerp(horizon, zenith, MathF.Pow(up, 0.6f)) : Vector3.Lerp(horizon, below, MathF.Min(1f, (v - 0.5f) * 6f));
            // Clouds live in a band above the horizon, thinning towards the zenith.
            float band = v < 0.5f ? MathF.Max(0f, 1f - MathF.Abs(v - 0.36f) / 0.16f) : 0f;
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w;
                float n = 0.55f * Noise(u * 8f, v * 6f, 8, 101u) + 0.3f * Noise(u * 16f, v * 12f, 16, 103u) + 0.15f * Noise(u * 32f, v * 24f, 32, 107u);
                float cloud = Math.Clamp((n - 0.52f) * 3.2f, 0f, 1f) * band;
                var c = Vector3.Lerp(baseColor, new Vector3(0.98f, 0.98f, 1f), cloud * 0.85f);
                int i = (y * w + x) * 4;
                px[i] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f);
                px[i + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f);
                px[i + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f);
                px[i + 3] = 255;
            }
        }
        return t;
    }

    /// <summary>Smooth value noise 0…1 at (x, y) in cells, repeating every <paramref name="period"/> cells.</summary>
    public static float Noise(float x, float y, int period, uint seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(x0, y0, period, seed), b = Hash(x0 + 1, y0, period, seed);
        float c = Hash(x0, y0 + 1, period, seed), d = Hash(x0 + 1, y0 + 1, period, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y, int period, uint seed)
    {
        uint ux = (uint)(((x % period) + period) % period), uy = (uint)(((y % period) + period) % period);
        uint h = ux * 374761393u + uy * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
