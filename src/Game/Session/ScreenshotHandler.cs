/*
 * Keeps the player's finish camera reachable through a static call, which does nothing on a thread
 * where no camera has registered in Awake.
 */
using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>The photo camera of the player's vehicle at the finish.</summary>
public sealed class ScreenshotHandler : PhotoCamera
{
    [ThreadStatic] public static ScreenshotHandler? instance;

    protected override string FileName => PhotoFiles.PlayerFile;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        // Clears only its own registration, not a successor's.
        if (instance == this) instance = null;
    }

    public static void TakeScreenshot_Static(int width, int height) => instance?.TakeScreenshot(width, height);
}
