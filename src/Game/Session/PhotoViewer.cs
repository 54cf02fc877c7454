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

    protected override void Start()
    {
        files = PhotoFiles.List();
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

    private void Show(int i)
    {
        var image = ScreenShotObj?.GetComponent<Image>();
        if (image == null) return;
        image.Sprite = i >= 0 && i < files.Length && File.Exists(files[i]) ? Png.Load(files[i]) : null;
        image.PreserveAspect = true;
        UpdateCounter();
    }

    private void UpdateCounter()
    {
        if (Counter == null) return;
        Counter.Value = files.Length == 0 ? "No photos" : $"{Math.Min(whichScreenShotIsShown, files.Length - 1) + 1} / {files.Length}";
    }
}
