using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Slides its object back and forth along its parent's X axis around <see cref="Origin"/>. Driven by
/// the level clock, so hurdles keep their rhythm whatever the frame rate; a kinematic body on the
/// object is moved through physics so that it shoves a car instead of passing through it.
/// </summary>
public sealed class SlidingHurdle : Component
{
    public float Amplitude = 1.5f;
    public float Period = 3f;
    public float Phase;
    public Vector3 Origin;

    private Rigidbody? _body;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        Transform.LocalPosition = Target();
    }

    protected override void FixedUpdate()
    {
        var local = Target();
        if (_body != null && Transform.Parent is { } parent) _body.MovePosition(parent.TransformPoint(local));
        else Transform.LocalPosition = local;
    }

    private Vector3 Target() =>
        Origin + new Vector3(Amplitude * MathF.Sin(MathF.Tau * (Time.TimeSinceLevelLoad / Period + Phase)), 0f, 0f);
}
