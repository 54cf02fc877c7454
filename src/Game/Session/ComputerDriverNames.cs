using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>The game's own names on the engine's computer driver.</summary>
public static class ComputerDriverNames
{
    extension(ComputerDriver driver)
    {
#pragma warning disable IDE1006 // the game's name for the waypoint its shortcut zones write
        /// <summary>The index of the waypoint the driver heads for.</summary>
        public int currentWaypoint
        {
            get => driver.CurrentWaypoint;
            set => driver.CurrentWaypoint = value;
        }
#pragma warning restore IDE1006
    }
}
