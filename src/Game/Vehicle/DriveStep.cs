using System.Numerics;

namespace SkyRamps.Game.Vehicle;

/// <summary>The world as one drivetrain step sees it, besides the input and the wheel contacts.</summary>
/// <param name="Dt">Length of the step, seconds.</param>
/// <param name="LevelTime">Time since the level loaded (gear changes are rate-limited against it).</param>
/// <param name="Velocity">The rigid body's velocity, metres per second.</param>
/// <param name="ActiveControl">When false every input counts as released.</param>
/// <param name="Mode">How the input is taken (touch or simple); any other value keeps the last inputs.</param>
/// <param name="Crash">The vehicle is wrecked.</param>
/// <param name="Wheelie">The body's nose-up angle: with the nose up the front wheel counts as airborne.</param>
public readonly record struct DriveStep(float Dt, float LevelTime, Vector3 Velocity, bool ActiveControl, ControlMode Mode, bool Crash, float Wheelie);
