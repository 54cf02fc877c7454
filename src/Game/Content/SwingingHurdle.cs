using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>Swings its object about its local X axis like a pendulum, <see cref="HurdleMotion.Amplitude"/> degrees each way.</summary>
public sealed class SwingingHurdle : HurdleMotion
{
    public SwingingHurdle() => Amplitude = 50f;

    protected override void Place(float wave, bool kinematic)
    {
        var local = MathUtil.FromEuler(Amplitude * wave, 0f, 0f);
        if (kinematic) Body!.MoveRotation(Transform.Parent!.Rotation * local);
        else Transform.LocalRotation = local;
    }
}
