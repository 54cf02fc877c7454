namespace SkyRamps.Game.Session;

/// <summary>The photo viewer that starts on the rival's photo.</summary>
public sealed class ScreenShotRival : PhotoViewer
{
    public ScreenShotRival() => whichScreenShotIsShown = 1;
}
