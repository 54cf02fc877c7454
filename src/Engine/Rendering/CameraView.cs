using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>What a 3D pass is drawn from: a perspective camera and its part of the screen (0…1).</summary>
public readonly record struct CameraView(
    Vector3 Position,
    Vector3 Target,
    Vector3 Up,
    float FieldOfViewY,
    float Near,
    float Far,
    RectF Viewport,
    Color? ClearColor);
