using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>The Vexa scene's per-level surroundings: entry n − 1 of <see cref="LevelEnv"/> is placed for level n.</summary>
public sealed class MechanizmForVexa : Component
{
    [ThreadStatic] public static MechanizmForVexa? instance;

    public GameObject?[] LevelEnv = [];

    public Transform? LevelSpawnPoint;

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
