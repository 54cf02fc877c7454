namespace SkyRamps.Game.Vehicle;

/// <summary>What one wheel collider reports at the start of a drivetrain step, with the wheel's fixed part.</summary>
/// <param name="Rpm">Wheel speed, revolutions per minute.</param>
/// <param name="HasHit">The collider reports a ground hit.</param>
/// <param name="BrakeTorque">The brake torque it holds now (a step may leave it as it is).</param>
/// <param name="MotorTorque">The motor torque it holds now (drive torque builds on it).</param>
/// <param name="Drive">The engine drives this wheel.</param>
/// <param name="MaxSteer">Its largest steer angle (0 for a wheel that does not steer).</param>
public readonly record struct WheelContact(float Rpm, bool HasHit, float BrakeTorque, float MotorTorque, bool Drive, float MaxSteer);
