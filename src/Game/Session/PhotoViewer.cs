using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>
/// Shows the finish photos from the photo folder one at a time, with next and previous wrapping
/// round. An index past the end of the list shows no picture.
/// </summary>
public abstract class PhotoViewer : Component
{
    /// <summary>Object whose image shows the photo.</summary>
    public GameObject? ScreenShotObj;

    public string[] files = [];

    public int whichScreenShotIsShown;

    /// <summary>Caption under the photo (optional): "1 / 2".</summary>
    public Text? Counter;

    /// <summary>Names the racer in the photo shown (optional); it follows the photo as the viewer browses.</summary>
    public Text? Caption;

    /// <summary>Who is in each photo, by file name; a photo not named here is captioned "PHOTO".</summary>
    public Dictionary<string, string> Names = new(StringComparer.Ordinal);

    protected override void Start()
    {
        files = PhotoFiles.List(GameObject.Runtime);
        if (files.Length > 0) Show(whichScreenShotIsShown);
        else UpdateCounter();
    }

    public void NextPicture()
    {
        if (files.Length == 0) return;
        whichScreenShotIsShown = whichScreenShotIsShown + 1 >= files.Length ? 0 : whichScreenShotIsShown + 1;
        Show(whichScreenShotIsShown);
    }

    public void PreviousPicture()
    {
        if (files.Length == 0) return;
        whichScreenShotIsShown = whichScreenShotIsShown - 1 < 0 ? files.Length - 1 : whichScreenShotIsShown - 1;
        Show(whichScreenShotIsShown);
    }

    /// <summary>The picture shown, or null.</summary>
    public Texture2D? Shown => ScreenShotObj?.GetComponent<Image>()?.Sprite;

    /// <summary>What stands in for a photo that is refused (damaged, not a PNG, too large): a card, not an empty frame.</summary>
    public Texture2D Placeholder => _placeholder ??= MakePlaceholder();

    private Texture2D? _placeholder;

    // Each file is decoded (or refused, with its one log line) once per visit, not at every press.
    private readonly Dictionary<string, Texture2D?> _loaded = new(StringComparer.Ordinal);

    private void Show(int i)
    {
        var image = ScreenShotObj?.GetComponent<Image>();
        if (image == null) return;
        image.Sprite = i >= 0 && i < files.Length && File.Exists(files[i]) ? Photo(files[i]) : null;
        image.PreserveAspect = true;
        UpdateCounter();
        if (Caption != null)
            Caption.Value = i >= 0 && i < files.Length ? Names.GetValueOrDefault(Path.GetFileName(files[i]), "PHOTO") : "";
    }

    private Texture2D Photo(string path)
    {
        if (!_loaded.TryGetValue(path, out var tex))
        {
            tex = Png.Load(path, Png.Limits.Photo);
            _loaded[path] = tex;
        }
        return tex ?? Placeholder;
    }

    /// <summary>A dark card the photos' shape with a frame and a cross: a photo was there but could not be shown.</summary>
    private static Texture2D MakePlaceholder()
    {
        const int w = 276, h = 172;
        var tex = new Texture2D(w, h) { Name = "PhotoPlaceholder" };
        var px = tex.Pixels;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool frame = x < 4 || y < 4 || x >= w - 4 || y >= h - 4;
                // Two diagonals across the middle third, a plain "no picture" mark.
                float u = (x - w / 2f) / (h / 3f), v = (y - h / 2f) / (h / 3f);
                bool cross = MathF.Abs(u) < 1f && MathF.Abs(v) < 1f && (MathF.Abs(u - v) < 0.09f || MathF.Abs(u + v) < 0.09f);
                byte c = frame || cross ? (byte)120 : (byte)38;
                int o = (y * w + x) * 4;
                px[o] = c;
                px[o + 1] = (byte)(c + 6);
                px[o + 2] = (byte)(c + 16);
                px[o + 3] = 255;
            }
        }
        return tex;
    }

    private void UpdateCounter()
    {
        if (Counter == null) return;
        Counter.Value = files.Length == 0 ? "No photos" : $"{Math.Min(whichScreenShotIsShown, files.Length - 1) + 1} / {files.Length}";
    }
}
