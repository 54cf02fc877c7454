using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game;

/// <summary>Slides its object back and forth along its parent's X axis around where it was placed.</summary>
public sealed class SlidingHurdle : Component
{
    public float Amplitude = 1.5f;
    public float Period = 3f;
    public float Phase;
    public Vector3 Origin;

    protected override void Start() => Apply();

    protected override void FixedUpdate() => Apply();

    private void Apply()
    {
        float x = Amplitude * MathF.Sin(MathF.Tau * (Time.TimeSinceLevelLoad / Period + Phase));
        Transform.LocalPosition = Origin + new Vector3(x, 0f, 0f);
    }
}
