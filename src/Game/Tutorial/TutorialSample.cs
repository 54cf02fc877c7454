namespace SkyRamps.Game.Tutorial;

/// <summary>What the tutorial reads of the vehicle and the controls in one frame (speed in the game's KM/H).</summary>
public readonly record struct TutorialSample(float Speed, int Gear, bool Grounded, bool Throttle, bool Brake, bool Steer, bool Nitro, bool Shift);
