namespace SkyRamps.Game.Vehicle;

/// <summary>What a drivetrain step puts on one wheel collider.</summary>
public struct WheelCommand
{
    /// <summary>The wheel collider works (a wreck rolls on its wheel models instead).</summary>
    public bool ColliderEnabled;

    public float BrakeTorque;

    public float MotorTorque;

    public float SteerAngle;

    /// <summary>Forward and sideways friction stiffness, rear wheel only; null leaves the friction alone.</summary>
    public float? Grip;

    public WheelSpin Spin;

    /// <summary>The wheel counted as on the ground in the step (a front wheel in a wheelie does not).</summary>
    public bool OnGround;
}
