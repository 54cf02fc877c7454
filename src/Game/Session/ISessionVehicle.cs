using System.Numerics;

namespace SkyRamps.Game.Session;

/// <summary>
/// What the level session does to the player's vehicle: its body (kinematic flag, mass, drags,
/// velocities) and its controller (driver inputs, tuning, nitro). A component on the vehicle
/// implements it over the vehicle controller and rigid body.
/// </summary>
public interface ISessionVehicle
{
    bool IsKinematic { get; set; }

    float Mass { get; set; }

    float Drag { get; set; }

    float AngularDrag { get; set; }

    Vector3 Velocity { get; }

    void ZeroVelocity();

    /// <summary>Moves the body (and its object) to a pose.</summary>
    void Place(Vector3 position, Quaternion rotation);

    float accelFwd { get; set; }

    float accelBack { get; set; }

    float steerAmount { get; set; }

    bool brake { get; set; }

    bool activeControl { get; set; }

    /// <summary>Speed in the controller's display unit (m/s × 2.7).</summary>
    float speed { get; }

    float bikePower { get; set; }

    /// <summary>Nitro top speed and strength.</summary>
    float NosMaxVelocity { get; set; }

    float NosValue { get; set; }

    bool IsNosRun { get; set; }

    /// <summary>Shows or hides the afterburner flame.</summary>
    void SetAfterBurner(bool on);
}
