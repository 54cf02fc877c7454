using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>A local pose at a time on a <see cref="TransformTrack"/>.</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Quaternion Rotation, Vector3 Scale);
