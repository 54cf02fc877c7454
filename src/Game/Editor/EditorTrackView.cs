using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>
/// The level being edited as it will be played, rebuilt piece by piece: each piece is built once in
/// its own space under a holder placed at its entry, so an edit rebuilds only the pieces whose line
/// changed and moves the ones after it. A piece with a problem of its own is not built (its values
/// may be anything) and shows as a red marker; problems and the selection show as outlines.
/// </summary>
public sealed class EditorTrackView : Component
{
    private const float OutlineHeight = 1.8f;
    private const float OutlineBand = 1.6f;

    private static readonly Color Bad = Color.FromHex("#FF2E2E");
    private static readonly Color Selected = Color.FromHex("#FFC629");
    private static readonly Color SelectedBad = Color.FromHex("#FF7A1A");

    private readonly List<Slot> _slots = [];
    private string _context = "";
    private GameObject? _root;
    private GameObject? _decoration;
    private GameObject? _places;
    private GameObject? _itemMark;
    private string _settledFor = "";
    private readonly HashSet<int> _broken = [];
    private LevelFile? _laidFor;
    private IReadOnlyList<PieceRecord> _laid = [];

    /// <summary>Pieces rebuilt by the last <see cref="Refresh"/> (the rest were only moved).</summary>
    public int LastRebuilt { get; private set; }

    /// <summary>Entry pose of every piece as last laid out, in world space.</summary>
    public IReadOnlyList<TrackPose> Entries => _slots.Select(s => s.Entry).ToList();

    public int Count => _slots.Count;

    private sealed class Slot
    {
        public required GameObject Holder;
        public required string Line;
        public int BuiltIndex;
        public bool Built;
        public TrackPose LocalExit;
        public float Width;
        public List<IReadOnlyList<TrackSample>> Decks = [];
        public TrackPose Entry;
        public GameObject? Outline;
        public Color? OutlineColor;
    }

    private GameObject Root => _root ??= CreateRoot();

    private GameObject CreateRoot()
    {
        var go = new GameObject("EditorTrack");
        go.Transform.SetParent(Transform, false);
        return go;
    }

    /// <summary>
    /// Brings the pieces up to <paramref name="level"/>: rebuilds those whose file line changed and
    /// lays every piece at the exit of the one before. Gives the built pieces with their decks in
    /// world space (a piece that could not be built is left out).
    /// </summary>
    public IReadOnlyList<PieceRecord> Lay(LevelFile level)
    {
        if (ReferenceEquals(level, _laidFor)) return _laid;
        // Only values outside what the builder takes keep a piece from being built; a jump nobody
        // makes or a ramp too steep is built as it stands and outlined.
        _broken.Clear();
        for (int i = 0; i < level.Pieces.Count; i++)
            if (!Buildable(level.Pieces[i])) _broken.Add(i);
        string context = $"{level.Width}";
        if (context != _context)
        {
            foreach (var s in _slots) Destroy(s.Holder);
            _slots.Clear();
            _context = context;
        }
        var lines = new string[level.Pieces.Count];
        for (int i = 0; i < lines.Length; i++)
            lines[i] = (_broken.Contains(i) ? "!" : "") + LevelFileWriter.Piece(level.Pieces[i]);

        int prefix = 0;
        while (prefix < lines.Length && prefix < _slots.Count && _slots[prefix].Line == lines[prefix]) prefix++;
        int suffix = 0;
        while (suffix < lines.Length - prefix && suffix < _slots.Count - prefix && _slots[^(suffix + 1)].Line == lines[^(suffix + 1)]) suffix++;
        for (int i = prefix; i < _slots.Count - suffix; i++) Destroy(_slots[i].Holder);
        _slots.RemoveRange(prefix, _slots.Count - suffix - prefix);
        LastRebuilt = 0;
        for (int i = prefix; i < lines.Length - suffix; i++)
        {
            _slots.Insert(i, Build(level, i, lines[i], !_broken.Contains(i)));
            LastRebuilt++;
        }
        Layout(level);
        _laidFor = level;
        _laid = Records(level);
        return _laid;
    }

    /// <summary>
    /// Brings the view up to <paramref name="level"/> (see <see cref="Lay"/>) and redraws the
    /// outlines of the selection and of pieces with problems, and the markers of problems at a place.
    /// </summary>
    public void Refresh(LevelFile level, IReadOnlyList<EditorProblem> problems, int selected, int selectedItem = -1)
    {
        Lay(level);
        for (int i = 0; i < _slots.Count; i++)
        {
            bool bad = _broken.Contains(i) || problems.Any(p => p.Piece == i);
            Color? want = bad ? (i == selected ? SelectedBad : Bad) : i == selected ? Selected : null;
            if (want != _slots[i].OutlineColor) Outline(_slots[i], want);
        }
        EditorMarks.Places(ref _places, Root.Transform, problems);
        var item = ItemAt(level, selected, selectedItem);
        float? gate = item != null && TrackTags.IsGate(level.Pieces[selected].Items[selectedItem].Tag) ? _slots[selected].Width : null;
        EditorMarks.Item(ref _itemMark, Root.Transform, item, gate);
    }

    /// <summary>Where item <paramref name="item"/> of piece <paramref name="piece"/> stands, in world space; null when there is no such item or the piece is not built.</summary>
    public TrackSample? ItemAt(LevelFile level, int piece, int item)
    {
        if (piece < 0 || piece >= _slots.Count || piece >= level.Pieces.Count) return null;
        var s = _slots[piece];
        var items = level.Pieces[piece].Items;
        if (!s.Built || item < 0 || item >= items.Count || s.Decks.Count == 0) return null;
        return World(s, TrackBuilder.ItemPose(items[item], s.Decks, s.Width));
    }

    /// <summary>The item a ray passes nearest first (a gate anywhere across its deck), or (−1, −1).</summary>
    public (int Piece, int Item) PickItem(LevelFile level, Vector3 origin, Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        var best = (-1, -1);
        float bestT = float.PositiveInfinity;
        for (int i = 0; i < _slots.Count && i < level.Pieces.Count; i++)
            for (int k = 0; k < level.Pieces[i].Items.Count; k++)
            {
                if (ItemAt(level, i, k) is not { } at) continue;
                bool gate = TrackTags.IsGate(level.Pieces[i].Items[k].Tag);
                var p = at.Position + at.Up * (gate ? 2f : 1f);
                float t = Vector3.Dot(p - origin, dir);
                if (t <= 0f) continue;
                var off = origin + dir * t - p;
                // A gate is struck anywhere across the deck; a prop only near itself.
                float across = MathF.Abs(Vector3.Dot(off, at.Right));
                float rest = (off - at.Right * Vector3.Dot(off, at.Right)).Length();
                bool near = gate ? across < _slots[i].Width * 0.5f + 0.5f && rest < 2.5f : off.Length() < 2.2f;
                if (near && t < bestT) (best, bestT) = ((i, k), t);
            }
        return best;
    }

    /// <summary>
    /// The spot on a built deck under a ray, as an item would give it: the piece, the fraction of its
    /// length and the across (−1…1, clear of the rails); null when the ray meets no deck.
    /// </summary>
    public (int Piece, float At, float X)? OnDeck(Vector3 origin, Vector3 dir)
    {
        int piece = Pick(origin, dir);
        if (piece < 0 || !_slots[piece].Built) return null;
        var s = _slots[piece];
        dir = Vector3.Normalize(dir);
        float best = float.PositiveInfinity, along = 0f, total = 0f, travelled = 0f;
        TrackSample nearest = default;
        foreach (var d in s.Decks)
        {
            if (d.Count == 0) continue;
            foreach (var x in d)
            {
                var w = World(s, x);
                float t = Vector3.Dot(w.Position - origin, dir);
                float off = t <= 0f ? float.PositiveInfinity : Vector3.Distance(origin + dir * t, w.Position);
                if (off < best) (best, nearest, along) = (off, w, travelled + x.Distance - d[0].Distance);
            }
            travelled += d[^1].Distance - d[0].Distance;
        }
        total = travelled;
        if (total <= 0f || float.IsInfinity(best)) return null;
        // Where the ray meets the deck's plane at the nearest sample: finer than the samples are apart.
        var hit = nearest.Position;
        float facing = Vector3.Dot(dir, nearest.Up);
        if (MathF.Abs(facing) > 0.05f) hit = origin + dir * (Vector3.Dot(nearest.Position - origin, nearest.Up) / facing);
        var rel = hit - nearest.Position;
        float metres = Math.Clamp(along + Vector3.Dot(rel, nearest.Forward), 0f, total);
        float reach = TrackBuilder.ItemReach(s.Width);
        float x01 = reach > 0f ? Math.Clamp(Vector3.Dot(rel, nearest.Right) / reach, -1f, 1f) : 0f;
        return (piece, metres / total, x01);
    }

    /// <summary>Length of piece <paramref name="index"/>'s deck runs in metres; 0 when it is not built.</summary>
    public float DeckLength(int index) =>
        index < 0 || index >= _slots.Count || !_slots[index].Built ? 0f : _slots[index].Decks.Where(d => d.Count > 0).Sum(d => d[^1].Distance - d[0].Distance);

    /// <summary>Rebuilds the pieces that moved to another place in the track (their colour follows it) and the supports and ground.</summary>
    public void Settle(LevelFile level)
    {
        // A rename or a new level time changes nothing that stands: the scenery is not laid again for it.
        string settled = $"{level.Environment}|{level.Origin}|{level.Width}|" + string.Join("\n", _slots.Select(x => x.Line));
        bool moved = false;
        for (int i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (s.BuiltIndex == i || !s.Built) continue;
            var fresh = Build(level, i, s.Line, true);
            Destroy(s.Holder);
            _slots[i] = fresh;
            if (s.OutlineColor is { } c) Outline(fresh, c);
            moved = true;
        }
        if (!moved && settled == _settledFor && _decoration != null) return;
        _settledFor = settled;
        Layout(level);
        if (_decoration != null) Destroy(_decoration);
        _decoration = new GameObject("Decoration");
        _decoration.Transform.SetParent(Root.Transform, false);
        _laid = Records(level);
        if (_laid.Count == 0) return;
        var bounds = Bounds();
        TrackSurroundings.Decorate(_decoration.Transform, _laid, bounds);
        // A place's own scenery is laid around the track as it stands now.
        if (level.Environment.Length > 0 && Environments.Look(level.Environment) != null)
        {
            var template = Environments.Build(level.Environment, _laid, bounds);
            var env = Instantiate(template, Vector3.Zero, Quaternion.Identity);
            env.Transform.SetParent(_decoration.Transform, false);
            Destroy(template);
        }
    }

    // Every built piece with its decks in world space.
    private List<PieceRecord> Records(LevelFile level)
    {
        var records = new List<PieceRecord>();
        for (int i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (!s.Built) continue;
            var type = level.Pieces.Count > i ? level.Pieces[i].Type : PieceCatalog.Straight;
            var record = new PieceRecord { Index = i, Type = type, Entry = s.Entry, Width = s.Width };
            foreach (var d in s.Decks) record.Decks.Add(d.Select(x => World(s, x)).ToList());
            records.Add(record);
        }
        return records;
    }

    /// <summary>The piece whose deck a ray from <paramref name="origin"/> along <paramref name="dir"/> meets first, or −1.</summary>
    public int Pick(Vector3 origin, Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        int best = -1;
        float bestT = float.PositiveInfinity;
        for (int i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            float reach = s.Built ? s.Width * 0.5f + 0.5f : 6f;
            foreach (var d in s.Decks)
                foreach (var sample in d)
                {
                    var p = World(s, sample).Position;
                    float t = Vector3.Dot(p - origin, dir);
                    if (t <= 0f) continue;
                    // Nearest along the ray, but a sample the ray passes close by beats one at the edge of its reach.
                    float off = Vector3.Distance(origin + dir * t, p);
                    if (off < reach && t + 3f * off < bestT) (best, bestT) = (i, t + 3f * off);
                }
        }
        return best;
    }

    /// <summary>A point on piece <paramref name="index"/> (its middle), for the camera to look at.</summary>
    public Vector3? Middle(int index)
    {
        if (index < 0 || index >= _slots.Count) return null;
        var s = _slots[index];
        if (s.Decks.Count == 0 || s.Decks[0].Count == 0) return s.Entry.Position;
        var d = s.Decks[s.Decks.Count / 2];
        float half = (d[0].Distance + d[^1].Distance) * 0.5f;
        return World(s, d.MinBy(x => MathF.Abs(x.Distance - half))).Position;
    }

    /// <summary>Where along the deck <paramref name="metres"/> from the start lies, and on which piece.</summary>
    public (int Piece, Vector3 Position) AtDistance(float metres)
    {
        float travelled = 0f;
        for (int i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            foreach (var d in s.Decks)
            {
                if (d.Count == 0) continue;
                float len = d[^1].Distance - d[0].Distance;
                if (travelled + len >= metres)
                {
                    var sample = d.FirstOrDefault(x => x.Distance - d[0].Distance >= metres - travelled);
                    return (i, World(s, sample == default ? d[^1] : sample).Position);
                }
                travelled += len;
            }
        }
        return (_slots.Count - 1, _slots.Count > 0 ? _slots[^1].Entry.Position : Vector3.Zero);
    }

    /// <summary>Bounds of every built deck, in world space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var s in _slots)
            foreach (var d in s.Decks)
                foreach (var x in d)
                {
                    var p = World(s, x).Position;
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
        return float.IsInfinity(min.X) ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }

    /// <summary>Whether every number the piece gives lies within its kind's range.</summary>
    public static bool Buildable(PieceDef piece)
    {
        foreach (var p in PieceCatalog.Own(piece.Type).Concat(PieceCatalog.Common))
        {
            if (p.Kind != PieceParamKind.Number || !piece.Has(p.Name)) continue;
            float v = piece.Number(p.Name);
            if (!float.IsFinite(v) || v < p.Min || v > p.Max) return false;
        }
        return true;
    }

    private Slot Build(LevelFile level, int index, string line, bool buildable)
    {
        var holder = new GameObject($"Piece{index:00}");
        holder.Transform.SetParent(Root.Transform, false);
        var slot = new Slot { Holder = holder, Line = line, BuiltIndex = index, Width = level.Width };
        if (buildable && index < level.Pieces.Count)
        {
            try
            {
                var builder = new TrackBuilder(holder.Transform, new TrackPose(Vector3.Zero, 0f), level.Width, index);
                builder.Add(level.Pieces[index]);
                var record = builder.Pieces[0];
                slot.LocalExit = record.Exit;
                slot.Width = record.Width;
                slot.Decks = record.Decks;
                slot.Built = true;
                ZoneBands(holder, level.Pieces[index], slot);
                return slot;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
            {
                // A value the reader lets through but the builder cannot lay: shown as broken, never a crash.
                Log.Warn($"Editor: piece {index + 1} could not be built: {Log.Plain(e.Message)}");
                foreach (var c in holder.Transform.Children.ToArray()) Destroy(c.GameObject);
            }
        }
        // Unbuildable: a short red block so the piece can still be seen and picked.
        var mb = new TrackMeshBuilder();
        mb.Box(new Vector3(0f, 0.5f, 4f), new Vector3(level.Width * 0.5f, 0.5f, 4f), Bad);
        PropFactory.Render(holder, mb.ToMesh("Broken"), PropFactory.Glow);
        slot.LocalExit = new TrackPose(new Vector3(0f, 0f, 8f), 0f);
        slot.Decks = [[.. Enumerable.Range(0, 9).Select(z => new TrackSample(new Vector3(0f, 0f, z), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, z))]];
        return slot;
    }

    // Zones have no look in play; in the editor they show where they stand.
    private static void ZoneBands(GameObject holder, PieceDef piece, Slot slot)
    {
        var mb = new TrackMeshBuilder();
        foreach (var item in piece.Items)
            if (TrackTags.IsZone(item.Tag) && slot.Decks.Count > 0)
                EditorMarks.Zone(mb, TrackBuilder.ItemPose(item, slot.Decks, slot.Width), slot.Width, item.Tag);
        if (mb.IsEmpty) return;
        var go = new GameObject("Zones");
        go.Transform.SetParent(holder.Transform, false);
        var r = PropFactory.Render(go, mb.ToMesh("Zones"));
        r.CastShadows = false;
        r.Material!.Unlit = true;
    }

    private void Layout(LevelFile level)
    {
        var pose = new TrackPose(level.Origin.Position, level.Origin.Yaw);
        foreach (var s in _slots)
        {
            s.Entry = pose;
            s.Holder.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            var exit = s.Holder.Transform.TransformPoint(s.LocalExit.Position);
            pose = new TrackPose(exit, MathUtil.WrapAngle(pose.Yaw + s.LocalExit.Yaw));
        }
    }

    private static TrackSample World(Slot s, TrackSample x)
    {
        var rot = s.Entry.Rotation;
        return x with
        {
            Position = s.Entry.Position + Vector3.Transform(x.Position, rot),
            Forward = Vector3.Transform(x.Forward, rot),
            Right = Vector3.Transform(x.Right, rot),
            Up = Vector3.Transform(x.Up, rot),
        };
    }

    // A glowing fence along both edges of every deck run of the piece.
    private void Outline(Slot s, Color? color)
    {
        if (s.Outline != null) Destroy(s.Outline);
        s.Outline = null;
        s.OutlineColor = color;
        if (color is not { } c) return;
        var mb = new TrackMeshBuilder();
        float hw = s.Width * 0.5f + 0.35f;
        foreach (var d in s.Decks)
            for (int i = 0; i + 1 < d.Count; i++)
            {
                var a = d[i];
                var b = d[i + 1];
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var a0 = a.Position + a.Right * (side * hw);
                    var b0 = b.Position + b.Right * (side * hw);
                    var outward = a.Right * side;
                    mb.Quad(a0, b0, b0 + b.Up * OutlineHeight, a0 + a.Up * OutlineHeight, outward, c);
                    mb.Quad(a0 + a.Up * OutlineHeight, b0 + b.Up * OutlineHeight, b0, a0, -outward, c);
                    // A flat band beside the edge: what reads from above, where the fence is edge-on.
                    var a1 = a0 + a.Right * (side * OutlineBand) + a.Up * 0.1f;
                    var b1 = b0 + b.Right * (side * OutlineBand) + b.Up * 0.1f;
                    var a2 = a0 + a.Up * 0.1f;
                    var b2 = b0 + b.Up * 0.1f;
                    mb.Quad(a2, b2, b1, a1, a.Up, c);
                    mb.Quad(a1, b1, b2, a2, -a.Up, c);
                }
            }
        if (mb.IsEmpty) return;
        var go = new GameObject("Outline");
        go.Transform.SetParent(s.Holder.Transform, false);
        var r = PropFactory.Render(go, mb.ToMesh("Outline"));
        r.CastShadows = false;
        r.Material!.Unlit = true;
        s.Outline = go;
    }
}
