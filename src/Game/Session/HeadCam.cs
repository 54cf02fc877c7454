namespace SkyRamps.Game.Session;

/// <summary>
/// Leaving the head (cockpit) view for the follow view and coming back to it: the one way every
/// crash, reset, finish and vehicle swap does it.
/// </summary>
public static class HeadCam
{
    /// <summary>
    /// Switches to the follow view when the head view is on; with <paramref name="detach"/> the head
    /// camera is first taken off the vehicle (which is about to go). True when the head view was on.
    /// </summary>
    public static bool Leave(IPlayerControls? controls, bool detach = false)
    {
        if (controls == null || !controls.isHeadCam) return false;
        if (detach) controls.HeadCamera?.SetParent(null);
        controls.switchcount = 0;
        controls.ChangeCamera();
        return true;
    }

    /// <summary>Back to the head view (after <see cref="Leave"/> said it was on).</summary>
    public static void Return(IPlayerControls? controls)
    {
        if (controls == null) return;
        controls.switchcount = 1;
        controls.ChangeCamera();
    }
}
