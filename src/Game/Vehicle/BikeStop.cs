using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>Freezes its object's rigid body 2 s after it starts.</summary>
public sealed class BikeStop : Component
{
    protected override void Start() => Invoke(nameof(rigid), 2f);

    public void rigid()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = true;
    }
}
