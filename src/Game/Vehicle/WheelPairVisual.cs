using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// Shows a car's twin wheels for the controller's single centre-line wheel: each visible wheel
/// copies the spin of its hub (the wheel model the controller turns) and, on the steered axle,
/// turns about its own pivot by the front wheel's steer angle.
/// </summary>
public sealed class WheelPairVisual : Component
{
    public Transform? frontHub;

    public Transform? rearHub;

    /// <summary>Steering pivots of the front wheels (left, right).</summary>
    public Transform[] frontSteer = [];

    /// <summary>Spinning meshes under the front pivots.</summary>
    public Transform[] frontSpin = [];

    /// <summary>Spinning meshes of the rear wheels.</summary>
    public Transform[] rearSpin = [];

    private BikeControl? _bike;

    protected override void Awake() => _bike = GetComponent<BikeControl>();

    protected override void LateUpdate()
    {
        if (frontHub != null)
            foreach (var s in frontSpin) s.LocalRotation = frontHub.LocalRotation;
        if (rearHub != null)
            foreach (var s in rearSpin) s.LocalRotation = rearHub.LocalRotation;
        var wheels = _bike?.Wheels;
        float steer = wheels is { Count: > 0 } ? wheels[0].collider.SteerAngle : 0f;
        foreach (var p in frontSteer) p.LocalRotation = MathUtil.FromEuler(0f, steer, 0f);
    }
}
