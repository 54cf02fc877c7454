using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Content.TestDrive;

/// <summary>
/// The guide rail of a loop. A loop has to drift sideways so that its exit passes beside its
/// entry, but the vehicle controller holds a vehicle's roll level, which keeps it driving in one
/// plane; so while a body is up on the loop this carries it sideways with the drift, the way a
/// guide channel would. Nothing else about the motion is touched.
/// </summary>
public sealed class LoopGuide : Component
{
    /// <summary>Bottom of the loop where the vehicle enters, heading +Z.</summary>
    public Vector3 entry;

    public float radius = 10f;

    /// <summary>Sideways drift over the whole loop (+X).</summary>
    public float shift = 8f;

    /// <summary>Largest sideways slide per physics step, in metres.</summary>
    public float maxSlide = 0.12f;

    /// <summary>Share of the way to the square attitude taken per physics step.</summary>
    public float squareRate = 0.35f;

    private Rigidbody? _body;
    private float _theta;
    private bool _onLoop;

    /// <summary>The loop angle reached by the body being guided, 0 at the entry.</summary>
    public float Progress => _theta;

    public bool Guiding => _onLoop;

    /// <summary>Completed loops, counted when a guided body gets back to the bottom.</summary>
    public int Completed { get; private set; }

    protected override void FixedUpdate()
    {
        var body = _body;
        if (body == null || body.IsDestroyed)
        {
            body = _body = VehicleSession.Current?.BikeRigidBody;
            if (body == null) return;
        }
        var p = body.Position - entry;
        var v = body.Velocity;
        if (!_onLoop)
        {
            // Enter at the bottom, moving forward, within the entry lane.
            if (p.Z > 0f && p.Z < radius * 0.5f && p.Y < 2.5f && MathF.Abs(p.X) < 4f && v.Z > 2f)
            {
                _onLoop = true;
                _theta = AngleOf(p);
            }
            return;
        }

        float a = AngleOf(p);
        // Unwrap: the angle only moves forward or back a little per step.
        float prev = _theta % MathF.Tau;
        if (prev < 0f) prev += MathF.Tau;
        float d = a - prev;
        if (d > MathF.PI) d -= MathF.Tau;
        if (d < -MathF.PI) d += MathF.Tau;
        _theta += d;
        if (_theta >= MathF.Tau * 0.97f || _theta < -0.2f || p.Y < -1f || MathF.Abs(p.Z) > radius * 2f)
        {
            if (_theta >= MathF.Tau * 0.97f) Completed++;
            _onLoop = false;
            return;
        }
        // Slide the body across rather than push it: a sideways velocity would load the tyres and
        // turn the vehicle, and on the vertical parts of the loop any turn tips it over.
        float targetX = shift * Math.Clamp(_theta, 0f, MathF.Tau) / MathF.Tau;
        float dx = Math.Clamp(targetX - p.X, -maxSlide, maxSlide);
        if (MathF.Abs(dx) > 1e-4f) body.Position += new Vector3(dx, 0f, 0f);
        if (MathF.Abs(v.X) > 0.01f) body.AddForce(new Vector3(-v.X, 0f, 0f), ForceMode.VelocityChange);

        // Keep it square to the channel: facing along the loop, its roof to the loop's centre, and
        // turning only about the loop's axis.
        var along = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
        if (Vector3.Dot(along, Vector3.Transform(Vector3.UnitZ, body.Rotation)) < 0f) along = -along;
        var inward = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        var square = MathUtil.LookRotation(along, inward);
        body.Rotation = Quaternion.Slerp(body.Rotation, square, squareRate);
        var w = body.AngularVelocity;
        body.AngularVelocity = new Vector3(w.X, 0f, 0f);
    }

    /// <summary>Loop angle of a point: 0 at the bottom, a quarter up the far side, half at the top.</summary>
    private float AngleOf(Vector3 p)
    {
        float a = MathF.Atan2(p.Z, radius - p.Y);
        return a < 0f ? a + MathF.Tau : a;
    }
}
