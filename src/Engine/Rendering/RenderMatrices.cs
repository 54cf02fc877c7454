using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// The matrices a right-handed (OpenGL-style) backend draws the game's left-handed world with.
/// The world is mirrored on X on its way to the backend, so +X stays on the right of the screen
/// when the camera looks down +Z. Row-vector convention (<c>p * M</c>), as System.Numerics.
/// Mirroring flips triangle winding, so backends draw without back-face culling.
/// </summary>
public static class RenderMatrices
{
    /// <summary>Maps game world coordinates to the backend's world (X negated).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>Model matrix in the backend's world for an object whose game world matrix is <paramref name="world"/>.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => world * Mirror;

    /// <summary>Right-handed look-at view of the mirrored world.</summary>
    public static Matrix4x4 View(in CameraView view)
    {
        var eye = MirrorPoint(view.Position);
        var target = MirrorPoint(view.Target);
        var up = MirrorPoint(view.Up);
        if ((target - eye).LengthSquared() < 1e-12f) target = eye + new Vector3(0, 0, 1);
        return Matrix4x4.CreateLookAt(eye, target, up);
    }

    /// <summary>OpenGL perspective projection (clip depth −1…1).</summary>
    public static Matrix4x4 Projection(float fieldOfViewYDeg, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewYDeg * MathUtil.Deg2Rad * 0.5f);
        if (aspect <= 0f || float.IsNaN(aspect)) aspect = 1f;
        near = MathF.Max(near, 1e-4f);
        if (far <= near) far = near + 1f;
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    public static Matrix4x4 Projection(in CameraView view, float aspect) => Projection(view.FieldOfViewY, aspect, view.Near, view.Far);

    /// <summary>Game world to clip space (mirror, view, projection): what frustum culling tests against.</summary>
    public static Matrix4x4 WorldToClip(in CameraView view, float aspect) => Mirror * View(view) * Projection(view, aspect);

    /// <summary>OpenGL orthographic projection of a box ±<paramref name="halfWidth"/> wide (clip depth −1…1).</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        if (far <= near) far = near + 1f;
        var m = Matrix4x4.Identity;
        m.M11 = 1f / MathF.Max(halfWidth, 1e-4f);
        m.M22 = 1f / MathF.Max(halfHeight, 1e-4f);
        m.M33 = -2f / (far - near);
        m.M43 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>The sun's view of the mirrored world, looking at the box centre from up-sun.</summary>
    public static Matrix4x4 ShadowViewMatrix(in ShadowView s)
    {
        var (_, up) = ShadowView.Basis(s.Direction);
        var centre = MirrorPoint(s.Center);
        var eye = centre - MirrorPoint(s.Direction) * s.Depth * 0.5f;
        return Matrix4x4.CreateLookAt(eye, centre, MirrorPoint(up));
    }

    public static Matrix4x4 ShadowProjection(in ShadowView s) => Orthographic(s.Radius, s.Radius, 0f, s.Depth);

    /// <summary>Game world to the shadow map's clip space: what caster culling tests against.</summary>
    public static Matrix4x4 ShadowWorldToClip(in ShadowView s) => Mirror * ShadowViewMatrix(s) * ShadowProjection(s);

    /// <summary>Width over height of the camera's part of a screen of the given size.</summary>
    public static float Aspect(in CameraView view, float screenWidth, float screenHeight)
    {
        float w = view.Viewport.Width * screenWidth;
        float h = view.Viewport.Height * screenHeight;
        return h > 0f && w > 0f ? w / h : 1f;
    }

    private static Vector3 MirrorPoint(Vector3 p) => new(-p.X, p.Y, p.Z);
}
