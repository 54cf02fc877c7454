/*
 * Registers the rival's finish camera in a per-thread slot on Awake, so static callers on that
 * thread can request its photo without holding a reference.
 */
using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>The photo camera of the rival at the finish.</summary>
public sealed class ScreenShotHolderRival : PhotoCamera
{
    [ThreadStatic] public static ScreenShotHolderRival? instance;

    protected override string FileName => PhotoFiles.RivalFile;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        // A newer camera's registration survives this one's destruction.
        if (instance == this) instance = null;
    }

    public static void TakeScreenshot_Static(int width, int height) => instance?.TakeScreenshot(width, height);
}
