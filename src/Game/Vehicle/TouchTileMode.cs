namespace SkyRamps.Game.Vehicle;

/// <summary>When the on-screen driving tiles show (the "TouchControls" setting).</summary>
public enum TouchTileMode
{
    /// <summary>While the mouse or touch was the last thing used.</summary>
    Automatic = 0,
    Always = 1,
    Never = 2,
}
