namespace SkyRamps.Engine;

/// <summary>The fonts shipped with the game (DejaVu Sans, see assets/fonts/LICENSE-DejaVu.txt).</summary>
public static class Fonts
{
    private static readonly Lazy<FontAsset> _regular = new(() => Load("DejaVuSans.ttf"));
    private static readonly Lazy<FontAsset> _bold = new(() => Load("DejaVuSans-Bold.ttf"));

    public static FontAsset Regular => _regular.Value;

    public static FontAsset Bold => _bold.Value;

    /// <summary>Folder the fonts are copied to next to the executable.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    private static FontAsset Load(string file)
    {
        var path = Path.Combine(Folder, file);
        if (!File.Exists(path)) Log.Warn($"Font '{path}' is missing; the backend's default font is used.");
        return new FontAsset(path);
    }
}
