namespace SkyRamps.Engine;

/// <summary>A TrueType font file; backends load it on first use at the sizes they need.</summary>
public sealed class FontAsset(string path)
{
    public string Path { get; } = path;

    public object? BackendHandle { get; set; }
}
