using System.Numerics;
using System.Runtime.InteropServices;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// The guide channel of a loop, on its "LoopStart" trigger (whose frame is the loop piece's entry:
/// +Z along the track, +X to the right). A loop drifts sideways so that its exit runs beside its
/// entry, but the vehicle controller keeps a vehicle's roll level and so drives in one plane; while
/// a vehicle is up on the loop this slides it across with the drift and keeps it square to
/// the deck. A car that came in fast enough is also kept at the speed that holds it to the deck
/// over the top, the way the channel's lip would; one that crawled in rolls back.
/// </summary>
public sealed class LoopRail : Component
{
    /// <summary>Straight run from the trigger to the bottom of the loop.</summary>
    public float Lead = 6f;

    public float Radius = 10f;

    /// <summary>Sideways drift over the whole loop, positive to the right.</summary>
    public float Shift = 12f;

    /// <summary>Half the deck's width: the lane the body must be in to be taken on.</summary>
    public float HalfWidth = 5f;

    /// <summary>Largest sideways slide per physics step, in metres.</summary>
    public float MaxSlide = 0.25f;

    /// <summary>Share of the way to the square attitude taken per physics step.</summary>
    public float SquareRate = 0.35f;

    /// <summary>Slowest entry (m/s) that is carried over the top.</summary>
    public float CarrySpeed = 15f;

    /// <summary>Bodies lighter than this (knocked-over props) are not vehicles and ride on their own.</summary>
    public const float VehicleMass = 100f;

    // A struct in a list sized up front: taking a vehicle on allocates nothing mid-run.
    private struct Rider(Rigidbody body)
    {
        public readonly Rigidbody Body = body;
        public bool OnLoop;
        public bool Carry;
        public float Theta;
    }

    private readonly List<Rider> _riders = new(4);

    /// <summary>Whether a body is being carried round the loop.</summary>
    public bool Guiding => _riders.Exists(r => r.OnLoop);

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body == null || body.IsKinematic || body.Mass < VehicleMass) return;
        foreach (var r in _riders)
            if (r.Body == body) return;
        _riders.Add(new Rider(body));
    }

    protected override void FixedUpdate()
    {
        var riders = CollectionsMarshal.AsSpan(_riders);
        for (int i = riders.Length - 1; i >= 0; i--)
            if (!Guide(ref riders[i])) _riders.RemoveAt(i);
    }

    // The vehicle controller levels the roll from Euler angles every frame, and where the loop stands
    // vertical (nose straight up or down) those angles are degenerate: its "level" becomes a spin about
    // the vehicle's length that tips it onto its side against the deck. Undo that spin after it.
    protected override void LateUpdate()
    {
        var t = Transform;
        foreach (var rider in _riders)
        {
            var body = rider.Body;
            if (!rider.OnLoop || body.IsDestroyed || body.IsKinematic || !body.GameObject.ActiveInHierarchy) continue;
            var p = t.InverseTransformPoint(body.Position) - new Vector3(0f, 0f, Lead);
            float a = AngleOf(p);
            var inward = t.TransformDirection(new Vector3(0f, MathF.Cos(a), -MathF.Sin(a)));
            var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
            if (MathF.Abs(Vector3.Dot(forward, inward)) > 0.9f) continue;
            body.Rotation = MathUtil.LookRotation(forward, inward);
        }
    }

    /// <summary>One step for one body; false once it is done with the loop.</summary>
    private bool Guide(ref Rider rider)
    {
        var body = rider.Body;
        if (body.IsDestroyed || !body.GameObject.ActiveInHierarchy || body.IsKinematic) return false;
        var t = Transform;
        var p = t.InverseTransformPoint(body.Position) - new Vector3(0f, 0f, Lead);
        var v = t.InverseTransformDirection(body.Velocity);
        if (!rider.OnLoop)
        {
            // Taken on at the bottom, moving forward, in the entry lane; let go if it never gets there.
            if (p.Z > 0f && p.Z < Radius * 0.5f && p.Y < 2.5f && MathF.Abs(p.X) < HalfWidth && v.Z > 2f)
            {
                rider.OnLoop = true;
                rider.Carry = v.Z >= CarrySpeed;
                rider.Theta = AngleOf(p);
                return true;
            }
            return p.Z <= Radius * 2f && p.Z >= -Lead - 10f;
        }

        float a = AngleOf(p);
        // Unwrap: the angle moves only a little each step.
        float prev = rider.Theta % MathF.Tau;
        if (prev < 0f) prev += MathF.Tau;
        float d = a - prev;
        if (d > MathF.PI) d -= MathF.Tau;
        if (d < -MathF.PI) d += MathF.Tau;
        rider.Theta += d;
        float theta = rider.Theta;
        if (theta >= MathF.Tau * 0.97f || theta < -0.2f || p.Y < -1.5f || MathF.Abs(p.Z) > Radius * 2f) return false;

        // Slide rather than push: a sideways velocity would load the tyres and turn the vehicle,
        // and on the vertical parts of the loop any turn tips it over.
        float s = Math.Clamp(theta / MathF.Tau, 0f, 1f);
        float targetX = Shift * s * s * (3f - 2f * s);
        float dx = Math.Clamp(targetX - p.X, -MaxSlide, MaxSlide);
        if (MathF.Abs(dx) > 1e-4f) body.Position += t.TransformDirection(new Vector3(dx, 0f, 0f));
        if (MathF.Abs(v.X) > 0.01f) body.AddForce(t.TransformDirection(new Vector3(-v.X, 0f, 0f)), ForceMode.VelocityChange);

        // Square to the channel: facing along the loop, roof to its centre, turning only about its axis.
        var along = t.TransformDirection(new Vector3(0f, MathF.Sin(a), MathF.Cos(a)));
        if (Vector3.Dot(along, Vector3.Transform(Vector3.UnitZ, body.Rotation)) < 0f) along = -along;
        var inward = t.TransformDirection(new Vector3(0f, MathF.Cos(a), -MathF.Sin(a)));
        body.Rotation = Quaternion.Slerp(body.Rotation, MathUtil.LookRotation(along, inward), SquareRate);
        var w = t.InverseTransformDirection(body.AngularVelocity);
        body.AngularVelocity = t.TransformDirection(new Vector3(w.X, 0f, 0f));

        // Over the upper part, at least the speed at which the deck still holds the car up.
        if (rider.Carry && theta > MathF.PI * 0.25f && theta < MathF.PI * 1.75f)
        {
            float least = 1.2f * MathF.Sqrt(JumpMath.Gravity * Radius);
            float ahead = Vector3.Dot(body.Velocity, along);
            if (ahead < least) body.AddForce(along * (least - ahead), ForceMode.VelocityChange);
        }
        return true;
    }

    /// <summary>Loop angle of a point: 0 at the bottom, a quarter up the far side, half at the top.</summary>
    private float AngleOf(Vector3 p)
    {
        float a = MathF.Atan2(p.Z, Radius - p.Y);
        return a < 0f ? a + MathF.Tau : a;
    }
}
