using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Planks of a broken crate: on waking they burst forward and apart from where the crate was
/// struck, tumble, and are gone a few seconds later. A set kept by a <see cref="DebrisPool"/> is
/// burst and put away by the pool instead of being made and destroyed.
/// </summary>
public sealed class Debris : Component
{
    public float Lifetime = 3.5f;

    /// <summary>Forward speed the pieces leave with, in metres per second.</summary>
    public float Speed = 14f;

    /// <summary>Set by the pool that keeps this set: no burst at start, no destruction.</summary>
    internal bool Pooled;

    protected override void Start()
    {
        if (Pooled) return;
        var children = Transform.Children.ToArray();
        for (int i = 0; i < children.Length; i++)
        {
            var body = children[i].GameObject.GetComponent<Rigidbody>();
            if (body != null) Burst(body, i, children.Length, Transform.Rotation);
        }
        Destroy(GameObject, Lifetime);
    }

    /// <summary>Sends piece <paramref name="index"/> of <paramref name="count"/> off along its share of the fan.</summary>
    internal void Burst(Rigidbody body, int index, int count, Quaternion rotation)
    {
        // A fixed fan of directions: the burst looks the same every time and needs no dice.
        float a = MathF.Tau * index / count;
        var local = new Vector3(MathF.Cos(a) * 0.45f, 0.5f + 0.35f * MathF.Sin(a * 2f), 1f);
        body.Velocity = Vector3.Transform(local, rotation) * Speed;
        body.AngularVelocity = new Vector3(MathF.Sin(a) * 6f, MathF.Cos(a) * 4f, 3f);
    }
}
