namespace SkyRamps.Engine;

/// <summary>Base of all colliders. A trigger collider reports overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
