using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>
/// The light and air of a place: sky (which the fog fades to), how far one sees, and the sun's
/// colour, the ambient light and the sun's strength. Told apart at a glance before any prop is seen.
/// </summary>
public readonly record struct EnvironmentLook(Color Sky, float FogStart, float FogEnd, Color Sun, Color Ambient, float SunIntensity = 1f)
{
    /// <summary>Far clip for cameras: nothing past complete fog needs drawing.</summary>
    public float FarClip => MathF.Min(2000f, FogEnd + 60f);

    /// <summary>Gives a camera this place's fog and reach (its sky is set with the level's).</summary>
    public void Apply(Camera cam)
    {
        cam.FogStart = FogStart;
        cam.FogEnd = FogEnd;
        cam.FarClip = FarClip;
    }

    public void Apply(Light sun)
    {
        sun.Color = Sun;
        sun.Ambient = Ambient;
        sun.Intensity = SunIntensity;
    }
}
