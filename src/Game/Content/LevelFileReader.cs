/*
 * Turns the text of a level file into a checked LevelFile, or refuses it at the first fault found.
 * Parse limits the text's size, parses the JSON and hands the root to a Reader, which first walks
 * every field name and then fills the level field by field; TryParse wraps the same path and
 * returns the fault as a result. Single values go through small typed helpers that check kind and
 * range. Rules that span several parameters come after a piece is read, and rules on the order of
 * pieces come last. The order of reading matters, because pieces are judged against the width,
 * jump speeds and environment already stored in the level.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Reads a level data file and checks it completely: a file that loads is a file that builds.
/// Every problem becomes a <see cref="LevelFileException"/> naming the file, the field and the reason.
/// </summary>
public static class LevelFileReader
{
    /// <summary>
    /// Matched exactly, including case. Level compares against the literal "Vexa" as well, so
    /// renaming that entry means changing the check there too.
    /// </summary>
    public static readonly string[] Modes = ["Impossible", "GT", "Vexa"];

    /// <summary>Least length of hurdle section per obstacle when the safe lane alternates.</summary>
    public const float AlternateSpacing = 30f;

    /// <summary>
    /// The leading empty entry lets a file spell out open sky as "". Choice leaves it out of the
    /// list it prints in an error.
    /// </summary>
    public static readonly string[] Environments = ["", .. Content.Environments.Names];

    /// <summary>
    /// Has to stay in step with the lookups in Level: a field read there but missing here is
    /// refused as unknown before its lookup is reached. Matching is by exact case, so "levelTime"
    /// is not "LevelTime".
    /// </summary>
    private static readonly HashSet<string> _topFields = new(StringComparer.Ordinal)
    {
        "mode", "level", "name", "LevelTime", "authorTime", "LevelEarning", "LevelSpeed", "width", "origin", "jumpSpeed",
        "spawn", "rivalStart", "CarPosition", "CamParent", "waypoints", "environment", "sky", "pieces",
    };

    /// <summary>Reads and checks; never throws.</summary>
    public static LevelLoadResult TryParse(string json, string fileName)
    {
        // Only LevelFileException becomes a failure result, so a new check has to refuse through
        // that type to be reported this way.
        try
        {
            return LevelLoadResult.Success(Parse(json, fileName));
        }
        catch (LevelFileException e)
        {
            return LevelLoadResult.Failure(e);
        }
    }

    /// <summary>Reads and checks; throws <see cref="LevelFileException"/> on the first problem.</summary>
    public static LevelFile Parse(string json, string fileName)
    {
        // Counts characters of the decoded string, not bytes on disk, and runs before parsing so
        // that an oversized text costs no parse.
        if (json.Length > LevelLimits.MaxFileBytes)
            throw new LevelFileException(fileName, "(file)", $"too large: {json.Length} characters, at most {LevelLimits.MaxFileBytes}");
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, so a level can be edited by hand. The
            // depth limit also bounds the recursion of CheckNames, which walks the parsed tree.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = LevelLimits.MaxNesting,
            });
        }
        catch (JsonException e)
        {
            // The parser throws the same exception type for deep nesting and for bad syntax, so
            // the message text tells them apart. If that wording ever differs, the fault is still
            // refused, only with the general reason.
            string reason = e.Message.Contains("maximum configured depth", StringComparison.OrdinalIgnoreCase)
                ? $"nested too deeply (at most {LevelLimits.MaxNesting} levels)"
                : "not valid JSON: " + FirstLine(e.Message);
            throw new LevelFileException(fileName, $"line {(e.LineNumber ?? 0) + 1}", reason);
        }
        // Elements are views into the document and die with it, so Level has to copy each value
        // out. The LevelFile it returns holds plain strings, numbers and lists and no JsonElement.
        using (doc)
        {
            var r = new Reader(fileName);
            // Looking a field up unescapes every name beside it, so a name that is not text is refused first.
            r.CheckNames(doc.RootElement, "");
            return r.Level(doc.RootElement);
        }
    }

    private static string FirstLine(string s)
    {
        // Keeps the text before the first full stop, which drops the position details the parser
        // appends. For example "'x' is invalid. LineNumber: 0" becomes "'x' is invalid". A message
        // with no full stop, or one that starts with it, is kept whole.
        int i = s.IndexOf('.', StringComparison.Ordinal);
        return i > 0 ? s[..i] : s;
    }

    /// <summary>
    /// Lives for one parse and holds only the file name, which Fail puts into each exception.
    /// Helpers throw instead of returning a status, so a half-filled level never reaches the
    /// caller.
    /// </summary>
    private sealed class Reader(string file)
    {
        // Field paths carry the file's own property names: escaped and cut like any value from outside.
        private LevelFileException Fail(string field, string reason) => new(file, Log.Plain(field), reason);

        /// <summary>
        /// Fields are taken in the order written here, whatever their order in the file. LevelTime
        /// must come before authorTime, mode before the environment rule, and width, jumpSpeed and
        /// environment before the pieces, because the later checks read those values from the
        /// level.
        /// </summary>
        public LevelFile Level(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object) throw Fail("(root)", "expected an object");
            // Unknown names are refused before any value is read, so a misspelt optional field is
            // reported instead of silently keeping its default. A name given twice passes here,
            // and the lookups below then see its last value.
            foreach (var p in root.EnumerateObject())
                if (!_topFields.Contains(NameOf(p, ""))) throw Fail(NameOf(p, ""), "unknown field");

            var level = new LevelFile { FileName = file };
            level.Mode = Choice(Required(root, "mode"), "mode", Modes);
            level.Level = Int(Required(root, "level"), "level", 1, 20);
            if (root.TryGetProperty("name", out var name)) level.Name = DisplayName(name);
            level.LevelTime = Number(Required(root, "LevelTime"), "LevelTime", 5f, 900f);
            if (root.TryGetProperty("authorTime", out var author))
            {
                // Leaving the field out keeps 0, which means not measured; writing 0 is refused
                // because the range starts at 1. A time equal to LevelTime is accepted.
                level.AuthorTime = Number(author, "authorTime", 1f, 900f);
                if (level.AuthorTime > level.LevelTime) throw Fail("authorTime", "the author time is longer than the level's time");
            }
            level.LevelEarning = IntTriple(Required(root, "LevelEarning"), "LevelEarning", 0, 100000);
            level.LevelSpeed = IntTriple(Required(root, "LevelSpeed"), "LevelSpeed", 1, 100000);
            if (root.TryGetProperty("width", out var w)) level.Width = Number(w, "width", 1.5f, 24f);
            if (root.TryGetProperty("origin", out var o)) level.Origin = Pose(o, "origin");
            if (root.TryGetProperty("jumpSpeed", out var js))
            {
                // The pair is slowest then fastest, and equal values are allowed. Without the
                // field the level keeps 18 and 36 m/s, and jumps and drops are checked against
                // those.
                var pair = Numbers(js, "jumpSpeed", 2, 5f, 80f);
                if (pair[0] > pair[1]) throw Fail("jumpSpeed", "the slowest speed is above the fastest");
                level.JumpSpeedMin = pair[0];
                level.JumpSpeedMax = pair[1];
            }
            if (root.TryGetProperty("spawn", out var sp)) level.Spawn = Pose(sp, "spawn");
            if (root.TryGetProperty("rivalStart", out var rs)) level.RivalStart = Pose(rs, "rivalStart");
            if (root.TryGetProperty("CarPosition", out var cp)) level.CarPosition = Pose(cp, "CarPosition");
            if (root.TryGetProperty("CamParent", out var cams))
            {
                if (cams.ValueKind != JsonValueKind.Array) throw Fail("CamParent", $"expected an array of poses, found {Kind(cams)}");
                // The length is checked before any pose is read, so an oversized array is refused
                // without building its list.
                if (cams.GetArrayLength() > LevelLimits.MaxPoints) throw Fail("CamParent", $"too many viewpoints: {cams.GetArrayLength()}, at most {LevelLimits.MaxPoints}");
                var list = new List<LevelPose>();
                int i = 0;
                foreach (var c in cams.EnumerateArray()) list.Add(Pose(c, $"CamParent[{i++}]"));
                // An empty array is refused, so CamParent is either null, meaning derived from the
                // pieces, or holds at least one viewpoint.
                if (list.Count == 0) throw Fail("CamParent", "needs at least one viewpoint");
                level.CamParent = list;
            }
            if (root.TryGetProperty("waypoints", out var wps))
            {
                if (wps.ValueKind != JsonValueKind.Array) throw Fail("waypoints", $"expected an array of points, found {Kind(wps)}");
                if (wps.GetArrayLength() > LevelLimits.MaxPoints) throw Fail("waypoints", $"too many points: {wps.GetArrayLength()}, at most {LevelLimits.MaxPoints}");
                var list = new List<Vector3>();
                int i = 0;
                foreach (var p in wps.EnumerateArray()) list.Add(Vector(p, $"waypoints[{i++}]"));
                // A path needs a start and an end; a file that wants the derived path leaves the
                // field out instead of giving an empty array.
                if (list.Count < 2) throw Fail("waypoints", "needs at least two points");
                level.Waypoints = list;
            }
            if (root.TryGetProperty("environment", out var env)) level.Environment = Choice(env, "environment", Environments);
            // Catches both a missing field and a written "", since both leave Environment empty.
            // Other modes may stay under open sky.
            if (level.Mode == "Vexa" && level.Environment.Length == 0) throw Fail("environment", "missing field: a Vexa level stands in a place of its own");
            if (root.TryGetProperty("sky", out var sky)) level.Sky = HexColor(sky, "sky");

            var pieces = Required(root, "pieces");
            if (pieces.ValueKind != JsonValueKind.Array) throw Fail("pieces", $"expected an array, found {Kind(pieces)}");
            if (pieces.GetArrayLength() > LevelLimits.MaxPieces)
                throw Fail("pieces", $"too many pieces: {pieces.GetArrayLength()}, at most {LevelLimits.MaxPieces}");
            int index = 0;
            float trackLength = 0f;
            // What the level will build, summed piece by piece, so the piece that tips it over is named.
            var cost = LevelLimits.Estimate(new LevelFile { Environment = level.Environment });
            foreach (var p in pieces.EnumerateArray())
            {
                // The piece's own faults are reported before the running totals are touched, so a
                // malformed piece is never blamed for length or cost.
                var piece = Piece(p, $"pieces[{index}]", level);
                float metres = LevelLimits.LengthOf(piece);
                trackLength += metres;
                // The total includes this piece, and a track of exactly the maximum length passes.
                if (trackLength > LevelLimits.MaxTrackLength)
                    throw Fail($"pieces[{index}]", $"track too long: {trackLength:0} m by this piece, at most {LevelLimits.MaxTrackLength:0} m");
                cost += LevelLimits.Estimate(piece) + LevelLimits.SceneryAlong(level.Environment, metres);
                // OverBudget gives null while the cost is within limits and a reason once it is
                // not. The piece joins the level only after this check.
                if (LevelLimits.OverBudget(cost) is { } tooMuch) throw Fail($"pieces[{index}]", tooMuch + " by this piece");
                level.Pieces.Add(piece);
                index++;
            }
            // Runs once all pieces are read, so a fault inside a piece is reported ahead of a
            // wrong order.
            CheckSequence(level);
            return level;
        }

        /// <summary>
        /// The count comes first because the next lines index the first and last pieces, and two
        /// entries make those distinct. The loops then look for strays: in start, finish, finish
        /// the last piece is right, but the second loop stops at pieces[1].
        /// </summary>
        private void CheckSequence(LevelFile level)
        {
            var pieces = level.Pieces;
            if (pieces.Count < 2) throw Fail("pieces", "needs at least a start and a finish piece");
            if (pieces[0].Type != PieceCatalog.Start) throw Fail("pieces[0].type", "the first piece must be \"start\"");
            if (pieces[^1].Type != PieceCatalog.Finish) throw Fail($"pieces[{pieces.Count - 1}].type", "the last piece must be \"finish\"");
            for (int i = 1; i < pieces.Count; i++)
                if (pieces[i].Type == PieceCatalog.Start) throw Fail($"pieces[{i}].type", "only the first piece may be \"start\"");
            for (int i = 0; i < pieces.Count - 1; i++)
                if (pieces[i].Type == PieceCatalog.Finish) throw Fail($"pieces[{i}].type", "only the last piece may be \"finish\"");
        }

        private PieceDef Piece(JsonElement e, string path, LevelFile level)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(path, $"expected an object, found {Kind(e)}");
            // The type is looked up ahead of the loop because it decides which parameters are
            // known and what their ranges are; it may therefore stand anywhere in the object.
            if (!e.TryGetProperty("type", out var typeElement)) throw Fail(path + ".type", "missing field");
            string type = String(typeElement, path + ".type");
            if (!PieceCatalog.IsKnown(type))
                throw Fail(path + ".type", $"unknown piece type {Log.Quote(type)} (known: {string.Join(", ", PieceCatalog.Types)})");
            var piece = new PieceDef(type);
            foreach (var prop in e.EnumerateObject())
            {
                string propName = NameOf(prop, path);
                if (propName is "type") continue;
                string field = $"{path}.{propName}";
                if (propName == "items")
                {
                    Items(prop.Value, field, piece);
                    continue;
                }
                // Name, kind, range and choices all come from the catalog, so a new number, flag
                // or choice needs no change here. A new kind does: without a case in the switch
                // below its value would be accepted and dropped.
                var def = PieceCatalog.Find(type, propName) ?? throw Fail(field, $"unknown parameter for a \"{type}\" piece");
                switch (def.Kind)
                {
                    case PieceParamKind.Number:
                        piece.Set(def.Name, Number(prop.Value, field, def.Min, def.Max));
                        break;
                    case PieceParamKind.Flag:
                        // Only the JSON literals count; the string "true" or the number 1 is
                        // refused. GetBoolean would throw its own exception type on any other
                        // kind.
                        if (prop.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                            throw Fail(field, $"expected true or false, found {Kind(prop.Value)}");
                        piece.Set(def.Name, prop.Value.GetBoolean());
                        break;
                    case PieceParamKind.Choice:
                        piece.Set(def.Name, Choice(prop.Value, field, def.Choices));
                        break;
                }
            }
            // Runs after the loop, when every parameter the file gives has been set.
            foreach (var def in PieceCatalog.Own(type))
                if (def.Required && !piece.Has(def.Name)) throw Fail($"{path}.{def.Name}", "missing field");
            // Comes last because it compares parameters with each other and needs the required
            // ones present.
            CheckShape(piece, path, level);
            return piece;
        }

        /// <summary>
        /// Holds the rules that a single parameter's range cannot express, such as one that depends
        /// on another parameter or on the level. Types without a case have no such rule.
        /// </summary>
        private void CheckShape(PieceDef def, string path, LevelFile level)
        {
            // The deck's real width: the piece's own if it sets one, otherwise the level's, which
            // Level stored before reading any piece.
            float width = def.Has("width") ? def.Number("width") : level.Width;
            switch (def.Type)
            {
                case PieceCatalog.Ramp:
                    // The absolute value holds descents to the same limit as climbs. A ramp of
                    // length 40 may rise or fall by up to 20, and exactly 20 passes.
                    if (MathF.Abs(def.Number("rise")) > 0.5f * def.Number("length"))
                        throw Fail(path + ".rise", "too steep: the rise may be at most half the length");
                    break;
                case PieceCatalog.Turn:
                case PieceCatalog.WallRide:
                    // Zero lies between left and right turns, so a minimum and maximum alone
                    // cannot exclude it.
                    if (def.Number("angle") == 0f) throw Fail(path + ".angle", "out of range: a turn must turn");
                    if (def.Number("radius") < width) throw Fail(path + ".radius", $"out of range: tighter than the deck is wide ({width:0.#} m)");
                    break;
                case PieceCatalog.ZigZag:
                    if (def.Number("radius") < width) throw Fail(path + ".radius", $"out of range: tighter than the deck is wide ({width:0.#} m)");
                    break;
                case PieceCatalog.Hurdles:
                    {
                        // Changing lanes between obstacles needs room; closer than this a car cannot weave.
                        float each = def.Number("length") / def.Number("count");
                        // Length 100 with 4 obstacles gives 25 m each and is refused; with 3 it
                        // gives 33.3 m and passes. Other lane choices have no spacing limit.
                        if (def.Choice("lane") == "alternate" && each < AlternateSpacing)
                            throw Fail(path + ".count", $"too tight: alternating hurdles need {AlternateSpacing:0} m each, these have {each:0.#} m");
                        break;
                    }
                case PieceCatalog.Drop:
                    {
                        // The slowest car must clear the gap and the fastest must still land on
                        // the deck. With height 5 and speeds of 18 and 36 m/s the cars carry about
                        // 18.2 m and 36.3 m, so a gap of 10 passes (12 needed), and a landing of
                        // 35 passes because its limit is 10 + 35 - 6 = 39.
                        var problem = DropSection.Problem(def.Number("height"), def.Number("gap"), def.Number("land"), level.JumpSpeedMin, level.JumpSpeedMax);
                        if (problem != null) throw Fail(path, "drop not makeable: " + problem);
                        break;
                    }
                case PieceCatalog.Spiral:
                    {
                        // The problem names the parameter at fault, which is appended to the path
                        // so the error points at that field and not at the whole piece.
                        if (SpiralSection.Problem(def.Number("angle"), def.Number("radius"), def.Number("rise"), width) is { } problem)
                            throw Fail($"{path}.{problem.Field}", problem.Reason);
                        break;
                    }
                case PieceCatalog.Pad:
                    if (def.Has("width")) throw Fail(path + ".width", "unknown parameter: a pad is as wide as its size");
                    break;
                case PieceCatalog.Platforms:
                    {
                        var problem = PlatformSection.Problem(def.Number("travel"), width);
                        if (problem != null) throw Fail(path + ".travel", problem);
                        break;
                    }
                case PieceCatalog.Jump:
                    {
                        // Kicker 10, angle 10, gap 12 and drop 0 carry about 14.4 m at 18 m/s and
                        // 49.1 m at 36 m/s. The near limit of 14 is met; a landing of 40 is
                        // refused (limit 46) and one of 45 passes (limit 51). The error names the
                        // whole piece, since changing any of several parameters could cure it.
                        var problem = JumpMath.Problem(def.Number("kicker"), def.Number("angle"), def.Number("gap"),
                            def.Number("drop"), def.Number("land"), level.JumpSpeedMin, level.JumpSpeedMax);
                        if (problem != null) throw Fail(path, "jump not makeable: " + problem);
                        break;
                    }
            }
        }

        private void Items(JsonElement e, string path, PieceDef def)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Fail(path, $"expected an array, found {Kind(e)}");
            if (e.GetArrayLength() > LevelLimits.MaxItemsPerPiece)
                throw Fail(path, $"too many items: {e.GetArrayLength()}, at most {LevelLimits.MaxItemsPerPiece} on one piece");
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                string p = $"{path}[{i++}]";
                if (item.ValueKind != JsonValueKind.Object) throw Fail(p, $"expected an object, found {Kind(item)}");
                string? tag = null;
                // An item that gives only its tag sits halfway along the piece, on the middle of
                // the deck.
                float at = 0.5f, x = 0f;
                foreach (var prop in item.EnumerateObject())
                {
                    switch (NameOf(prop, p))
                    {
                        case "tag": tag = Choice(prop.Value, p + ".tag", TrackTags.Placeable); break;
                        case "at": at = Number(prop.Value, p + ".at", 0f, 1f); break;
                        case "x": x = Number(prop.Value, p + ".x", -1f, 1f); break;
                        default: throw Fail($"{p}.{NameOf(prop, p)}", "unknown field");
                    }
                }
                // The tag has no default, so null after the loop means the file never gave one.
                if (tag == null) throw Fail(p + ".tag", "missing field");
                def.Items.Add(new ItemDef(tag, at, x));
            }
        }

        /// <summary>
        /// The bare name serves as the error path, so this suits fields of the root object only.
        /// </summary>
        private JsonElement Required(JsonElement obj, string name) =>
            obj.TryGetProperty(name, out var v) ? v : throw Fail(name, "missing field");

        private float Number(JsonElement e, string field, float min, float max)
        {
            if (e.ValueKind != JsonValueKind.Number) throw Fail(field, $"expected a number, found {Kind(e)}");
            double d = e.GetDouble();
            // Compared as a double before narrowing, with both ends allowed. A number too large
            // for a double can arrive as infinity, which the finite check refuses.
            if (!double.IsFinite(d) || d < min || d > max)
                throw Fail(field, $"out of range: {d.ToString(CultureInfo.InvariantCulture)} is not within {min.ToString(CultureInfo.InvariantCulture)}…{max.ToString(CultureInfo.InvariantCulture)}");
            return (float)d;
        }

        private int Int(JsonElement e, string field, int min, int max)
        {
            if (e.ValueKind != JsonValueKind.Number) throw Fail(field, $"expected a whole number, found {Kind(e)}");
            // Fails for fractions and for values beyond 32 bits, and also for 3.0, since the
            // number has to be written as an integer. The raw text shows the author what was
            // typed.
            if (!e.TryGetInt32(out int v)) throw Fail(field, $"expected a whole number, found {e.GetRawText()}");
            if (v < min || v > max) throw Fail(field, $"out of range: {v} is not within {min}…{max}");
            return v;
        }

        private int[] IntTriple(JsonElement e, string field, int min, int max)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Fail(field, $"expected an array of three whole numbers, found {Kind(e)}");
            if (e.GetArrayLength() != 3) throw Fail(field, $"expected three entries (one, two, three stars), found {e.GetArrayLength()}");
            var r = new int[3];
            int i = 0;
            // The index moves on only after the value is read, so a bad entry is named by its own
            // position, such as LevelEarning[1].
            foreach (var v in e.EnumerateArray()) { r[i] = Int(v, $"{field}[{i}]", min, max); i++; }
            return r;
        }

        private float[] Numbers(JsonElement e, string field, int count, float min, float max)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Fail(field, $"expected an array of {count} numbers, found {Kind(e)}");
            // The count must match exactly; callers index the result without checking its length
            // again.
            if (e.GetArrayLength() != count) throw Fail(field, $"expected {count} entries, found {e.GetArrayLength()}");
            var r = new float[count];
            int i = 0;
            foreach (var v in e.EnumerateArray()) { r[i] = Number(v, $"{field}[{i}]", min, max); i++; }
            return r;
        }

        private Vector3 Vector(JsonElement e, string field)
        {
            // The bound applies to each axis separately.
            var v = Numbers(e, field, 3, -100000f, 100000f);
            return new Vector3(v[0], v[1], v[2]);
        }

        private LevelPose Pose(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(field, $"expected an object with position and yaw, found {Kind(e)}");
            Vector3 pos = default;
            // Needed because the zero vector is also a valid position, so the value alone cannot
            // show that the field was missing. Yaw and pitch may be left out and stay 0.
            bool hasPos = false;
            float yaw = 0f, pitch = 0f;
            foreach (var p in e.EnumerateObject())
            {
                switch (NameOf(p, field))
                {
                    case "position": pos = Vector(p.Value, field + ".position"); hasPos = true; break;
                    case "yaw": yaw = Number(p.Value, field + ".yaw", -360f, 360f); break;
                    case "pitch": pitch = Number(p.Value, field + ".pitch", -90f, 90f); break;
                    default: throw Fail($"{field}.{NameOf(p, field)}", "unknown field");
                }
            }
            if (!hasPos) throw Fail(field + ".position", "missing field");
            return new LevelPose(pos, yaw, pitch);
        }

        private Color HexColor(JsonElement e, string field)
        {
            string s = String(e, field);
            // Accepts a hash and exactly six hex digits in either case; short forms, alpha and
            // colour names are refused before FromHex sees them.
            bool ok = s.Length == 7 && s[0] == '#' && s.Skip(1).All(Uri.IsHexDigit);
            return ok ? Color.FromHex(s) : throw Fail(field, $"expected a colour as \"#RRGGBB\", found {Log.Quote(s)}");
        }

        private string String(JsonElement e, string field)
        {
            // Reading fails both for a value that is no string and for a string whose escapes do
            // not decode; the value's kind tells the two apart for the message.
            if (JsonStrings.TryRead(e, out var s)) return s;
            throw Fail(field, e.ValueKind == JsonValueKind.String ? "not well-formed text (a broken escape such as a lone surrogate)" : $"expected a string, found {Kind(e)}");
        }

        /// <summary>Refuses the first field name anywhere under <paramref name="e"/> that is not well-formed text.</summary>
        public void CheckNames(JsonElement e, string path)
        {
            if (e.ValueKind == JsonValueKind.Object)
            {
                // Depth first and in file order, building paths such as pieces[2].items[0].tag.
                // The name is checked before its value is entered, and the root adds no leading
                // dot.
                foreach (var p in e.EnumerateObject()) CheckNames(p.Value, path.Length == 0 ? NameOf(p, path) : $"{path}.{NameOf(p, path)}");
            }
            else if (e.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var item in e.EnumerateArray()) CheckNames(item, $"{path}[{i++}]");
            }
        }

        /// <summary>A property's name; one that is not text is refused, naming where it was.</summary>
        private string NameOf(JsonProperty p, string parent) =>
            JsonStrings.TryName(p, out var name) ? name : throw Fail(parent.Length == 0 ? "(root)" : parent, "a field name that is not well-formed text");

        /// <summary>The level's display name: only shown, so a broken one reads as none, with a warning.</summary>
        private string DisplayName(JsonElement e)
        {
            // Falls through for a value of another kind too, so a number as the name also gives
            // the warning and an empty name instead of refusing the level.
            if (JsonStrings.TryRead(e, out var s)) return s;
            Log.Warn($"Level file {file}: \"name\" is not well-formed text; the level shows no name.");
            return "";
        }

        private string Choice(JsonElement e, string field, string[] choices)
        {
            // Compares exactly, so a wrong case counts as out of range.
            string s = String(e, field);
            if (Array.IndexOf(choices, s) < 0)
                throw Fail(field, $"out of range: {Log.Quote(s)} is not one of {string.Join(", ", choices.Where(c => c.Length > 0).Select(c => $"\"{c}\""))}");
            return s;
        }

        /// <summary>
        /// Words the "found" half of an error. Strings are quoted through Log, and a broken one is
        /// described instead of read, so that building the message does not fail in turn.
        /// </summary>
        private static string Kind(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.String => JsonStrings.TryRead(e, out var s) ? $"the string {Log.Quote(s)}" : "a string that is not well-formed text",
            JsonValueKind.Number => $"the number {e.GetRawText()}",
            JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            JsonValueKind.Null => "null",
            _ => e.ValueKind.ToString(),
        };
    }
}
