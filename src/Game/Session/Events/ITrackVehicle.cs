using SkyRamps.Engine;

namespace SkyRamps.Game.Session.Events;

/// <summary>What the events shared by the player and the rival need of a vehicle.</summary>
public interface ITrackVehicle
{
    /// <summary>Where the debris of a crate the vehicle broke is placed (null: at the vehicle).</summary>
    Transform? DebrisAt { get; }

    Transform Transform { get; }
}
