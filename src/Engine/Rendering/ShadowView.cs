using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// The sun's view for a shadow map: a box of half-width <see cref="Radius"/> round
/// <see cref="Center"/>, looking along <see cref="Direction"/> (the way the light travels), deep
/// enough to catch casters <see cref="Depth"/> metres up-sun. <see cref="Strength"/> 0…1 is how
/// much sunlight a shadow takes away.
/// </summary>
public readonly record struct ShadowView(Vector3 Center, Vector3 Direction, float Radius, float Depth, float Strength)
{
    /// <summary>
    /// The box for a camera: centred part-way along its view so most of it lies in sight, and
    /// moved in whole shadow-map texels so edges do not crawl as the camera moves.
    /// </summary>
    public static ShadowView ForCamera(in CameraView camera, Vector3 sunDirection, float radius, float strength, int mapSize)
    {
        var dir = sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var fwd = camera.Target - camera.Position;
        fwd = fwd.LengthSquared() > 1e-12f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var centre = camera.Position + fwd * (radius * 0.6f);

        // Snap in the light's own plane.
        var (right, up) = Basis(dir);
        float texel = 2f * radius / Math.Max(16, mapSize);
        float x = MathF.Round(Vector3.Dot(centre, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(centre, up) / texel) * texel;
        float z = Vector3.Dot(centre, dir);
        centre = right * x + up * y + dir * z;
        return new ShadowView(centre, dir, radius, radius * 4f, Math.Clamp(strength, 0f, 1f));
    }

    /// <summary>Two axes across the light, the same for every frame with the same sun.</summary>
    public static (Vector3 Right, Vector3 Up) Basis(Vector3 dir)
    {
        var helper = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(helper, dir));
        var up = Vector3.Cross(dir, right);
        return (right, up);
    }
}
