using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>A knocked-over trackside character, removed 5 s after it falls.</summary>
public sealed class DeadBody : Component
{
    public void DeadDestroy() => Invoke(nameof(Death), 5f);

    public void Death() => Destroy(GameObject);
}
