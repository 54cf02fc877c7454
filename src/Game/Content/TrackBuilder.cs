/*
 * Turns piece definitions into track objects, with Current as the cursor that moves from one exit
 * to the next entry. Add picks a shape by type, gathers the piece's deck runs and sweeps a mesh,
 * then places items, widens the bounds, extends the driver route and stores a record. The start,
 * loop, jump, checkpoint and finish helpers read Current and return or append runs; paint goes
 * into the shared _marks mesh. SampleAt and ItemPose turn distances along a run into poses. Pieces
 * must be added in track order, since positions, indices and the route build on what came before.
 */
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
    // Tall enough that a wheel meeting it does not climb it: at 0.55 m a car driven into it at
    // 30 km/h and 30° rode over the top.
    private const float RailHeight = 0.9f;

    /// <summary>Straight deck before and after a loop's circle.</summary>
    private const float LoopLead = 6f;

    private readonly Transform _root;
    private readonly float _defaultWidth;
    /// <summary>
    /// Added to the count of pieces laid here. With 5, the first piece is numbered 05 and takes the
    /// deck colour of index 5.
    /// </summary>
    private readonly int _firstIndex;
    private readonly List<PieceRecord> _pieces = [];
    /// <summary>
    /// Paint of the piece in progress. Add replaces it for each piece, so nothing painted on one
    /// piece can end up in the mesh of the next.
    /// </summary>
    private TrackMeshBuilder _marks = new();
    /// <summary>
    /// Starts at +infinity, and _max at −infinity, so the first sample sets both. Until a piece is
    /// added the bounds are inverted and must not be used as a box.
    /// </summary>
    private Vector3 _min = new(float.PositiveInfinity);
    private Vector3 _max = new(float.NegativeInfinity);

    /// <summary>
    /// A builder whose first piece is <paramref name="firstIndex"/> of its level: the editor builds
    /// pieces one at a time and keeps each piece's colour and name as the whole level has them.
    /// </summary>
    public TrackBuilder(Transform root, TrackPose origin, float defaultWidth, int firstIndex = 0)
    {
        _firstIndex = firstIndex;
        _root = root;
        _defaultWidth = defaultWidth;
        Current = origin;
    }

    /// <summary>
    /// Pose at which the next piece starts. It stays at the piece's entry during the whole of Add,
    /// which lets the helpers read it, and moves only at the end.
    /// </summary>
    public TrackPose Current { get; private set; }

    public IReadOnlyList<PieceRecord> Pieces => _pieces;

    /// <summary>The computer drivers' path along the pieces laid so far.</summary>
    public TrackRoute Route { get; } = new();

    /// <summary>Bounds of every deck sample, in track-root space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => (_min, _max);

    /// <summary>Set by the start piece: the pose at the start line.</summary>
    public TrackSample? StartLine { get; private set; }

    /// <summary>Set by the finish piece: where the finished car parks.</summary>
    public TrackSample? Parking { get; private set; }

    /// <summary>
    /// Null until a finish piece has been added; a later finish piece would replace it.
    /// </summary>
    public GameObject? FinishTrigger { get; private set; }

    /// <summary>
    /// Null until a start piece has been added. It is the figure's object beside the start line.
    /// </summary>
    public GameObject? Girl { get; private set; }

    /// <summary>Builds one piece at <see cref="Current"/> and moves <see cref="Current"/> to its exit.</summary>
    public TrackPose Add(PieceDef def)
    {
        // Read before the record is appended, so it is this piece's own number.
        int index = _firstIndex + _pieces.Count;
        var go = new GameObject($"{index:00}_{def.Type}") { Tag = TrackTags.Street };
        // The piece object keeps a zero local pose under the root. Meshes, items and children can
        // therefore use deck sample coordinates directly, without converting them.
        go.Transform.SetParent(_root, false);
        // A pad is as wide as it is long, whatever the level's deck width.
        float width = def.Type == PieceCatalog.Pad ? def.Number("size") : def.Has("width") ? def.Number("width") : _defaultWidth;
        // An explicit setting wins. Otherwise beams and decks under 6 m go without rails: a 5 m
        // straight has none, a 6 m one has them.
        bool rails = def.Has("rails") ? def.Flag("rails") : def.Type != PieceCatalog.Beam && width >= 6f;
        // A rail height of 0 stands for no rails; FinishPiece tests for it when it sizes the end
        // wall.
        var deck = new DeckStyle(width, TrackPalette.Deck(index), rails ? RailHeight : 0f);
        var mb = new TrackMeshBuilder();
        _marks = new TrackMeshBuilder();
        var entry = Current;
        // Runs in driving order. A jump adds two, take-off and landing, and the last run decides
        // where the piece ends.
        var decks = new List<IReadOnlyList<TrackSample>>();
        // Across-deck offset for the computer drivers' path, the middle unless a section with
        // obstacles supplies its own.
        Func<float, float> lane = _ => 0f;
        (float, float, float, float, float)? jump = null;

        switch (def.Type)
        {
            case PieceCatalog.Start:
                decks.Add(StartPiece(def, go, mb, deck));
                break;
            case PieceCatalog.Straight:
            // A beam has the same geometry as a straight; it differs in leaving out rails by
            // default.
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
                    // The sign of the angle tells the arrows which way the turn goes; the arc
                    // itself takes the signed angle.
                    TrackMarkings.TurnArrows(go, path.Samples, width, MathF.Sign(def.Number("angle")));
                    break;
                }
            case PieceCatalog.WallRide:
                {
                    var path = new TrackPath(entry);
                    float arcLength = def.Number("radius") * MathF.Abs(def.Number("angle")) * MathUtil.Deg2Rad;
                    // The last argument is a third of the arc length, capped at 25 m. Radius 30
                    // over 90° is 47.1 m of arc and gives 15.7; radius 60 is 94.2 m and gives the
                    // full 25.
                    path.Arc(def.Number("angle"), def.Number("radius"), def.Number("bank"), 0f, MathF.Min(25f, arcLength / 3f));
                    decks.Add(path.Samples);
                    DeckBuilder.Sweep(mb, path.Samples, deck);
                    TrackMarkings.TurnArrows(go, path.Samples, width, MathF.Sign(def.Number("angle")));
                    var rail = PropFactory.Volume("Untagged", go.Transform, path.Samples[0], width, 3f, 5f);
                    rail.Name = "WallRail";
                    // The rail component gets its own copy of the samples, so it follows exactly
                    // the deck that was swept.
                    rail.AddComponent(new WallRail { Deck = [.. path.Samples], HalfWidth = width * 0.5f });
                    break;
                }
            case PieceCatalog.ZigZag:
                {
                    var path = new TrackPath(entry);
                    // The cast cuts off any fraction, so 3.9 gives three legs.
                    int legs = (int)def.Number("legs");
                    float angle = def.Number("angle");
                    float radius = def.Number("radius");
                    float leg = def.Number("leg");
                    // Turns out by one angle, swings across by two between legs, and turns back by
                    // one at the end. With 3 legs of 30° the heading goes 30, −30, 30 and then 0,
                    // so the piece leaves in the direction it entered.
                    path.Arc(angle, radius);
                    for (int i = 0; i < legs - 1; i++)
                    {
                        path.Straight(leg);
                        path.Arc((i & 1) == 0 ? -2f * angle : 2f * angle, radius);
                    }
                    path.Straight(leg);
                    // The sign depends on the number of legs. After an odd number the heading is
                    // +angle and must be taken back; after an even number it is −angle.
                    path.Arc((legs & 1) == 1 ? -angle : angle, radius);
                    decks.Add(path.Samples);
                    DeckBuilder.Sweep(mb, path.Samples, deck);
                    break;
                }
            case PieceCatalog.Loop:
                decks.Add(LoopPiece(def, go, mb, deck));
                break;
            case PieceCatalog.Jump:
                // Appends its two runs itself, unlike the helpers that return a single one.
                JumpPiece(def, go, mb, deck, decks);
                // The jump's measurements go into the piece record as defined, in the order
                // kicker, angle, gap, drop, land.
                jump = (def.Number("kicker"), def.Number("angle"), def.Number("gap"), def.Number("drop"), def.Number("land"));
                break;
            case PieceCatalog.Hurdles:
                // The section also returns the lane through its obstacles, which replaces the
                // middle line when the route is extended below.
                decks.Add(HurdleSection.Build(def, go, mb, deck, Current, out lane));
                break;
            case PieceCatalog.Drop:
                DropSection.Build(def, mb, _marks, deck, entry, decks);
                break;
            case PieceCatalog.Spiral:
                {
                    var path = new TrackPath(entry);
                    float angle = def.Number("angle");
                    path.Arc(angle, def.Number("radius"), def.Number("bank"), def.Number("rise"));
                    decks.Add(path.Samples);
                    DeckBuilder.Sweep(mb, path.Samples, deck);
                    TrackMarkings.TurnArrows(go, path.Samples, width, MathF.Sign(angle));
                    SpiralSection.Column(go, path.Samples, entry, angle, def.Number("radius"), width);
                    break;
                }
            case PieceCatalog.Pad:
                // A pad takes no deck style: its size comes from the definition, and the rail
                // setting worked out above does not reach it.
                decks.Add(PadSection.Build(def, go, mb, _marks, entry));
                break;
            case PieceCatalog.Platforms:
                decks.Add(PlatformSection.Build(def, go, mb, deck, entry));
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

        // Needs at least one run with at least one sample. A new piece type has to fill decks, or
        // this index fails.
        var exit = ExitOf(decks[^1]);
        // Items come after the geometry because their places are fractions of the finished deck
        // length.
        foreach (var item in def.Items) PlaceItem(item, go, decks, width);
        if (!mb.IsEmpty)
        {
            // One mesh serves for drawing and for collision, so what is seen is what the wheels
            // meet.
            var mesh = mb.ToMesh(go.Name);
            // Decks and pads are closed solids wound outward: their undersides and far sides are
            // not shaded from above, a tenth of a Vexa frame's triangles.
            PropFactory.Render(go, mesh).Material!.CullBackFaces = true;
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
        // Samples lie on the middle line of the deck, so the bounds leave out its half width and
        // the rails.
        foreach (var d in decks)
            foreach (var s in d)
            {
                _min = Vector3.Min(_min, s.Position);
                _max = Vector3.Max(_max, s.Position);
            }
        Route.AddPiece(decks, lane);
        (float, float)? bank = def.Type == PieceCatalog.WallRide ? (def.Number("radius"), def.Number("bank")) : null;
        // Turns and spirals record their radius. A pad that changes direction counts as a turn of
        // half its size, so a 20 m pad gives 10; other pieces, wall rides included, have null
        // here.
        float? turnRadius = def.Type is PieceCatalog.Turn or PieceCatalog.Spiral ? def.Number("radius")
            : def.Type == PieceCatalog.Pad && PadSection.Angle(def) != 0f ? def.Number("size") * 0.5f : null;
        _pieces.Add(new PieceRecord { Index = index, Type = def.Type, Entry = entry, Exit = exit, Width = width, Object = go, Jump = jump, Bank = bank, TurnRadius = turnRadius });
        _pieces[^1].Decks.AddRange(decks);
        // The cursor moves last, once everything that reads the entry pose has run.
        Current = exit;
        return exit;
    }

    private static TrackPose ExitOf(IReadOnlyList<TrackSample> deck)
    {
        var last = deck[^1];
        // Yaw is measured from +Z towards +X: forward (0, 0, 1) gives 0° and (1, 0, 0) gives 90°.
        // Pitch and bank are dropped, so the next piece receives only a position and a heading.
        float yaw = MathF.Atan2(last.Forward.X, last.Forward.Z) * MathUtil.Rad2Deg;
        return new TrackPose(last.Position, MathUtil.WrapAngle(yaw));
    }

    private IReadOnlyList<TrackSample> StartPiece(PieceDef def, GameObject go, TrackMeshBuilder mb, DeckStyle deck)
    {
        var path = new TrackPath(Current);
        float length = def.Number("length");
        path.Straight(length);
        DeckBuilder.Sweep(mb, path.Samples, deck);
        // The line lies 10 m in, or halfway along a short piece: a length of 12 puts it at 6, a
        // length of 30 at 10.
        var line = SampleAt(path.Samples, MathF.Min(10f, length * 0.5f));
        StartLine = line;
        TrackMarkings.Checkers(_marks, line, deck.Width, 2);
        var arch = new TrackMeshBuilder();
        PropFactory.Arch(arch, deck.Width * 0.5f, 5.5f, TrackPalette.Gate);
        var archGo = Child(go, "StartArch", line);
        PropFactory.Render(archGo, arch.ToMesh("StartArch"), PropFactory.Glow);
        // The figure at the start line stands on a small balcony beside the deck.
        var side = line with { Position = line.Position + line.Right * (deck.Width * 0.5f + 2f) - line.Forward * 2f };
        var balcony = new TrackMeshBuilder();
        // The second vector holds half sizes, so the box reaches from −0.8 up to 0 and its top is
        // level with the deck.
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
        // Reduced to a sign, so the size of the value does not matter; zero counts as positive.
        float side = def.Number("side") >= 0f ? 1f : -1f;
        // The exit deck must clear the entry deck beside it. An 8 m deck shifts by 11 m, which
        // leaves 3 m between the two edges before any rails.
        float shift = side * (deck.Width + 3f);
        var path = new TrackPath(Current);
        path.Straight(LoopLead);
        path.Loop(radius, shift);
        path.Straight(LoopLead);
        DeckBuilder.Sweep(mb, path.Samples, deck);
        // One volume marks the first sample and another the last, so the pair encloses the
        // lead-in, the circle and the lead-out.
        var start = PropFactory.Volume(TrackTags.LoopStart, go.Transform, path.Samples[0], deck.Width, 3f, 5f);
        // Receives the same lead, radius and shift that shaped the path above; if they drift
        // apart, the rail no longer matches the deck.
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
        // A short straight before the kicker, so the climb does not begin right at the joint with
        // the previous piece.
        up.Straight(4f);
        up.Kicker(kicker, angle);
        DeckBuilder.Sweep(mb, up.Samples, deck with { Deck = TrackPalette.Boost * 0.85f });
        var lip = up.Samples[^1];
        // The drop counts from the entry height, not from the lip, while the gap counts from the
        // lip. Entry at 10 m, lip at 13 m and a drop of 2 put the landing at 8 m, which is 5 m
        // below the lip.
        var landingStart = new Vector3(lip.Position.X, entry.Position.Y - drop, lip.Position.Z) + entry.Forward * gap;
        var down = new TrackPath(new TrackPose(landingStart, entry.Yaw));
        down.Straight(land);
        var landing = deck with { Deck = TrackPalette.Landing, LaneColor = TrackPalette.Arrow };
        DeckBuilder.Sweep(mb, down.Samples, landing);
        TrackMarkings.LandingArrows(_marks, down.Samples, deck.Width);
        // Take-off first, then landing: the exit is read from the last run, and item positions are
        // counted through the runs in this order.
        decks.Add(up.Samples);
        decks.Add(down.Samples);
        if (def.Flag("stunt"))
        {
            // The stunt begins 1.5 m before the lip, while the vehicle is still on the deck.
            PropFactory.Volume(TrackTags.StuntStart, go.Transform, SampleAt(up.Samples, up.Samples[^1].Distance - 1.5f), deck.Width, 2f, 5f);
            // A wider gap puts the finish volume farther down the landing, up to 2 m before its
            // end. A 30 m landing has it at 25 m for a gap of 10 and at 28 m for a gap of 20.
            PropFactory.Volume(TrackTags.StuntFinish, go.Transform, SampleAt(down.Samples, MathF.Min(land - 2f, gap + land * 0.5f)), deck.Width, 3f, 8f);
        }
    }

    private IReadOnlyList<TrackSample> CheckpointPiece(PieceDef def, GameObject go, TrackMeshBuilder mb, DeckStyle deck)
    {
        var path = new TrackPath(Current);
        float length = def.Number("length");
        path.Straight(length);
        DeckBuilder.Sweep(mb, path.Samples, deck);
        // Gate and save volume share this middle sample, so the visible arch stands where the
        // checkpoint is triggered.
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
        DeckBuilder.Sweep(mb, path.Samples, deck);
        // The line sits 6 m in, and the checkers, the arch and the trigger volume are all placed
        // from it.
        var line = SampleAt(path.Samples, 6f);
        TrackMarkings.Checkers(_marks, line, deck.Width, 3);
        var arch = new TrackMeshBuilder();
        PropFactory.Arch(arch, deck.Width * 0.5f, 6f, TrackPalette.FinishA);
        // A chequered board across the top of the arch.
        const int cols = 12;
        float boardHalf = deck.Width * 0.45f;
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < cols; c++)
            {
                // Centre of one tile. On a 10 m deck the board reaches 4.5 m to each side, so
                // twelve tiles of 0.75 m run from −4.125 to 4.125 and touch without gaps.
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
        // Widened by the rail thickness when there are rails, so the wall closes the full width
        // between their outer faces.
        float hw = deck.Width * 0.5f + (deck.RailHeight > 0 ? deck.RailThickness : 0f);
        for (int i = 0; i < 6; i++)
        {
            float x0 = -hw + 2f * hw * i / 6f, x1 = -hw + 2f * hw * (i + 1) / 6f;
            // Offset back by half its depth, so the wall stands on the last 0.6 m of the deck and
            // does not reach into whatever follows.
            wall.Box(new Vector3((x0 + x1) * 0.5f, 0.7f, -0.3f), new Vector3((x1 - x0) * 0.5f, 0.7f, 0.3f), (i & 1) == 0 ? TrackPalette.KerbRed : TrackPalette.KerbWhite);
        }
        PropFactory.Render(wallGo, wall.ToMesh("EndWall"), PropFactory.Glow);
        // One box covers all six coloured blocks. This call takes full sizes where the blocks take
        // half sizes, hence 1.4 against 0.7.
        TrackColliders.Solid(wallGo, new Vector3(0, 0.7f, -0.3f), new Vector3(2f * hw, 1.4f, 0.6f));
        // Twelve metres before the end, but never less than 12 m into the piece: a length of 40
        // parks at 28, a length of 20 at 12.
        Parking = SampleAt(path.Samples, MathF.Max(12f, length - 12f));
        return path.Samples;
    }

    private static void PlaceItem(ItemDef item, GameObject go, List<IReadOnlyList<TrackSample>> decks, float width)
    {
        if (decks.Count > 0) PropFactory.Create(item.Tag, go.Transform, ItemPose(item, decks, width), width);
    }

    /// <summary>Where <paramref name="item"/> stands on a piece's deck runs: its fraction of their length, and across for what is not a gate.</summary>
    public static TrackSample ItemPose(ItemDef item, IReadOnlyList<IReadOnlyList<TrackSample>> decks, float width)
    {
        // Adds up deck lengths only, so the open gap of a jump does not count towards an item's
        // fraction.
        float total = decks.Sum(d => d[^1].Distance - d[0].Distance);
        float target = item.At * total;
        foreach (var d in decks)
        {
            float len = d[^1].Distance - d[0].Distance;
            // Walks the runs until the target falls inside one. With runs of 10 and 30 m, a
            // fraction of 0.5 means 20 m, which is 10 m into the second. The last run takes
            // whatever is left, so a fraction above 1 stops at its end.
            if (target <= len || ReferenceEquals(d, decks[^1]))
            {
                var at = SampleAt(d, d[0].Distance + MathF.Min(target, len));
                // Gates stay centred over the deck. Other items move sideways: on an 8 m deck,
                // across = 1 is 2.8 m from the middle.
                if (!TrackTags.IsGate(item.Tag))
                    at = at with { Position = at.Position + at.Right * (item.X * ItemReach(width)) };
                return at;
            }
            target -= len;
        }
        // Reached only when decks is empty, since the last run always returns.
        throw new ArgumentException("A piece without a deck has no place for items.", nameof(decks));
    }

    /// <summary>How far from the deck's middle an item at the side (across = ±1) stands: clear of the rails.</summary>
    public static float ItemReach(float width) => MathF.Max(0f, width * 0.5f - 1.2f);

    /// <summary>The deck cross-section <paramref name="distance"/> metres from the run's entry (interpolated).</summary>
    public static TrackSample SampleAt(IReadOnlyList<TrackSample> samples, float distance)
    {
        // Distances before the run give its first sample. The list must not be empty and its
        // distances must rise, because the search below takes the first segment that reaches far
        // enough.
        if (distance <= samples[0].Distance) return samples[0];
        for (int i = 0; i + 1 < samples.Count; i++)
        {
            var a = samples[i];
            var b = samples[i + 1];
            if (distance <= b.Distance)
            {
                float span = b.Distance - a.Distance;
                // Fraction of the way from a to b: 5.5 between samples at 4 and 6 gives 0.75.
                // Samples that almost coincide give 0 instead of a division by a tiny span.
                float t = span > 1e-6f ? (distance - a.Distance) / span : 0f;
                var f = Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, t));
                var u = Vector3.Normalize(Vector3.Lerp(a.Up, b.Up, t));
                // Blended directions are no longer exactly square to each other. Right is rebuilt
                // from up and forward, then up from forward and right, which gives three
                // perpendicular unit axes.
                var r = Vector3.Normalize(Vector3.Cross(u, f));
                return new TrackSample(Vector3.Lerp(a.Position, b.Position, t), f, r, Vector3.Cross(f, r), distance);
            }
        }
        // Beyond the end the last sample is returned unchanged, so its Distance can be smaller
        // than the one asked for.
        return samples[^1];
    }

    /// <summary>An empty child of <paramref name="parent"/> standing on the deck at <paramref name="at"/>.</summary>
    internal static GameObject Child(GameObject parent, string name, TrackSample at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        // Sample coordinates are used as local ones, which is right only for a parent without an
        // offset of its own, as the piece objects are.
        go.Transform.LocalPosition = at.Position;
        go.Transform.LocalRotation = MathUtil.LookRotation(at.Forward, at.Up);
        return go;
    }

}
