using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// A perspective camera looking down its transform's +Z. Every enabled camera draws once per frame,
/// lowest <see cref="Depth"/> first, into its <see cref="Viewport"/> (0…1 of the window).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 2000f;

    public float Depth { get; set; }

    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Sky colour the camera clears to; null keeps what lower cameras drew.</summary>
    public Color? ClearColor { get; set; } = new Color(0.53f, 0.75f, 0.95f);

    /// <summary>Streaks fast motion by blending with the previous frame.</summary>
    public bool MotionBlur { get; set; }

    /// <summary>0…1 share of the previous frame kept when <see cref="MotionBlur"/> is on.</summary>
    public float MotionBlurAmount { get; set; } = 0.5f;

    /// <summary>Distance in metres where distance fog towards the clear colour begins.</summary>
    public float FogStart { get; set; } = 90f;

    /// <summary>Distance where the fog is complete; at or below <see cref="FogStart"/> there is no fog.</summary>
    public float FogEnd { get; set; } = 900f;

    /// <summary>Layers drawn: bit N set draws objects on layer N (all by default).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Draws into this texture instead of the window (photos); null draws on screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" (else the deepest enabled camera), or null.</summary>
    public static Camera? Main => Runtime.Current?.GetSystem<SceneRenderSystem>()?.FindMain();

    /// <summary>The view this camera draws with, from its transform's world pose.</summary>
    public CameraView View
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            return new CameraView(p, p + t.Forward, t.Up, FieldOfView, NearClip, FarClip, Viewport, ClearColor,
                MotionBlur ? Math.Clamp(MotionBlurAmount, 0f, 0.95f) : 0f, FogStart, MathF.Min(FogEnd, FarClip), TargetTexture);
        }
    }

    protected override void OnEnable()
    {
        if (GameObject.Runtime is { } rt) SceneRenderSystem.Ensure(rt).Add(this);
    }

    protected override void OnDisable() => GameObject.Runtime?.GetSystem<SceneRenderSystem>()?.Remove(this);

    /// <summary>Projects a world point to window pixels; Z is the distance in front (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float screenWidth, float screenHeight)
    {
        var t = Transform;
        var local = t.InverseTransformDirection(world - t.Position);
        float w = Viewport.Width * screenWidth;
        float h = Viewport.Height * screenHeight;
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        if (MathF.Abs(local.Z) < 1e-5f) return new Vector3(float.NaN, float.NaN, 0);
        float x = local.X / local.Z * f * (h / w);
        float y = local.Y / local.Z * f;
        // Camera +X is the screen's right when looking down +Z with Y up in a left-handed view.
        return new Vector3(Viewport.X * screenWidth + (0.5f + 0.5f * x) * w,
            Viewport.Y * screenHeight + (0.5f - 0.5f * y) * h, local.Z);
    }
}
