using SkyRamps.Engine;
using SkyRamps.Game.Session;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Content;

/// <summary>
/// Gives the gameplay scenes their level records from the shipped level files: the track is built
/// inactive under the scene, and a Vexa level's surroundings go into the scene's
/// <see cref="MechanizmForVexa"/>. A level without a file, or with a broken one, yields no record
/// (the level manager then falls back to the nearest playable level).
/// </summary>
public sealed class TrackLevelSource : IPersistentSetup, ILevelSource
{
    public int Order => 10;

    public void Install(Runtime runtime, GameOptions options)
    {
        if (runtime.GetService<ILevelSource>() == null) runtime.SetService<ILevelSource>(this);
    }

    public GameManager.Levels? Level(string modeName, int index) => Build(modeName, index);

    /// <summary>The record of level <paramref name="index"/> + 1 of a mode, or null when it has no good file.</summary>
    public static GameManager.Levels? Build(string modeName, int index) => Build(LevelLibrary.Shipped, modeName, index);

    public static GameManager.Levels? Build(LevelLibrary library, string modeName, int index)
    {
        var result = library.Load(modeName, index + 1);
        return result.Level == null ? null : Build(result.Level, modeName, index);
    }

    /// <summary>
    /// The record of <paramref name="level"/> played as level <paramref name="index"/> + 1 of a mode;
    /// <paramref name="built"/> sees the track as it is built (the editor's proof follows the car along it).
    /// </summary>
    public static GameManager.Levels Build(LevelFile level, string modeName, int index, Action<BuiltTrack>? built = null)
    {
        var track = TrackAssembly.Build(level, null, active: false);
        built?.Invoke(track);
        return Record(track, level, modeName, index);
    }

    public IEnumerable<float> LevelSteps(string modeName, int index, Action<GameManager.Levels?> done)
    {
        var result = LevelLibrary.Shipped.Load(modeName, index + 1);
        if (result.Level == null)
        {
            done(null);
            yield break;
        }
        BuiltTrack? track = null;
        foreach (float f in TrackAssembly.BuildSteps(result.Level, null, false, t => track = t)) yield return f * 0.95f;
        done(Record(track!, result.Level, modeName, index));
    }

    // The record over a built track: the sky, the light and the cameras take the level's look.
    private static GameManager.Levels Record(BuiltTrack track, LevelFile level, string modeName, int index)
    {
        if (track.EnvironmentTemplate != null && MechanizmForVexa.instance is { } vexa)
        {
            if (vexa.LevelEnv.Length <= index) Array.Resize(ref vexa.LevelEnv, Math.Max(20, index + 1));
            vexa.LevelEnv[index] = track.EnvironmentTemplate;
            // The surroundings are laid out in track-root space.
            vexa.LevelSpawnPoint ??= new GameObject("LevelSpawnPoint").Transform;
            vexa.LevelSpawnPoint.SetPositionAndRotation(track.Root.Transform.Position, track.Root.Transform.Rotation);
        }
        // The scene the track is built into: its cameras and lights take the level's look.
        var rt = track.Root.Runtime;
        var cameras = new List<Camera>(rt?.Objects.FindAll<Camera>() ?? []);
        if (GameManager.In(rt) is { } gm)
            foreach (var holder in new[] { gm.FollowCamera, gm.StartCamera })
                if (holder != null) cameras.AddRange(holder.GetComponentsInChildren<Camera>(true));
        foreach (var cam in cameras)
            if (cam.TargetTexture == null)
            {
                cam.ClearColor = track.Sky;
                track.Look?.Apply(cam);
            }
        // The sky itself: a gradient with clouds and a hazy horizon in the level's colour.
        var sky = new GameObject("Sky");
        sky.Transform.SetParent(track.Root.Transform, false);
        sky.AddComponent(new SkyDome { Texture = ProceduralTextures.Sky(track.Look?.Sky ?? track.Sky) });
        // The mode's colour cast; a place of its own brings its own light, else the mode's.
        var mode = ModeLook.For(modeName);
        mode.Apply(track.Root, null);
        foreach (var sun in rt?.Objects.FindAll<Light>() ?? [])
        {
            if (track.Look is { } look) look.Apply(sun);
            else mode.Apply(track.Root, sun, tint: false);
        }
        return new GameManager.Levels
        {
            CamParent = track.CamParent,
            SpawnPoint = track.SpawnPoint,
            LevelTime = level.LevelTime,
            LevelEarning = [.. level.LevelEarning],
            LevelSpeed = [.. level.LevelSpeed],
            Girl = track.Girl,
            CarPosition = track.CarPosition,
            RivalCarPosition = track.RivalCarPosition,
            WayPointManager = track.WayPointManager,
            Props = track.Props,
            Title = level.Name,
            File = level,
        };
    }
}
