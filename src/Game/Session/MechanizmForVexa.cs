using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>The Vexa scene's per-level surroundings: entry n − 1 of <see cref="LevelEnv"/> is placed for level n.</summary>
public sealed class MechanizmForVexa : Component
{
    public static MechanizmForVexa? instance => Runtime.Current?.Objects.Instance<MechanizmForVexa>();

    public GameObject?[] LevelEnv = [];

    public Transform? LevelSpawnPoint;

    protected override void Awake()
    {
        GameObject.Runtime?.Objects.Claim(this);
    }
}
