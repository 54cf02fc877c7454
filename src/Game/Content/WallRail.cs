using System.Runtime.InteropServices;
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Keeps a vehicle square to a steeply banked deck. The vehicle controller holds a
/// vehicle's roll level, which on a wall ride would leave it upright on a slope; while the body is
/// on this piece its attitude is turned towards the deck's own, so the tyres meet the deck and the
/// bank carries the car round. Sits on the trigger at the piece's entry.
/// </summary>
public sealed class WallRail : Component
{
    /// <summary>Deck cross-sections of the piece, in the space of this object's parent (the piece).</summary>
    public TrackSample[] Deck = [];

    public float HalfWidth = 5f;

    /// <summary>Share of the way to the deck's attitude taken per physics step.</summary>
    public float SquareRate = 0.6f;

    private struct Rider(Rigidbody body)
    {
        public readonly Rigidbody Body = body;
        public int At;
    }

    private readonly List<Rider> _riders = new(4);

    public bool Guiding => _riders.Count > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body == null || body.IsKinematic || body.Mass < LoopRail.VehicleMass || Deck.Length < 2 || Riding(body)) return;
        _riders.Add(new Rider(body));
    }

    // A loop, not a predicate: a lambda over the body would allocate on every entry.
    private bool Riding(Rigidbody body)
    {
        foreach (var r in _riders)
            if (r.Body == body) return true;
        return false;
    }

    protected override void FixedUpdate()
    {
        for (int i = _riders.Count - 1; i >= 0; i--)
            if (!Guide(ref CollectionsMarshal.AsSpan(_riders)[i])) _riders.RemoveAt(i);
    }

    /// <summary>One step for one body; false once it has left the piece.</summary>
    private bool Guide(ref Rider rider)
    {
        var body = rider.Body;
        if (body.IsDestroyed || !body.GameObject.ActiveInHierarchy || body.IsKinematic) return false;
        var frame = Transform.Parent ?? Transform;
        var local = frame.InverseTransformPoint(body.Position);
        // The nearest cross-section, searched a few either side of the last one.
        int best = rider.At;
        float bestD = float.PositiveInfinity;
        for (int i = Math.Max(0, rider.At - 4); i <= Math.Min(Deck.Length - 1, rider.At + 8); i++)
        {
            float d = Vector3.DistanceSquared(Deck[i].Position, local);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        rider.At = best;
        if (best >= Deck.Length - 1 || MathF.Sqrt(bestD) > HalfWidth + 4f) return false;
        var up = frame.TransformDirection(Deck[best].Up);
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        forward -= up * Vector3.Dot(forward, up);
        if (forward.LengthSquared() < 1e-6f) return true;
        forward = Vector3.Normalize(forward);
        body.Rotation = Quaternion.Slerp(body.Rotation, MathUtil.LookRotation(forward, up), SquareRate);
        // Turning about the deck's normal is steering; any other spin would tip the car off.
        var w = body.AngularVelocity;
        body.AngularVelocity = up * Vector3.Dot(w, up);
        return true;
    }
}
