using SkyRamps.Engine;

namespace SkyRamps.Game.Progression;

/// <summary>Turns the shown vehicle slowly about the vertical axis, in real time.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 24f;

    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, Speed * Time.UnscaledDeltaTime, 0f));
}
