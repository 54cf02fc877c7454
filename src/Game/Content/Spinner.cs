using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>Turns its object about its up axis (stars, pickups) so that they catch the eye.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 120f;

    /// <summary>What turns: its own object when unset. A look-only child keeps a trigger on the object still.</summary>
    public Transform? Target;

    protected override void Update()
    {
        var t = Target ?? Transform;
        t.LocalRotation *= MathUtil.FromEuler(0f, DegreesPerSecond * Time.DeltaTime, 0f);
    }
}
