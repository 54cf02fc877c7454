using System.Numerics;

namespace SkyRamps.Game.Content;

/// <summary>A position and heading in a level file (yaw in degrees, pitch for viewpoints).</summary>
public readonly record struct LevelPose(Vector3 Position, float Yaw, float Pitch = 0f);
