using System.Numerics;

namespace SkyRamps.Game.Content;

/// <summary>Slides its object back and forth along its parent's X axis around <see cref="Origin"/>.</summary>
public sealed class SlidingHurdle : HurdleMotion
{
    public Vector3 Origin;

    public SlidingHurdle() => Amplitude = 1.5f;

    protected override void Place(float wave, bool kinematic)
    {
        var local = Origin + new Vector3(Amplitude * wave, 0f, 0f);
        if (kinematic) Body!.MovePosition(Transform.Parent!.TransformPoint(local));
        else Transform.LocalPosition = local;
    }
}
