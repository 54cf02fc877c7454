using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>Turns a wind turbine's rotor about its hub (its local +Z).</summary>
public sealed class WindRotor : Component
{
    public float DegreesPerSecond = 40f;

    protected override void Update()
    {
        Transform.LocalRotation *= MathUtil.FromEuler(0f, 0f, DegreesPerSecond * Time.DeltaTime);
    }
}
