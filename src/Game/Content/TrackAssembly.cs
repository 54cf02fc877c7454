using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Puts a whole level together from its file: the pieces (through <see cref="TrackBuilder"/>), what
/// lies around them, the markers a level session looks up by name, the computer drivers' path and,
/// for a place of its own, the environment template.
/// </summary>
public static class TrackAssembly
{
    /// <summary>
    /// Builds a whole level under <paramref name="parent"/>: its pieces, fall volumes, decoration,
    /// the spawn, rival and finish-show poses, the waypoint path and, for a place of its own, the
    /// environment template. With <paramref name="active"/> false the track root is built inactive,
    /// so nothing on it wakes until the level is chosen and the root activated.
    /// </summary>
    public static BuiltTrack Build(LevelFile level, Transform? parent, bool active = true)
    {
        BuiltTrack? track = null;
        foreach (float _ in BuildSteps(level, parent, active, t => track = t)) { }
        return track!;
    }

    /// <summary>The same build a piece at a time, each step yielding the share done; <paramref name="built"/> gets the track at the end.</summary>
    public static IEnumerable<float> BuildSteps(LevelFile level, Transform? parent, bool active, Action<BuiltTrack> built)
    {
        var root = new GameObject($"Track_{level.Mode}{level.Level:00}");
        root.SetActive(active);
        if (parent != null) root.Transform.SetParent(parent, false);
        var builder = new TrackBuilder(root.Transform, new TrackPose(level.Origin.Position, level.Origin.Yaw), level.Width);
        // Surroundings and scenery weigh about as much as the pieces.
        float share = 0.6f / Math.Max(1, level.Pieces.Count);
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            builder.Add(level.Pieces[i]);
            yield return share * (i + 1);
        }
        var props = new GameObject("Props");
        props.Transform.SetParent(root.Transform, false);
        var falls = TrackSurroundings.Add(root.Transform, props.Transform, builder.Pieces, builder.Bounds);

        var start = builder.StartLine ?? builder.Pieces[0].Decks[0][0];
        float startWidth = builder.Pieces[0].Width;
        // Side by side when the start is wide enough for two; else the rival waits behind.
        float lane = startWidth >= 7f ? startWidth * 0.22f : 0f;
        var spawnPose = level.Spawn ?? PoseOf(start, start.Right * lane + start.Up * SpawnLift);
        var rivalPose = level.RivalStart ?? PoseOf(start, lane > 0f ? start.Right * -lane + start.Up * SpawnLift : start.Forward * -9f + start.Up * SpawnLift);
        var park = builder.Parking ?? builder.Pieces[^1].Decks[^1][^1];
        var carPose = level.CarPosition ?? PoseOf(park, park.Up * SpawnLift);
        var cams = level.CamParent ?? DefaultViewpoints(park, builder.Pieces[^1].Width);

        var spawn = Marker(root.Transform, "SpawnPoint", spawnPose);
        var rival = Marker(root.Transform, "RivalCarPosition", rivalPose);
        var car = Marker(root.Transform, "CarPosition", carPose);
        var camParent = Marker(root.Transform, "CamParent", cams[0]);
        for (int i = 1; i < cams.Count; i++)
        {
            var view = Marker(root.Transform, $"View{i}", cams[i]);
            view.SetParent(camParent, true);
        }
        var wpGo = new GameObject("WayPointManager");
        wpGo.Transform.SetParent(root.Transform, false);
        var circuit = wpGo.AddComponent<WaypointCircuit>();
        circuit.SetLocalPoints(level.Waypoints ?? builder.Route.Waypoints);
        if (level.Waypoints == null) circuit.SetSpeedHints(builder.Route.SpeedHints(builder.Pieces, level.JumpSpeedMin, level.JumpSpeedMax));

        yield return 0.75f;

        var look = Environments.Look(level.Environment);
        var sky = level.Sky ?? look?.Sky ?? DefaultSky(level);
        GameObject? env = level.Environment.Length > 0 ? Environments.Build(level.Environment, builder) : null;
        built(new BuiltTrack
        {
            Level = level,
            Root = root,
            SpawnPoint = spawn,
            RivalCarPosition = rival,
            CarPosition = car,
            CamParent = camParent,
            WayPointManager = circuit,
            Girl = builder.Girl!,
            Finish = builder.FinishTrigger!,
            Props = props,
            FallVolumes = falls,
            Pieces = builder.Pieces,
            Sky = sky,
            Look = look,
            EnvironmentTemplate = env,
        });
        yield return 1f;
    }

    /// <summary>Height above the deck at which vehicles are put down.</summary>
    public const float SpawnLift = 0.6f;

    private static LevelPose PoseOf(TrackSample s, Vector3 offset) =>
        new(s.Position + offset, MathF.Atan2(s.Forward.X, s.Forward.Z) * MathUtil.Rad2Deg);

    private static List<LevelPose> DefaultViewpoints(TrackSample park, float width)
    {
        // Low three-quarter views from in front of the parked car, one per side, looking back at it.
        var list = new List<LevelPose>();
        foreach (float side in new[] { 1f, -1f })
        {
            var eye = park.Position + park.Forward * 9f + park.Right * (side * (width * 0.5f + 2f)) + park.Up * 2.2f;
            var look = park.Position + park.Up * 0.8f - eye;
            float yaw = MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg;
            float pitch = -MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * MathUtil.Rad2Deg;
            list.Add(new LevelPose(eye, yaw, pitch));
        }
        return list;
    }

    private static Color DefaultSky(LevelFile level) => level.Mode switch
    {
        "Impossible" => TrackPalette.SkyImpossible,
        "Vexa" => TrackPalette.SkyVexa,
        _ => TrackPalette.Sky,
    };

    private static Transform Marker(Transform root, string name, LevelPose pose)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = pose.Position;
        go.Transform.LocalRotation = MathUtil.FromEuler(pose.Pitch, pose.Yaw, 0f);
        return go.Transform;
    }
}
