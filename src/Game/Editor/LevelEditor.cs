using System.Globalization;
using System.Text;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>
/// The level being edited, its undo history and its problems. Every edit goes through one of the
/// operations here, each undoable; pieces are never changed in place but replaced, so the history
/// keeps every earlier level by sharing the pieces it did not touch. An edit that changes what is
/// driven drops the author time, since it was measured on another track.
/// </summary>
public sealed partial class LevelEditor
{
    private readonly List<LevelFile> _undo = [];
    private readonly List<LevelFile> _redo = [];
    private readonly LevelValidator _validator = new();
    private string? _gesture;
    private List<EditorProblem>? _problems;
    private string? _hash;

    public LevelEditor(LevelFile level)
    {
        Level = LevelCopy.Of(level);
        Selected = Level.Pieces.Count > 0 ? 0 : -1;
    }

    /// <summary>The level as it stands; read it, change it only through the operations.</summary>
    public LevelFile Level { get; private set; }

    /// <summary>Goes up by one with every change, undo and redo included.</summary>
    public int Revision { get; private set; }

    /// <summary>The piece the operations act on by default; −1 for none.</summary>
    public int Selected { get; set; } = -1;

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    public int UndoDepth => _undo.Count;

    /// <summary>True once the level has been changed since it was opened or saved.</summary>
    public bool Dirty { get; private set; }

    /// <summary>
    /// Lays a level's pieces out (the editor's view does, building only what changed), so the
    /// problems include where the track runs into itself; null leaves that out.
    /// </summary>
    public Func<LevelFile, IReadOnlyList<PieceRecord>>? Layout { get; set; }

    /// <summary>Every problem of the level as it stands, worked out once per revision.</summary>
    public IReadOnlyList<EditorProblem> Problems => _problems ??= _validator.Check(Level, Layout?.Invoke(Level));

    public bool Valid => Problems.Count == 0;

    /// <summary>The level's content hash as it stands.</summary>
    public string Hash => _hash ??= LevelContentHash.Of(Level);

    /// <summary>Ends a run of changes to one value, so the next change of it is an undo step of its own.</summary>
    public void EndGesture() => _gesture = null;

    public void InsertPiece(int index, string type)
    {
        if (!PieceCatalog.IsKnown(type) || Level.Pieces.Count >= LevelLimits.MaxPieces) return;
        index = Math.Clamp(index, 0, Level.Pieces.Count);
        Change(null, l => l.Pieces.Insert(index, PieceTemplates.Create(type)));
        SelectedItem = -1;
        Selected = index;
    }

    public void DeletePiece(int index)
    {
        if (!InRange(index)) return;
        Change(null, l => l.Pieces.RemoveAt(index));
        SelectedItem = -1;
        Selected = Level.Pieces.Count == 0 ? -1 : Math.Min(index, Level.Pieces.Count - 1);
    }

    /// <summary>Moves a piece to another place in the track; the pieces between shift by one.</summary>
    public void MovePiece(int from, int to)
    {
        if (!InRange(from)) return;
        to = Math.Clamp(to, 0, Level.Pieces.Count - 1);
        if (to == from) return;
        Change(null, l =>
        {
            var piece = l.Pieces[from];
            l.Pieces.RemoveAt(from);
            l.Pieces.Insert(to, piece);
        });
        SelectedItem = -1;
        Selected = to;
    }

    public void DuplicatePiece(int index)
    {
        if (!InRange(index) || Level.Pieces.Count >= LevelLimits.MaxPieces) return;
        Change(null, l => l.Pieces.Insert(index + 1, LevelCopy.Of(l.Pieces[index])));
        SelectedItem = -1;
        Selected = index + 1;
    }

    /// <summary>Turns a piece into another kind, keeping the parameters both kinds have.</summary>
    public void ReplacePiece(int index, string type)
    {
        if (!InRange(index) || !PieceCatalog.IsKnown(type) || Level.Pieces[index].Type == type) return;
        Change(null, l =>
        {
            var fresh = PieceTemplates.Create(type);
            var kept = LevelCopy.Of(l.Pieces[index], type);
            foreach (var p in PieceCatalog.Own(type))
                if (!kept.Has(p.Name) && fresh.Has(p.Name)) kept.Set(p.Name, fresh.Number(p.Name));
            l.Pieces[index] = kept;
        });
    }

    public void SetNumber(int index, string name, float value)
    {
        if (!InRange(index) || !float.IsFinite(value)) return;
        var piece = Level.Pieces[index];
        if (PieceCatalog.Find(piece.Type, name) is not { Kind: PieceParamKind.Number }) return;
        if (piece.Has(name) && piece.Number(name) == value) return;
        Change($"n{index}.{name}", l => l.Pieces[index] = With(l.Pieces[index], p => p.Set(name, value)));
    }

    public void SetFlag(int index, string name, bool value)
    {
        if (!InRange(index) || PieceCatalog.Find(Level.Pieces[index].Type, name) is not { Kind: PieceParamKind.Flag }) return;
        if (Level.Pieces[index].Has(name) && Level.Pieces[index].Flag(name) == value) return;
        Change(null, l => l.Pieces[index] = With(l.Pieces[index], p => p.Set(name, value)));
    }

    public void SetChoice(int index, string name, string value)
    {
        if (!InRange(index) || PieceCatalog.Find(Level.Pieces[index].Type, name) is not { Kind: PieceParamKind.Choice } def) return;
        if (Array.IndexOf(def.Choices, value) < 0) return;
        if (Level.Pieces[index].Has(name) && Level.Pieces[index].Choice(name) == value) return;
        Change(null, l => l.Pieces[index] = With(l.Pieces[index], p => p.Set(name, value)));
    }

    /// <summary>Replaces the props and gates on a piece.</summary>
    public void SetItems(int index, IReadOnlyList<ItemDef> items)
    {
        // Values the file cannot hold at all are refused here; the rest is the validator's to name.
        if (!InRange(index) || items.Count > LevelLimits.MaxItemsPerPiece || items.Any(i => !float.IsFinite(i.At) || !float.IsFinite(i.X))) return;
        Change(null, l => l.Pieces[index] = With(l.Pieces[index], p => { p.Items.Clear(); p.Items.AddRange(items); }));
    }

    /// <summary>Renames the level; a name with nothing visible in it leaves the old one.</summary>
    public void SetName(string name)
    {
        name = CleanName(name);
        if (name.Length == 0 || name == Level.Name) return;
        Change("name", l => l.Name = name);
    }

    public void SetMode(string mode)
    {
        if (Array.IndexOf(LevelFileReader.Modes, mode) < 0 || mode == Level.Mode) return;
        Change(null, l =>
        {
            l.Mode = mode;
            // Vexa levels stand in a place of their own; the other modes fly in open sky.
            if (mode == "Vexa" && l.Environment.Length == 0) l.Environment = Environments.Names.First();
            if (mode != "Vexa") l.Environment = "";
        });
    }

    /// <summary>The place the level stands in (its sky, fog, light and scenery); "" for open sky.</summary>
    public void SetEnvironment(string place)
    {
        if (Array.IndexOf(LevelFileReader.Environments, place) < 0 || place == Level.Environment) return;
        Change(null, l => l.Environment = place);
    }

    /// <summary>Overrides the sky colour; null takes the mode's or the place's own.</summary>
    public void SetSky(Color? sky)
    {
        if (sky == Level.Sky) return;
        Change("sky", l => l.Sky = sky);
    }

    public void SetLevelTime(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds == Level.LevelTime) return;
        Change("time", l => l.LevelTime = seconds);
    }

    public void SetWidth(float width)
    {
        if (!float.IsFinite(width) || width == Level.Width) return;
        Change("width", l => l.Width = width);
    }

    /// <summary>Coins for <paramref name="stars"/> (1–3) stars, and the count-up rate with them.</summary>
    public void SetEarning(int stars, int coins)
    {
        if (stars is < 1 or > 3 || coins == Level.LevelEarning[stars - 1]) return;
        Change($"earn{stars}", l =>
        {
            l.LevelEarning = [.. l.LevelEarning];
            l.LevelEarning[stars - 1] = coins;
            // The results count-up lasts about two seconds whatever the pay.
            l.LevelSpeed = [.. l.LevelSpeed];
            l.LevelSpeed[stars - 1] = Math.Clamp(coins / 4, 1, 100000);
        });
    }

    /// <summary>Stores the computer driver's time for the level as it stands (not an undo step: it measures, not edits).</summary>
    public void SetAuthorTime(float seconds, string forHash)
    {
        if (forHash != Hash || !float.IsFinite(seconds) || seconds <= 0f) return;
        Level = LevelCopy.Shallow(Level);
        Level.AuthorTime = MathF.Min(seconds, Level.LevelTime);
        Dirty = true;
        Touched();
    }

    public bool Undo() => Step(_undo, _redo);

    public bool Redo() => Step(_redo, _undo);

    /// <summary>Marks the level as saved as it stands.</summary>
    public void MarkSaved() => Dirty = false;

    /// <summary>The longest name the editor keeps, in characters.</summary>
    public const int MaxNameLength = 48;

    /// <summary>
    /// A name as the editor keeps it: one line of visible text, spaces run together and trimmed, at
    /// most <see cref="MaxNameLength"/> characters. Control and layout characters (a right-to-left
    /// override would make a list line read backwards) and characters outside the basic plane, which
    /// the game's fonts do not draw, are left out.
    /// </summary>
    public static string CleanName(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (char c in name)
        {
            var kind = char.GetUnicodeCategory(c);
            if (kind is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator) continue;
            if (char.IsWhiteSpace(c))
            {
                if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
                continue;
            }
            sb.Append(c);
        }
        string clean = sb.ToString().Trim();
        return clean.Length > MaxNameLength ? clean[..MaxNameLength].TrimEnd() : clean;
    }

    private bool Step(List<LevelFile> from, List<LevelFile> to)
    {
        if (from.Count == 0) return false;
        to.Add(Level);
        Level = from[^1];
        from.RemoveAt(from.Count - 1);
        _gesture = null;
        if (Selected >= Level.Pieces.Count) Selected = Level.Pieces.Count - 1;
        if (Item == null) SelectedItem = -1;
        Dirty = true;
        Touched();
        return true;
    }

    // One undo step per change, except repeated changes of one value in a row (a slider drag, a held key).
    private void Change(string? gesture, Action<LevelFile> change)
    {
        bool merge = gesture != null && gesture == _gesture && _undo.Count > 0;
        if (!merge) _undo.Add(Level);
        _redo.Clear();
        _gesture = gesture;
        string before = Hash;
        var next = LevelCopy.Shallow(Level);
        change(next);
        Level = next;
        Touched();
        if (Hash != before) Level.AuthorTime = 0f;
        Dirty = true;
    }

    private void Touched()
    {
        _problems = null;
        _hash = null;
        Revision++;
    }

    private bool InRange(int index) => index >= 0 && index < Level.Pieces.Count;

    private static PieceDef With(PieceDef piece, Action<PieceDef> change)
    {
        var copy = LevelCopy.Of(piece);
        change(copy);
        return copy;
    }
}
