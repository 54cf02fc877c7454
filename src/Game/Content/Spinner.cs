using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>Turns its object about its up axis (stars, pickups) so that they catch the eye.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 120f;

    protected override void Update()
    {
        Transform.LocalRotation *= MathUtil.FromEuler(0f, DegreesPerSecond * Time.DeltaTime, 0f);
    }
}
