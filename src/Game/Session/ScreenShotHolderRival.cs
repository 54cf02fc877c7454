/*
 * Takes the rival's photo through a static call, which looks up the camera in the current
 * runtime's objects, where Awake claims it.
 */
using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>The photo camera of the rival at the finish.</summary>
public sealed class ScreenShotHolderRival : PhotoCamera
{
    public static ScreenShotHolderRival? instance => Runtime.Current?.Objects.Instance<ScreenShotHolderRival>();

    protected override string FileName => PhotoFiles.RivalFile;

    protected override void Awake()
    {
        base.Awake();
        GameObject.Runtime?.Objects.ClaimLatest(this);
    }

    /// <summary>
    /// Without a current runtime or a found instance, the request is silently dropped.
    /// </summary>
    public static void TakeScreenshot_Static(int width, int height) => instance?.TakeScreenshot(width, height);
}
