namespace SkyRamps.Engine;

/// <summary>An RGBA8 image in memory; backends upload it on first use and after <see cref="MarkChanged"/>.</summary>
public sealed class Texture2D(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; } = new byte[width * height * 4];

    public string Name { get; set; } = "Texture";

    /// <summary>Repeats across its meshes' texture coordinates (and is mipmapped); otherwise clamped at its edges.</summary>
    public bool Tiled { get; set; }

    public int Version { get; private set; }

    public object? BackendHandle { get; set; }

    public int BackendVersion { get; set; } = -1;

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
