using SkyRamps.Engine;

namespace SkyRamps.Game;

/// <summary>Holds the Vexa places: one environment template per level, placed at <see cref="LevelSpawnPoint"/>.</summary>
public sealed class MechanizmForVexa : Component
{
    public static MechanizmForVexa? instance;

    /// <summary>Entry n − 1 is the surroundings of Vexa level n.</summary>
    public GameObject?[] LevelEnv = new GameObject?[20];

    /// <summary>Where an environment is placed; the templates are laid out in track-root space, so this is the track root.</summary>
    public Transform? LevelSpawnPoint;

    protected override void Awake()
    {
        instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Puts the built level's surroundings into the table and points the spawn point at its track root.</summary>
    public void Register(BuiltTrack track)
    {
        int index = track.Level.Level - 1;
        if (index >= LevelEnv.Length) Array.Resize(ref LevelEnv, index + 1);
        LevelEnv[index] = track.EnvironmentTemplate;
        LevelSpawnPoint = track.Root.Transform;
    }
}
