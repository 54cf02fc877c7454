using SkyRamps.Engine;

namespace SkyRamps.Game.Session.Events;

/// <summary>What one tag of the track does to a vehicle that drives into it.</summary>
/// <param name="vehicle">The vehicle's side of the level (the player's or the rival's).</param>
/// <param name="trigger">The tagged trigger volume or prop it entered.</param>
/// <param name="session">The level session the event reports to.</param>
public delegate void TrackEventHandler<in TVehicle>(TVehicle vehicle, GameObject trigger, GameManager session);
