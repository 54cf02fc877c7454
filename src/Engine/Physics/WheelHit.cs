using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>The ground contact of a wheel in the last physics step.</summary>
public struct WheelHit
{
    /// <summary>Contact point on the ground, world space.</summary>
    public Vector3 Point;

    /// <summary>Ground normal at the contact.</summary>
    public Vector3 Normal;

    /// <summary>The ground collider.</summary>
    public Collider? Collider;

    /// <summary>Suspension force in newtons.</summary>
    public float Force;

    /// <summary>Rolling direction of the wheel along the ground.</summary>
    public Vector3 ForwardDir;

    /// <summary>Sideways direction of the wheel along the ground (to its right).</summary>
    public Vector3 SidewaysDir;

    /// <summary>Longitudinal slip ratio: (wheel surface speed − ground speed) / ground speed; positive when spinning.</summary>
    public float ForwardSlip;

    /// <summary>Slip angle in radians; positive when the contact slides to the wheel's right.</summary>
    public float SidewaysSlip;
}
