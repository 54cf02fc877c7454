using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// What a 3D pass is drawn from: a perspective camera and its part of the screen (0…1).
/// <see cref="MotionBlur"/> is the share of the previous frame blended in (0 = off). Fog fades
/// towards the clear colour between <see cref="FogStart"/> and <see cref="FogEnd"/> metres
/// (off when FogEnd is not beyond FogStart). A <see cref="RenderTarget"/> takes the pass off screen;
/// the viewport is then a part of the target.
/// </summary>
public readonly record struct CameraView(
    Vector3 Position,
    Vector3 Target,
    Vector3 Up,
    float FieldOfViewY,
    float Near,
    float Far,
    RectF Viewport,
    Color? ClearColor,
    float MotionBlur = 0f,
    float FogStart = 0f,
    float FogEnd = 0f,
    RenderTexture? RenderTarget = null);
