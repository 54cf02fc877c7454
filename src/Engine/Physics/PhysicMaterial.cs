namespace SkyRamps.Engine;

/// <summary>Surface properties of a collider. Shared between colliders by reference.</summary>
public sealed class PhysicMaterial
{
    public string Name { get; set; } = "PhysicMaterial";

    /// <summary>Friction coefficient while sliding (0 = ice).</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction coefficient at rest. The solver uses one coefficient per body: the larger of the two.</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>Restitution, 0 (no bounce) to 1 (elastic).</summary>
    public float Bounciness { get; set; }
}
