using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Planks of a broken crate: on waking they burst forward and apart from where the crate was
/// struck, tumble, and are gone a few seconds later.
/// </summary>
public sealed class Debris : Component
{
    public float Lifetime = 3.5f;

    /// <summary>Forward speed the pieces leave with, in metres per second.</summary>
    public float Speed = 14f;

    protected override void Start()
    {
        var children = Transform.Children.ToArray();
        for (int i = 0; i < children.Length; i++)
        {
            var body = children[i].GameObject.GetComponent<Rigidbody>();
            if (body == null) continue;
            // A fixed fan of directions: the burst looks the same every time and needs no dice.
            float a = MathF.Tau * i / children.Length;
            var local = new Vector3(MathF.Cos(a) * 0.45f, 0.5f + 0.35f * MathF.Sin(a * 2f), 1f);
            body.Velocity = Vector3.Transform(local, Transform.Rotation) * Speed;
            body.AngularVelocity = new Vector3(MathF.Sin(a) * 6f, MathF.Cos(a) * 4f, 3f);
        }
        Destroy(GameObject, Lifetime);
    }
}
