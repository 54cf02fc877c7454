using System.Numerics;

namespace SkyRamps.Game.BestRuns;

/// <summary>A vehicle's pose at one fixed step of a recorded run.</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation);
