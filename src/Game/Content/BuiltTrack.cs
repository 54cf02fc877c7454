using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// A level's track as built into the scene: the objects a level record points at. Every transform
/// here is a direct child of <see cref="Root"/>, so the spawn point's parent is the track root.
/// </summary>
public sealed class BuiltTrack
{
    public required LevelFile Level { get; init; }

    /// <summary>The track root; activate or deactivate it to show or hide the whole level.</summary>
    public required GameObject Root { get; init; }

    /// <summary>Where the player's vehicle starts, already lifted clear of the deck.</summary>
    public required Transform SpawnPoint { get; init; }

    /// <summary>Where the rival starts in a race.</summary>
    public required Transform RivalCarPosition { get; init; }

    /// <summary>Where the finished vehicle is placed for the finish show.</summary>
    public required Transform CarPosition { get; init; }

    /// <summary>First finish-camera viewpoint; its children are the further viewpoints in order.</summary>
    public required Transform CamParent { get; init; }

    /// <summary>The path from spawn to finish that computer drivers follow.</summary>
    public required WaypointCircuit WayPointManager { get; init; }

    /// <summary>The figure at the start line.</summary>
    public required GameObject Girl { get; init; }

    /// <summary>The "Finish" trigger.</summary>
    public required GameObject Finish { get; init; }

    /// <summary>Decoration (supports, ground, scenery), hidden while a navigation mesh is built.</summary>
    public required GameObject Props { get; init; }

    /// <summary>Every "GameOver" volume, as boxes in track-root space.</summary>
    public required IReadOnlyList<GameObject> FallVolumes { get; init; }

    public required IReadOnlyList<PieceRecord> Pieces { get; init; }

    /// <summary>Colour the cameras clear to.</summary>
    public required Color Sky { get; init; }

    /// <summary>The fog and light of the level's place (its sky already in <see cref="Sky"/>); null keeps the scene's own.</summary>
    public Scenery.EnvironmentLook? Look { get; init; }

    /// <summary>Template of the level's surroundings (Vexa places), for the Vexa scene's <c>MechanizmForVexa.LevelEnv</c>, with the track root as its <c>LevelSpawnPoint</c>; null for open sky.</summary>
    public GameObject? EnvironmentTemplate { get; init; }
}
