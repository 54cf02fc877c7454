/*
 * Lets other code take the player's finish photo without holding a reference: on waking the camera
 * claims itself as the latest instance, and the static call does nothing while there is none.
 */
using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>The photo camera of the player's vehicle at the finish.</summary>
public sealed class ScreenshotHandler : PhotoCamera
{
    public static ScreenshotHandler? instance => Runtime.Current?.Objects.Instance<ScreenshotHandler>();

    protected override string FileName => PhotoFiles.PlayerFile;

    protected override void Awake()
    {
        base.Awake();
        GameObject.Runtime?.Objects.ClaimLatest(this);
    }

    public static void TakeScreenshot_Static(int width, int height) => instance?.TakeScreenshot(width, height);
}
