using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Builds a track piece by piece under a root object. Each piece starts at the previous piece's
/// exit pose and returns its own exit, so any sequence of pieces chains. The builder also keeps
/// what the level needs afterwards: deck runs for bounds and supports, and the path a computer
/// driver follows (through the safe lane of obstacle sections).
/// </summary>
public sealed class TrackBuilder
{
    /// <summary>Height of the ground plane below the track.</summary>
    public const float GroundY = 0f;

    /// <summary>How far below the lowest deck the fall volume's top lies.</summary>
    public const float FallDepth = 12f;

    /// <summary>Side of the ground columns the fall volumes are laid out in.</summary>
    public const float FallCell = 30f;

    private const float RailHeight = 0.55f;

    // Obstacles glow a little so that their shaded sides still read as danger.
    private const float HurdleGlow = 0.3f;
    private const float WaypointSpacing = 4f;
    private const float WaypointLift = 0.5f;

    private readonly Transform _root;
    private readonly float _defaultWidth;
    private readonly List<PieceRecord> _pieces = [];
    private readonly List<Vector3> _waypoints = [];
    private readonly List<(int First, int End)> _waypointRanges = [];
    private TrackMeshBuilder _marks = new();
    private Vector3 _min = new(float.PositiveInfinity);
    private Vector3 _max = new(float.NegativeInfinity);

    public TrackBuilder(Transform root, TrackPose origin, float defaultWidth)
    {
        _root = root;
        _defaultWidth = defaultWidth;
        Current = origin;
    }

    public TrackPose Current { get; private set; }

    public IReadOnlyList<PieceRecord> Pieces => _pieces;

    /// <summary>The path along the deck centre (or safe lane), in track-root space, from spawn to finish.</summary>
    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    /// <summary>Bounds of every deck sample, in track-root space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => (_min, _max);

    /// <summary>Set by the start piece: the pose at the start line.</summary>
    public TrackSample? StartLine { get; private set; }

    /// <summary>Set by the finish piece: where the finished car parks.</summary>
    public TrackSample? Parking { get; private set; }

    public GameObject? FinishTrigger { get; private set; }

    public GameObject? Girl { get; private set; }

    /// <summary>
    /// Builds a whole level under <paramref name="parent"/>: its pieces, fall volumes, decoration,
    /// the spawn, rival and finish-show poses, the waypoint path and, for a place of its own, the
    /// environment template. With <paramref name="active"/> false the track root is built inactive,
    /// so nothing on it wakes until the level is chosen and the root activated.
    /// </summary>
    public static BuiltTrack Build(LevelFile level, Transform? parent, bool active = true)
    {
        var root = new GameObject($"Track_{level.Mode}{level.Level:00}");
        root.SetActive(active);
        if (parent != null) root.Transform.SetParent(parent, false);
        var builder = new TrackBuilder(root.Transform, new TrackPose(level.Origin.Position, level.Origin.Yaw), level.Width);
        foreach (var piece in level.Pieces) builder.Add(piece);
        var props = new GameObject("Props");
        props.Transform.SetParent(root.Transform, false);
        var falls = builder.Complete(props.Transform);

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
        circuit.SetLocalPoints(level.Waypoints ?? builder.Waypoints);
        if (level.Waypoints == null) circuit.SetSpeedHints(builder.SpeedHints(level.JumpSpeedMin, level.JumpSpeedMax));

        var sky = level.Sky ?? DefaultSky(level);
        GameObject? env = level.Environment.Length > 0 ? Environments.Build(level.Environment, builder) : null;
        return new BuiltTrack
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
            EnvironmentTemplate = env,
        };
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

    /// <summary>Builds one piece at <see cref="Current"/> and moves <see cref="Current"/> to its exit.</summary>
    public TrackPose Add(PieceDef def)
    {
        int index = _pieces.Count;
        var go = new GameObject($"{index:00}_{def.Type}");
        go.Transform.SetParent(_root, false);
        float width = def.Has("width") ? def.Number("width") : _defaultWidth;
        bool rails = def.Has("rails") ? def.Flag("rails") : def.Type != PieceCatalog.Beam && width >= 6f;
        var deck = new DeckStyle(width, TrackPalette.Deck(index), rails ? RailHeight : 0f);
        var mb = new TrackMeshBuilder();
        _marks = new TrackMeshBuilder();
        var entry = Current;
        var decks = new List<IReadOnlyList<TrackSample>>();
        Func<float, float> lane = _ => 0f;
        (float, float, float, float, float)? jump = null;

        switch (def.Type)
        {
            case PieceCatalog.Start:
                decks.Add(StartPiece(def, go, mb, deck));
                break;
            case PieceCatalog.Straight:
            case PieceCatalog.Beam:
                {
                    var path = new TrackPath(entry);
                    path.Straight(def.Number("length"));
                    decks.Add(path.Samples);
                    DeckBuilder.Sweep(mb, path.Samples, deck);
                    break;
                }
            case PieceCatalog.Ramp:
                {
                    var path = new TrackPath(entry);
                    path.Ramp(def.Number("length"), def.Number("rise"));
                    decks.Add(path.Samples);
                    DeckBuilder.Sweep(mb, path.Samples, deck);
                    break;
                }
            case PieceCatalog.Turn:
                {
                    var path = new TrackPath(entry);
                    path.Arc(def.Number("angle"), def.Number("radius"), def.Number("bank"), def.Number("rise"));
                    decks.Add(path.Samples);
                    DeckBuilder.Sweep(mb, path.Samples, deck);
                    TurnArrows(go, path.Samples, width, MathF.Sign(def.Number("angle")));
                    break;
                }
            case PieceCatalog.WallRide:
                {
                    var path = new TrackPath(entry);
                    float arcLength = def.Number("radius") * MathF.Abs(def.Number("angle")) * MathUtil.Deg2Rad;
                    path.Arc(def.Number("angle"), def.Number("radius"), def.Number("bank"), 0f, MathF.Min(25f, arcLength / 3f));
                    decks.Add(path.Samples);
                    DeckBuilder.Sweep(mb, path.Samples, deck);
                    TurnArrows(go, path.Samples, width, MathF.Sign(def.Number("angle")));
                    var rail = PropFactory.Volume("Untagged", go.Transform, path.Samples[0], width, 3f, 5f);
                    rail.Name = "WallRail";
                    rail.AddComponent(new WallRail { Deck = [.. path.Samples], HalfWidth = width * 0.5f });
                    break;
                }
            case PieceCatalog.ZigZag:
                {
                    var path = new TrackPath(entry);
                    int legs = (int)def.Number("legs");
                    float angle = def.Number("angle");
                    float radius = def.Number("radius");
                    float leg = def.Number("leg");
                    path.Arc(angle, radius);
                    for (int i = 0; i < legs - 1; i++)
                    {
                        path.Straight(leg);
                        path.Arc((i & 1) == 0 ? -2f * angle : 2f * angle, radius);
                    }
                    path.Straight(leg);
                    path.Arc((legs & 1) == 1 ? -angle : angle, radius);
                    decks.Add(path.Samples);
                    DeckBuilder.Sweep(mb, path.Samples, deck);
                    break;
                }
            case PieceCatalog.Loop:
                decks.Add(LoopPiece(def, go, mb, deck));
                break;
            case PieceCatalog.Jump:
                JumpPiece(def, go, mb, deck, decks);
                jump = (def.Number("kicker"), def.Number("angle"), def.Number("gap"), def.Number("drop"), def.Number("land"));
                break;
            case PieceCatalog.Hurdles:
                decks.Add(HurdlePiece(def, go, mb, deck, out lane));
                break;
            case PieceCatalog.Checkpoint:
                decks.Add(CheckpointPiece(def, go, mb, deck));
                break;
            case PieceCatalog.Finish:
                decks.Add(FinishPiece(def, go, mb, deck));
                break;
            default:
                throw new ArgumentException($"Unknown piece type {def.Type}");
        }

        var exit = ExitOf(decks[^1]);
        foreach (var item in def.Items) PlaceItem(item, go, decks, width);
        if (!mb.IsEmpty)
        {
            var mesh = mb.ToMesh(go.Name);
            PropFactory.Render(go, mesh);
            TrackColliders.Surface(go, mesh);
        }
        if (!_marks.IsEmpty)
        {
            // Paint on the deck is drawn, not driven on: it stays out of the collision mesh.
            var marks = new GameObject("Markings");
            marks.Transform.SetParent(go.Transform, false);
            var mesh = _marks.ToMesh(go.Name + "_marks");
            PropFactory.Render(marks, mesh).CastShadows = false;
        }
        foreach (var d in decks)
            foreach (var s in d)
            {
                _min = Vector3.Min(_min, s.Position);
                _max = Vector3.Max(_max, s.Position);
            }
        int firstWaypoint = _waypoints.Count;
        AddWaypoints(decks, lane);
        _waypointRanges.Add((firstWaypoint, _waypoints.Count));
        (float, float)? bank = def.Type == PieceCatalog.WallRide ? (def.Number("radius"), def.Number("bank")) : null;
        _pieces.Add(new PieceRecord { Index = index, Type = def.Type, Entry = entry, Exit = exit, Width = width, Object = go, Jump = jump, Bank = bank });
        _pieces[^1].Decks.AddRange(decks);
        Current = exit;
        return exit;
    }

    /// <summary>
    /// Adds what lies around the finished track: the fall volumes, and under <paramref name="props"/>
    /// the supports and the ground.
    /// </summary>
    public List<GameObject> Complete(Transform props)
    {
        var falls = FallVolumes();
        Supports(props);
        Ground(props);
        return falls;
    }

    /// <summary>
    /// Covers the ground under and around the track with "GameOver" boxes in columns of
    /// <see cref="FallCell"/> metres. Each column's top lies <see cref="FallDepth"/> below the lowest
    /// deck edge near it, so a fall is caught soon after it starts yet no volume reaches a deck. All
    /// columns are boxes of one object: a car falling across a seam touches two boxes but a single
    /// volume, which a fall hides and the respawn shows again. A second, deep volume under
    /// everything catches what falls while the first is hidden.
    /// </summary>
    private List<GameObject> FallVolumes()
    {
        const float reach = 15f;
        const float margin = 60f;
        const float bottom = GroundY - 30f;
        var points = new List<Vector3>();
        foreach (var piece in _pieces)
        {
            float hw = piece.Width * 0.5f;
            foreach (var d in piece.Decks)
                foreach (var s in d)
                {
                    points.Add(s.Position + s.Right * hw);
                    points.Add(s.Position - s.Right * hw);
                }
            // The air over a jump's gap counts as deck: a short jump must be caught as soon as a long one.
            if (piece.Decks.Count > 1)
                for (int i = 0; i + 1 < piece.Decks.Count; i++)
                {
                    var a = piece.Decks[i][^1].Position;
                    var b = piece.Decks[i + 1][0].Position;
                    for (float t = 0f; t <= 1f; t += 0.1f) points.Add(Vector3.Lerp(a, b, t) - Vector3.UnitY * 2f);
                }
        }
        var (min, max) = Bounds;
        float x0 = min.X - margin, z0 = min.Z - margin;
        int nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X + 2f * margin) / FallCell));
        int nz = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z + 2f * margin) / FallCell));
        float lowest = points.Count == 0 ? GroundY + FallDepth : points.Min(p => p.Y);
        float fallback = MathF.Max(GroundY + 1f, lowest - FallDepth);
        var tops = new float[nx, nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++) tops[i, j] = float.PositiveInfinity;
        foreach (var p in points)
        {
            int i0 = Math.Max(0, (int)MathF.Floor((p.X - reach - x0) / FallCell));
            int i1 = Math.Min(nx - 1, (int)MathF.Floor((p.X + reach - x0) / FallCell));
            int j0 = Math.Max(0, (int)MathF.Floor((p.Z - reach - z0) / FallCell));
            int j1 = Math.Min(nz - 1, (int)MathF.Floor((p.Z + reach - z0) / FallCell));
            for (int i = i0; i <= i1; i++)
                for (int j = j0; j <= j1; j++) tops[i, j] = MathF.Min(tops[i, j], p.Y - FallDepth);
        }
        var fall = new GameObject(TrackTags.GameOver) { Tag = TrackTags.GameOver };
        fall.Transform.SetParent(_root, false);
        for (int j = 0; j < nz; j++)
        {
            int i = 0;
            while (i < nx)
            {
                float top = Top(tops[i, j]);
                int run = i + 1;
                while (run < nx && Top(tops[run, j]) == top) run++;
                var lo = new Vector3(x0 + i * FallCell, bottom, z0 + j * FallCell);
                var hi = new Vector3(x0 + run * FallCell, top, z0 + (j + 1) * FallCell);
                TrackColliders.Trigger(fall, (lo + hi) * 0.5f, hi - lo);
                i = run;
            }
        }
        var deep = new GameObject(TrackTags.GameOver + "Deep") { Tag = TrackTags.GameOver };
        deep.Transform.SetParent(_root, false);
        var far = new Vector3(x0 + nx * FallCell, bottom - 5f, z0 + nz * FallCell);
        var near = new Vector3(x0, bottom - 25f, z0);
        TrackColliders.Trigger(deep, (near + far) * 0.5f, far - near);
        return [fall, deep];

        float Top(float t) => float.IsPositiveInfinity(t) ? fallback : MathF.Max(GroundY + 1f, MathF.Floor(t));
    }

    private static TrackPose ExitOf(IReadOnlyList<TrackSample> deck)
    {
        var last = deck[^1];
        float yaw = MathF.Atan2(last.Forward.X, last.Forward.Z) * MathUtil.Rad2Deg;
        return new TrackPose(last.Position, MathUtil.WrapAngle(yaw));
    }

    private IReadOnlyList<TrackSample> StartPiece(PieceDef def, GameObject go, TrackMeshBuilder mb, DeckStyle deck)
    {
        var path = new TrackPath(Current);
        float length = def.Number("length");
        path.Straight(length);
        DeckBuilder.Sweep(mb, path.Samples, deck, capStart: true);
        var line = SampleAt(path.Samples, MathF.Min(10f, length * 0.5f));
        StartLine = line;
        Checkers(_marks, line, deck.Width, 2);
        var arch = new TrackMeshBuilder();
        PropFactory.Arch(arch, deck.Width * 0.5f, 5.5f, TrackPalette.Gate);
        var archGo = Child(go, "StartArch", line);
        PropFactory.Render(archGo, arch.ToMesh("StartArch"), PropFactory.Glow);
        // The figure at the start line stands on a small balcony beside the deck.
        var side = line with { Position = line.Position + line.Right * (deck.Width * 0.5f + 2f) - line.Forward * 2f };
        var balcony = new TrackMeshBuilder();
        balcony.Box(new Vector3(0, -0.4f, 0), new Vector3(1.6f, 0.4f, 1.6f), TrackPalette.Steel, TrackPalette.Deck(1));
        PropFactory.Render(Child(go, "Balcony", side), balcony.ToMesh("Balcony"));
        var girl = Child(go, "Girl", side);
        var fig = new TrackMeshBuilder();
        PropFactory.Figure(fig, Color.FromHex("#AB47BC"));
        PropFactory.Render(girl, fig.ToMesh("Girl"));
        Girl = girl;
        return path.Samples;
    }

    private IReadOnlyList<TrackSample> LoopPiece(PieceDef def, GameObject go, TrackMeshBuilder mb, DeckStyle deck)
    {
        float radius = def.Number("radius");
        float side = def.Number("side") >= 0f ? 1f : -1f;
        float shift = side * (deck.Width + 3f);
        var path = new TrackPath(Current);
        path.Straight(LoopLead);
        path.Loop(radius, shift);
        path.Straight(LoopLead);
        DeckBuilder.Sweep(mb, path.Samples, deck);
        var start = PropFactory.Volume(TrackTags.LoopStart, go.Transform, path.Samples[0], deck.Width, 3f, 5f);
        start.AddComponent(new LoopRail { Lead = LoopLead, Radius = radius, Shift = shift, HalfWidth = deck.Width * 0.5f });
        PropFactory.Volume(TrackTags.LoopEnd, go.Transform, path.Samples[^1], deck.Width, 3f, 5f);
        return path.Samples;
    }

    private void JumpPiece(PieceDef def, GameObject go, TrackMeshBuilder mb, DeckStyle deck, List<IReadOnlyList<TrackSample>> decks)
    {
        float kicker = def.Number("kicker");
        float angle = def.Number("angle");
        float gap = def.Number("gap");
        float drop = def.Number("drop");
        float land = def.Number("land");
        var entry = Current;
        var up = new TrackPath(entry);
        up.Straight(4f);
        up.Kicker(kicker, angle);
        DeckBuilder.Sweep(mb, up.Samples, deck with { Deck = TrackPalette.Boost * 0.85f }, capEnd: true);
        var lip = up.Samples[^1];
        var landingStart = new Vector3(lip.Position.X, entry.Position.Y - drop, lip.Position.Z) + entry.Forward * gap;
        var down = new TrackPath(new TrackPose(landingStart, entry.Yaw));
        down.Straight(land);
        var landing = deck with { Deck = TrackPalette.Landing, LaneColor = TrackPalette.Arrow };
        DeckBuilder.Sweep(mb, down.Samples, landing, capStart: true);
        LandingArrows(_marks, down.Samples, deck.Width);
        decks.Add(up.Samples);
        decks.Add(down.Samples);
        if (def.Flag("stunt"))
        {
            PropFactory.Volume(TrackTags.StuntStart, go.Transform, SampleAt(up.Samples, up.Samples[^1].Distance - 1.5f), deck.Width, 2f, 5f);
            PropFactory.Volume(TrackTags.StuntFinish, go.Transform, SampleAt(down.Samples, MathF.Min(land - 2f, gap + land * 0.5f)), deck.Width, 3f, 8f);
        }
    }

    private IReadOnlyList<TrackSample> HurdlePiece(PieceDef def, GameObject go, TrackMeshBuilder mb, DeckStyle deck, out Func<float, float> lane)
    {
        float length = def.Number("length");
        var path = new TrackPath(Current);
        path.Straight(length);
        DeckBuilder.Sweep(mb, path.Samples, deck);
        int count = (int)def.Number("count");
        string kind = def.Choice("kind");
        string laneMode = def.Choice("lane");
        float period = def.Number("period");
        float hw = deck.Width * 0.5f;
        var positions = new float[count];
        var lanes = new float[count];
        for (int i = 0; i < count; i++)
        {
            positions[i] = length * (i + 0.5f) / count;
            // Safe side: +1 right, -1 left.
            float safe = laneMode switch { "left" => -1f, "alternate" => (i & 1) == 0 ? 1f : -1f, _ => 1f };
            lanes[i] = safe * hw * 0.5f;
            var at = SampleAt(path.Samples, positions[i]);
            Hurdle(go, at, kind, -safe, hw, period, i * 0.37f);
        }
        lane = s => LaneAt(s, positions, lanes, length);
        return path.Samples;
    }

    private static float LaneAt(float s, float[] positions, float[] lanes, float length)
    {
        const float settle = 5f;
        static float Ease(float t)
        {
            t = Math.Clamp(t, 0f, 1f);
            return t * t * (3f - 2f * t);
        }
        if (s <= positions[0] - settle) return lanes[0] * Ease(s / MathF.Max(1f, positions[0] - settle));
        for (int i = 0; i + 1 < positions.Length; i++)
        {
            if (s <= positions[i + 1] - settle)
            {
                float a = positions[i] + settle;
                float b = positions[i + 1] - settle;
                return s <= a ? lanes[i] : MathUtil.LerpUnclamped(lanes[i], lanes[i + 1], Ease((s - a) / MathF.Max(1f, b - a)));
            }
        }
        float last = positions[^1];
        if (s <= last + settle) return lanes[^1];
        return lanes[^1] * (1f - Ease((s - last - settle) / MathF.Max(1f, length - last - settle)));
    }

    private void Hurdle(GameObject piece, TrackSample at, string kind, float blocked, float hw, float period, float phase)
    {
        var holder = Child(piece, "Hurdle_" + kind, at);
        float half = hw - 0.3f;
        float cx = blocked * (0.3f + half * 0.5f);
        switch (kind)
        {
            case "stand":
                {
                    var block = new GameObject(TrackTags.Hurdle) { Tag = TrackTags.Hurdle };
                    block.Transform.SetParent(holder.Transform, false);
                    block.Transform.LocalPosition = new Vector3(cx, 0f, 0f);
                    var mb = new TrackMeshBuilder();
                    StripedBlock(mb, new Vector3(0, 0.8f, 0), new Vector3(half * 0.5f, 0.8f, 0.6f));
                    PropFactory.Render(block, mb.ToMesh("Hurdle")).Material!.Emission = HurdleGlow;
                    TrackColliders.Solid(block, new Vector3(0, 0.8f, 0), new Vector3(half, 1.6f, 1.2f));
                    break;
                }
            case "slide":
                {
                    var guide = new TrackMeshBuilder();
                    guide.Box(new Vector3(blocked * (hw * 0.5f), 0.05f, 0), new Vector3(hw * 0.5f, 0.05f, 0.15f), TrackPalette.HurdleStripe);
                    PropFactory.Render(holder, guide.ToMesh("Guide"));
                    var block = new GameObject(TrackTags.Hurdle) { Tag = TrackTags.Hurdle };
                    block.Transform.SetParent(holder.Transform, false);
                    float w = MathF.Min(2.2f, half * 0.5f);
                    float travel = MathF.Max(0f, (half - w) * 0.5f);
                    var slider = block.AddComponent<SlidingHurdle>();
                    slider.Origin = new Vector3(blocked * (0.3f + half * 0.5f), 0f, 0f);
                    slider.Amplitude = travel;
                    slider.Period = period;
                    slider.Phase = phase;
                    block.Transform.LocalPosition = slider.Origin;
                    var mb = new TrackMeshBuilder();
                    StripedBlock(mb, new Vector3(0, 0.8f, 0), new Vector3(w * 0.5f, 0.8f, 0.6f));
                    PropFactory.Render(block, mb.ToMesh("Hurdle")).Material!.Emission = HurdleGlow;
                    TrackColliders.Solid(block, new Vector3(0, 0.8f, 0), new Vector3(w, 1.6f, 1.2f));
                    TrackColliders.Kinematic(block);
                    break;
                }
            default:
                {
                    // A hammer hung over the blocked half, swinging along the track so it never
                    // reaches into the safe lane.
                    const float pivotHeight = 7f;
                    var frame = new TrackMeshBuilder();
                    float x = hw + 0.6f;
                    frame.Box(new Vector3(-x, pivotHeight * 0.5f, 0), new Vector3(0.25f, pivotHeight * 0.5f, 0.25f), TrackPalette.Steel);
                    frame.Box(new Vector3(x, pivotHeight * 0.5f, 0), new Vector3(0.25f, pivotHeight * 0.5f, 0.25f), TrackPalette.Steel);
                    frame.Box(new Vector3(0, pivotHeight, 0), new Vector3(x + 0.25f, 0.25f, 0.25f), TrackPalette.Steel);
                    PropFactory.Render(holder, frame.ToMesh("Gantry"));
                    var pivot = new GameObject("Pivot");
                    pivot.Transform.SetParent(holder.Transform, false);
                    pivot.Transform.LocalPosition = new Vector3(cx, pivotHeight, 0f);
                    var swing = pivot.AddComponent<SwingingHurdle>();
                    swing.Period = period;
                    swing.Phase = phase;
                    swing.Amplitude = 55f;
                    var arm = new TrackMeshBuilder();
                    arm.Box(new Vector3(0, -2.6f, 0), new Vector3(0.1f, 2.6f, 0.1f), TrackPalette.RailDark);
                    PropFactory.Render(pivot, arm.ToMesh("Arm"));
                    var hammer = new GameObject(TrackTags.Hurdle) { Tag = TrackTags.Hurdle };
                    hammer.Transform.SetParent(pivot.Transform, false);
                    hammer.Transform.LocalPosition = new Vector3(0, -5.6f, 0);
                    var mb = new TrackMeshBuilder();
                    StripedBlock(mb, Vector3.Zero, new Vector3(half * 0.5f, 0.7f, 0.8f));
                    PropFactory.Render(hammer, mb.ToMesh("Hammer")).Material!.Emission = HurdleGlow;
                    TrackColliders.Solid(hammer, Vector3.Zero, new Vector3(half, 1.4f, 1.6f));
                    TrackColliders.Kinematic(pivot);
                    break;
                }
        }
    }

    private static void StripedBlock(TrackMeshBuilder mb, Vector3 c, Vector3 half)
    {
        int bands = Math.Max(2, (int)MathF.Round(half.X * 2f / 0.8f));
        for (int i = 0; i < bands; i++)
        {
            float x0 = -half.X + 2f * half.X * i / bands;
            float x1 = -half.X + 2f * half.X * (i + 1) / bands;
            mb.Box(c + new Vector3((x0 + x1) * 0.5f, 0, 0), new Vector3((x1 - x0) * 0.5f, half.Y, half.Z),
                (i & 1) == 0 ? TrackPalette.Hurdle : TrackPalette.HurdleStripe);
        }
    }

    private IReadOnlyList<TrackSample> CheckpointPiece(PieceDef def, GameObject go, TrackMeshBuilder mb, DeckStyle deck)
    {
        var path = new TrackPath(Current);
        float length = def.Number("length");
        path.Straight(length);
        DeckBuilder.Sweep(mb, path.Samples, deck);
        var mid = SampleAt(path.Samples, length * 0.5f);
        var gate = new TrackMeshBuilder();
        PropFactory.Arch(gate, deck.Width * 0.5f, 5f, TrackPalette.Gate);
        PropFactory.Render(Child(go, "CheckpointGate", mid), gate.ToMesh("CheckpointGate"), PropFactory.Glow);
        PropFactory.Volume(TrackTags.SavePoint, go.Transform, mid, deck.Width, 2f, 5f);
        return path.Samples;
    }

    private IReadOnlyList<TrackSample> FinishPiece(PieceDef def, GameObject go, TrackMeshBuilder mb, DeckStyle deck)
    {
        var path = new TrackPath(Current);
        float length = def.Number("length");
        path.Straight(length);
        DeckBuilder.Sweep(mb, path.Samples, deck, capEnd: true);
        var line = SampleAt(path.Samples, 6f);
        Checkers(_marks, line, deck.Width, 3);
        var arch = new TrackMeshBuilder();
        PropFactory.Arch(arch, deck.Width * 0.5f, 6f, TrackPalette.FinishA);
        // A chequered board across the top of the arch.
        const int cols = 12;
        float boardHalf = deck.Width * 0.45f;
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < cols; c++)
            {
                float x = -boardHalf + boardHalf * 2f * (c + 0.5f) / cols;
                arch.Box(new Vector3(x, 6.6f + r * 0.6f, 0), new Vector3(boardHalf / cols, 0.3f, 0.12f),
                    ((r + c) & 1) == 0 ? TrackPalette.FinishA : TrackPalette.FinishB);
            }
        PropFactory.Render(Child(go, "FinishArch", line), arch.ToMesh("FinishArch"), PropFactory.Glow);
        FinishTrigger = PropFactory.Volume(TrackTags.Finish, go.Transform, line, deck.Width, 3f, 7f);
        var end = path.Samples[^1];
        // A stop wall at the far end: the finish drag halts the car well before it.
        var wallGo = Child(go, "EndWall", end);
        var wall = new TrackMeshBuilder();
        float hw = deck.Width * 0.5f + (deck.RailHeight > 0 ? deck.RailThickness : 0f);
        for (int i = 0; i < 6; i++)
        {
            float x0 = -hw + 2f * hw * i / 6f, x1 = -hw + 2f * hw * (i + 1) / 6f;
            wall.Box(new Vector3((x0 + x1) * 0.5f, 0.7f, -0.3f), new Vector3((x1 - x0) * 0.5f, 0.7f, 0.3f), (i & 1) == 0 ? TrackPalette.KerbRed : TrackPalette.KerbWhite);
        }
        PropFactory.Render(wallGo, wall.ToMesh("EndWall"), PropFactory.Glow);
        TrackColliders.Solid(wallGo, new Vector3(0, 0.7f, -0.3f), new Vector3(2f * hw, 1.4f, 0.6f));
        Parking = SampleAt(path.Samples, MathF.Max(12f, length - 12f));
        return path.Samples;
    }

    private static void Checkers(TrackMeshBuilder mb, TrackSample at, float width, int rows)
    {
        int cols = Math.Max(4, (int)(width / 1f));
        float cell = width / cols;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                float x0 = -width * 0.5f + c * cell, z0 = r * cell - rows * cell * 0.5f;
                var p = at.Position + at.Up * 0.02f;
                Vector3 P(float x, float z) => p + at.Right * x + at.Forward * z;
                mb.Quad(P(x0, z0), P(x0 + cell, z0), P(x0 + cell, z0 + cell), P(x0, z0 + cell), at.Up,
                    ((r + c) & 1) == 0 ? TrackPalette.FinishA : TrackPalette.FinishB);
            }
    }

    private static void LandingArrows(TrackMeshBuilder mb, IReadOnlyList<TrackSample> samples, float width)
    {
        float span = MathF.Min(width * 0.3f, 2.5f);
        float end = samples[^1].Distance;
        for (float s = 3f; s < MathF.Min(end, 30f); s += 6f)
        {
            var at = SampleAt(samples, s);
            var p = at.Position + at.Up * 0.03f;
            Vector3 P(float x, float z) => p + at.Right * x + at.Forward * z;
            mb.Quad(P(-span, 0f), P(-span, 0.8f), P(0f, 2.2f), P(0f, 1.4f), at.Up, TrackPalette.Arrow);
            mb.Quad(P(span, 0f), P(span, 0.8f), P(0f, 2.2f), P(0f, 1.4f), at.Up, TrackPalette.Arrow);
        }
    }

    private void TurnArrows(GameObject go, IReadOnlyList<TrackSample> samples, float width, float sign)
    {
        // Chevron boards on the outside edge point the way round the bend.
        var mb = new TrackMeshBuilder();
        float length = samples[^1].Distance;
        for (float s = 4f; s < length - 2f; s += 12f)
        {
            var at = SampleAt(samples, s);
            var baseP = at.Position - at.Right * (sign * (width * 0.5f + 0.45f)) + at.Up * 0.55f;
            var inward = at.Right * sign;
            Vector3 P(float along, float h) => baseP + at.Forward * along + at.Up * h;
            mb.Quad(P(-1.2f, 0f), P(1.2f, 0f), P(1.2f, 1.2f), P(-1.2f, 1.2f), inward, TrackPalette.KerbWhite);
            var q = baseP + inward * 0.02f;
            Vector3 Q(float along, float h) => q + at.Forward * along + at.Up * h;
            mb.Quad(Q(-0.9f, 0.15f), Q(-0.4f, 0.15f), Q(0.3f, 0.6f), Q(-0.2f, 0.6f), inward, TrackPalette.KerbRed);
            mb.Quad(Q(-0.2f, 0.6f), Q(0.3f, 0.6f), Q(-0.4f, 1.05f), Q(-0.9f, 1.05f), inward, TrackPalette.KerbRed);
        }
        if (mb.IsEmpty) return;
        var boards = new GameObject("TurnArrows");
        boards.Transform.SetParent(go.Transform, false);
        var mesh = mb.ToMesh("TurnArrows");
        PropFactory.Render(boards, mesh, PropFactory.Glow);
    }

    private void PlaceItem(ItemDef item, GameObject go, List<IReadOnlyList<TrackSample>> decks, float width)
    {
        float total = decks.Sum(d => d[^1].Distance - d[0].Distance);
        float target = item.At * total;
        foreach (var d in decks)
        {
            float len = d[^1].Distance - d[0].Distance;
            if (target <= len || ReferenceEquals(d, decks[^1]))
            {
                var at = SampleAt(d, d[0].Distance + MathF.Min(target, len));
                if (!TrackTags.IsGate(item.Tag))
                    at = at with { Position = at.Position + at.Right * (item.X * MathF.Max(0f, width * 0.5f - 1.2f)) };
                PropFactory.Create(item.Tag, go.Transform, at, width);
                return;
            }
            target -= len;
        }
    }

    private void AddWaypoints(List<IReadOnlyList<TrackSample>> decks, Func<float, float> lane)
    {
        foreach (var d in decks)
        {
            float start = d[0].Distance, end = d[^1].Distance;
            int n = Math.Max(1, (int)MathF.Ceiling((end - start) / WaypointSpacing));
            var first = Point(SampleAt(d, start), lane);
            if (_waypoints.Count > 0)
            {
                // Bridge a jump's gap so the path stays continuous.
                var prev = _waypoints[^1];
                float gap = Vector3.Distance(prev, first);
                int steps = (int)MathF.Ceiling(gap / WaypointSpacing);
                for (int i = 1; i < steps; i++) _waypoints.Add(Vector3.Lerp(prev, first, (float)i / steps));
                if (gap > 0.05f) _waypoints.Add(first);
            }
            else
            {
                _waypoints.Add(first);
            }
            for (int i = 1; i <= n; i++) _waypoints.Add(Point(SampleAt(d, start + (end - start) * i / n), lane));
        }
    }

    /// <summary>
    /// Speeds (m/s) a computer driver should hold at each waypoint, 0 where it may choose: the take-off
    /// speed every jump was checked for on the run-up to its lip, enough speed to carry a loop, and
    /// a pace on wall rides at which the bank does most of the holding.
    /// </summary>
    public float[] SpeedHints(float jumpSpeedMin, float jumpSpeedMax)
    {
        var hints = new float[_waypoints.Count];
        var along = new float[_waypoints.Count];
        for (int i = 1; i < along.Length; i++) along[i] = along[i - 1] + Vector3.Distance(_waypoints[i - 1], _waypoints[i]);
        float takeOff = 0.5f * (jumpSpeedMin + jumpSpeedMax);
        for (int p = 0; p < _pieces.Count; p++)
        {
            var (first, end) = _waypointRanges[p];
            if (end <= first) continue;
            if (_pieces[p].Type == PieceCatalog.Jump)
            {
                // The lip is the waypoint closest to the kicker's last cross-section.
                var lipAt = _pieces[p].Decks[0][^1].Position;
                int lipIndex = first;
                for (int i = first; i < end; i++)
                    if (Vector3.DistanceSquared(_waypoints[i], lipAt) < Vector3.DistanceSquared(_waypoints[lipIndex], lipAt)) lipIndex = i;
                float lip = along[lipIndex];
                for (int i = 0; i < hints.Length; i++)
                    if (along[i] >= lip - RunUp && along[i] <= lip) hints[i] = takeOff;
            }
            else if (_pieces[p].Type == PieceCatalog.WallRide && _pieces[p].Bank is { } bank)
            {
                // Near the speed at which the bank alone holds the car in the curve, so grip is spare.
                float ideal = MathF.Sqrt(JumpMath.Gravity * bank.Radius * MathF.Tan(bank.Degrees * MathUtil.Deg2Rad));
                float pace = Math.Clamp(0.9f * ideal, 14f, 28f);
                for (int i = first; i < end; i++) hints[i] = MathF.Max(hints[i], pace);
            }
            else if (_pieces[p].Type == PieceCatalog.Loop)
            {
                // A short run-up: flat out only on the straight into the loop, never through a bend before it.
                for (int i = 0; i < hints.Length; i++)
                    if (along[i] >= along[first] - LoopRunUp && i < end) hints[i] = MathF.Max(hints[i], LoopSpeed);
            }
            else if (_pieces[p].Type is PieceCatalog.Hurdles or PieceCatalog.ZigZag)
            {
                // Weaving between obstacles or through swerves: from a little before the piece, so the
                // car has slowed by the time it gets there.
                for (int i = 0; i < end; i++)
                    if (along[i] >= along[first] - 25f && (hints[i] == 0f || hints[i] > HurdleSpeed)) hints[i] = HurdleSpeed;
            }
        }
        return hints;
    }

    /// <summary>Metres before a jump's lip or a loop over which the driver settles its speed.</summary>
    public const float RunUp = 60f;

    /// <summary>Straight deck before and after a loop's circle.</summary>
    private const float LoopLead = 6f;

    /// <summary>Speed through obstacle sections and zig-zags, where the path weaves.</summary>
    public const float HurdleSpeed = 15f;

    /// <summary>Metres before a loop over which the driver opens the throttle.</summary>
    public const float LoopRunUp = 25f;

    /// <summary>Loops are taken flat out: a hint above any car's top speed keeps the throttle open.</summary>
    public const float LoopSpeed = 45f;

    private static Vector3 Point(TrackSample s, Func<float, float> lane) =>
        s.Position + s.Right * lane(s.Distance) + s.Up * WaypointLift;

    /// <summary>The deck cross-section <paramref name="distance"/> metres from the run's entry (interpolated).</summary>
    public static TrackSample SampleAt(IReadOnlyList<TrackSample> samples, float distance)
    {
        if (distance <= samples[0].Distance) return samples[0];
        for (int i = 0; i + 1 < samples.Count; i++)
        {
            var a = samples[i];
            var b = samples[i + 1];
            if (distance <= b.Distance)
            {
                float span = b.Distance - a.Distance;
                float t = span > 1e-6f ? (distance - a.Distance) / span : 0f;
                var f = Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, t));
                var u = Vector3.Normalize(Vector3.Lerp(a.Up, b.Up, t));
                var r = Vector3.Normalize(Vector3.Cross(u, f));
                return new TrackSample(Vector3.Lerp(a.Position, b.Position, t), f, r, Vector3.Cross(f, r), distance);
            }
        }
        return samples[^1];
    }

    private GameObject Child(GameObject parent, string name, TrackSample at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at.Position;
        go.Transform.LocalRotation = MathUtil.LookRotation(at.Forward, at.Up);
        return go;
    }

    private void Supports(Transform props)
    {
        var mb = new TrackMeshBuilder();
        float next = 0f;
        float travelled = 0f;
        foreach (var piece in _pieces)
        {
            if (piece.Type == PieceCatalog.Loop) continue;
            foreach (var d in piece.Decks)
            {
                for (int i = 1; i < d.Count; i++)
                {
                    travelled += d[i].Distance - d[i - 1].Distance;
                    if (travelled < next) continue;
                    var s = d[i];
                    if (s.Up.Y < 0.95f) continue;
                    next = travelled + 36f;
                    var top = s.Position - s.Up * 0.8f;
                    var bottom = new Vector3(top.X, GroundY, top.Z);
                    float r = MathF.Min(1.1f, piece.Width * 0.12f + 0.3f);
                    mb.Cylinder(bottom, top, r, 6, TrackPalette.Pillar, caps: false);
                    // A cross-beam square to the deck, hung low enough to stay under a banked deck's edge.
                    var across = Vector3.Normalize(new Vector3(s.Right.X, 0f, s.Right.Z));
                    var along = Vector3.Cross(across, Vector3.UnitY);
                    float hang = 0.3f + piece.Width * 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - s.Up.Y * s.Up.Y));
                    mb.Box(top - Vector3.UnitY * hang, across, Vector3.UnitY, along, new Vector3(piece.Width * 0.45f, 0.3f, 0.6f), TrackPalette.Steel);
                }
            }
        }
        if (mb.IsEmpty) return;
        var go = new GameObject("Supports");
        go.Transform.SetParent(props, false);
        var mesh = mb.ToMesh("Supports");
        PropFactory.Render(go, mesh);
    }

    private void Ground(Transform props)
    {
        var (min, max) = Bounds;
        const float margin = 700f;
        const int tiles = 14;
        var mb = new TrackMeshBuilder();
        float x0 = min.X - margin, z0 = min.Z - margin;
        float sx = (max.X - min.X + 2f * margin) / tiles, sz = (max.Z - min.Z + 2f * margin) / tiles;
        for (int i = 0; i < tiles; i++)
            for (int j = 0; j < tiles; j++)
            {
                uint h = (uint)(i * 73856093) ^ (uint)(j * 19349663);
                var c = (h % 7) switch { 0 => TrackPalette.GroundC, 1 or 2 or 3 => TrackPalette.GroundA, _ => TrackPalette.GroundB };
                float ax = x0 + i * sx, az = z0 + j * sz;
                mb.Quad(new Vector3(ax, GroundY, az), new Vector3(ax + sx, GroundY, az), new Vector3(ax + sx, GroundY, az + sz),
                    new Vector3(ax, GroundY, az + sz), Vector3.UnitY, c);
            }
        var go = new GameObject("Ground");
        go.Transform.SetParent(props, false);
        var mesh = mb.ToMesh("Ground");
        var r = PropFactory.Render(go, mesh);
        r.CastShadows = false;
    }
}
