using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Keeps the player's body square to a steeply banked deck. The vehicle controller holds a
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

    private Rigidbody? _body;
    private int _at;

    public bool Guiding => _body != null;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body == null || body.IsKinematic || !body.GameObject.CompareTag("Player") || Deck.Length < 2) return;
        _body = body;
        _at = 0;
    }

    protected override void FixedUpdate()
    {
        var body = _body;
        if (body == null) return;
        if (body.IsDestroyed || !body.GameObject.ActiveInHierarchy || body.IsKinematic)
        {
            _body = null;
            return;
        }
        var frame = Transform.Parent ?? Transform;
        var local = frame.InverseTransformPoint(body.Position);
        int best = _at;
        float bestD = float.PositiveInfinity;
        for (int i = Math.Max(0, _at - 4); i <= Math.Min(Deck.Length - 1, _at + 8); i++)
        {
            float d = Vector3.DistanceSquared(Deck[i].Position, local);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        _at = best;
        if (best >= Deck.Length - 1 || MathF.Sqrt(bestD) > HalfWidth + 4f)
        {
            _body = null;
            return;
        }
        var up = frame.TransformDirection(Deck[best].Up);
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        forward -= up * Vector3.Dot(forward, up);
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        body.Rotation = Quaternion.Slerp(body.Rotation, MathUtil.LookRotation(forward, up), SquareRate);
        // Turning about the deck's normal is steering; any other spin would tip the car off.
        var w = body.AngularVelocity;
        body.AngularVelocity = up * Vector3.Dot(w, up);
    }
}
