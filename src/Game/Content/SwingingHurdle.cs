using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Swings its object about its local X axis like a pendulum, on the level clock. A kinematic body
/// on the object is turned through physics so that the hammer below it hits a car.
/// </summary>
public sealed class SwingingHurdle : Component
{
    public float Amplitude = 50f;
    public float Period = 3f;
    public float Phase;

    private Rigidbody? _body;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        Transform.LocalRotation = Target();
    }

    protected override void FixedUpdate()
    {
        var local = Target();
        if (_body != null && Transform.Parent is { } parent) _body.MoveRotation(parent.Rotation * local);
        else Transform.LocalRotation = local;
    }

    private Quaternion Target() =>
        MathUtil.FromEuler(Amplitude * MathF.Sin(MathF.Tau * (Time.TimeSinceLevelLoad / Period + Phase)), 0f, 0f);
}
