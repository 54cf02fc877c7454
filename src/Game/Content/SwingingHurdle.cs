using SkyRamps.Engine;

namespace SkyRamps.Game;

/// <summary>
/// Swings its object about its local X axis like a pendulum. Driven by the level clock, so two
/// hammers with different phases keep their rhythm however the frame rate varies.
/// </summary>
public sealed class SwingingHurdle : Component
{
    public float Amplitude = 50f;
    public float Period = 3f;
    public float Phase;

    protected override void FixedUpdate() => Apply();

    protected override void Start() => Apply();

    private void Apply()
    {
        float a = Amplitude * MathF.Sin(MathF.Tau * (Time.TimeSinceLevelLoad / Period + Phase));
        Transform.LocalRotation = MathUtil.FromEuler(a, 0f, 0f);
    }
}
