using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// What a drivetrain step puts on the vehicle's rigid body, in the order it is to be applied:
/// constraints and centre of mass, then, when airborne, the airborne centre of mass, the angular
/// drag and one downward pull per wheel that found no ground.
/// </summary>
public struct BodyCommand
{
    /// <summary>The downward pull each airborne wheel adds while neither wheel touches ground.</summary>
    public static readonly Vector3 AirPull = new(0f, -10000f, 0f);

    /// <summary>Centre of mass while airborne.</summary>
    public static readonly Vector3 AirCentre = new(0f, 0.2f, 0f);

    public RigidbodyConstraints Constraints;

    public Vector3 CenterOfMass;

    /// <summary>Both wheels are off the ground: the centre of mass moves to <see cref="AirCentre"/> afterwards.</summary>
    public bool Airborne;

    /// <summary>Angular drag as the last wheel set it; null leaves it alone.</summary>
    public float? AngularDrag;

    /// <summary>How many times <see cref="AirPull"/> is added (once per airborne wheel).</summary>
    public int AirPulls;
}
