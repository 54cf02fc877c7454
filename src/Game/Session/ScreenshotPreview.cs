namespace SkyRamps.Game.Session;

/// <summary>The photo viewer that starts on the player's photo.</summary>
public sealed class ScreenshotPreview : PhotoViewer
{
    public ScreenshotPreview() => whichScreenShotIsShown = 0;
}
