using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>
/// Runs the track editor: turns keys, clicks and gamepad buttons into the editor's operations, keeps
/// the view and the interface in step with the level after every change, and starts test drives,
/// proofs and saves. Keys: 1–9, 0 and Shift+1–6 put down a piece after the selected one; Page
/// Up/Down select; Ctrl+Page Up/Down move; Delete removes; Ctrl+D copies; Alt+Up/Down choose a
/// parameter and Alt+Left/Right change it (with Shift, faster); Ctrl+Z/Ctrl+Y undo and redo; L
/// switches between the piece and the level; F5 tests, F6 proves, Ctrl+S saves, Esc backs out.
/// </summary>
public sealed partial class TrackEditorController : Component
{
    [Dependency] private IPreferences _prefs = null!;

    private const float SettleAfter = 0.6f;

    public EditorSession Session = null!;
    public EditorPanel Ui = null!;
    public EditorTrackView View = null!;
    public EditorCamera Cam = null!;
    public Light Sun = null!;
    public SkyDome Sky = null!;

    private int _shownRevision = -1;
    private float _idle;
    private bool _settled;

    // A piece was put down and is looked at once it is built.
    private bool _frameNew;
    private int _param;
    private bool _levelTab;
    private int _problemScroll;
    private string _status = "";
    private float _statusUntil;
    private bool _wasTyping;
    private string _shownLook = "";
    private readonly List<Action<float>> _rowSetters = [];

    private LevelEditor Editor => Session.Editor;

    protected override void Start()
    {
        // The view lays the track out anyway; the problems read it for where the track meets itself.
        Editor.Layout = View.Lay;
        _shownLook = LookOf(Editor.Level);
        Wire();
        Refresh();
        // Supports and ground at once on opening; after edits they follow once the editing pauses.
        View.Settle(Editor.Level);
        _settled = true;
        if (!Session.CameraPlaced)
        {
            var (min, max) = View.Bounds();
            Cam.Frame(min, max);
            Session.CameraPlaced = true;
        }
        else
        {
            Cam.Target = Session.CameraTarget;
            Cam.Yaw = Session.CameraYaw;
            Cam.Pitch = Session.CameraPitch;
            Cam.LookAt(Session.CameraTarget, Session.CameraDistance);
        }
    }

    private void Wire()
    {
        var ui = Ui;
        ui.Name.SetValueWithoutNotify(Editor.Level.Name);
        ui.Name.OnEndEdit.AddListener(v =>
        {
            Editor.SetName(v);
            // The field shows the name as kept: trimmed, or the old one when nothing was left.
            ui.Name.SetValueWithoutNotify(Editor.Level.Name);
        });
        ui.Mode.OnClick.AddListener(CycleMode);
        ui.Place.OnClick.AddListener(CyclePlace);
        ui.Undo.OnClick.AddListener(() => Say(Editor.Undo() ? "Undone." : "Nothing to undo."));
        ui.Redo.OnClick.AddListener(() => Say(Editor.Redo() ? "Redone." : "Nothing to redo."));
        ui.Test.OnClick.AddListener(TestDrive);
        ui.Prove.OnClick.AddListener(StartProve);
        ui.Save.OnClick.AddListener(SaveNow);
        ui.Back.OnClick.AddListener(Leave);
        for (int i = 0; i < ui.Palette.Length; i++)
        {
            string type = PieceTemplates.Palette[i];
            ui.Palette[i].OnClick.AddListener(() => Insert(type));
        }
        ui.PieceTab.OnClick.AddListener(() => SetTab(false));
        ui.LevelTab.OnClick.AddListener(() => SetTab(true));
        for (int i = 0; i < ui.ItemButtons.Length; i++)
        {
            string tag = ItemPalette.Tags[i];
            ui.ItemButtons[i].OnClick.AddListener(() => PutItem(tag));
        }
        ui.PiecesTab.OnClick.AddListener(() => SetPage(false));
        ui.ItemsTab.OnClick.AddListener(() => SetPage(true));
        // With an item selected these act on the item: a copy, away with it, onto the piece before or after.
        ui.Duplicate.OnClick.AddListener(Duplicate);
        ui.Delete.OnClick.AddListener(Delete);
        ui.Earlier.OnClick.AddListener(() => MoveSelection(-1));
        ui.Later.OnClick.AddListener(() => MoveSelection(1));
        for (int i = 0; i < ui.ProblemLinesButtons.Length; i++)
        {
            int line = i;
            ui.ProblemLinesButtons[i].OnClick.AddListener(() => JumpToProblem(line));
        }
        ui.ProveCancel.OnClick.AddListener(() => Session.Prove?.Cancel());
        ui.ProveShow.OnClick.AddListener(ShowProveFailure);
        for (int i = 0; i < ui.Params.Length; i++)
        {
            int row = i;
            _rowSetters.Add(_ => { });
            ui.Params[i].Slider.OnValueChanged.AddListener(v => _rowSetters[row](v));
        }
    }

    protected override void OnDestroy()
    {
        if (Editor.Layout == View.Lay) Editor.Layout = null;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        // Keys typed into the name are the name's, and so is the Enter or Tab that ends it.
        bool typing = Ui.Name.IsEditing || _wasTyping;
        _wasTyping = Ui.Name.IsEditing;
        if (Ui.Name.IsEditing && Input.GetKeyDown(Key.Escape)) CancelTyping();
        else if (!typing) Keys();
        Mouse();
        Gamepad();
        if (Editor.Revision != _shownRevision)
        {
            Refresh();
            // A new piece is built now: look at it if it went down off screen or under a panel.
            if (_frameNew) BringSelectedIntoView();
            _frameNew = false;
        }
        else
        {
            _idle += dt;
            if (!_settled && _idle > SettleAfter)
            {
                View.Settle(Editor.Level);
                _settled = true;
            }
        }
        UpdateProve();
        Ui.Status.Value = Time.UnscaledTime < _statusUntil ? _status : "";
        Session.CameraTarget = Cam.Target;
        Session.CameraYaw = Cam.Yaw;
        Session.CameraPitch = Cam.Pitch;
        Session.CameraDistance = Cam.Distance;
    }

    // ---- operations a button or --invoke reaches ----

    /// <summary>Puts a piece of <paramref name="type"/> after the selected one.</summary>
    public void PutPiece(string type) => Insert(type);

    /// <summary>Selects piece <paramref name="number"/> (1 = the start) and looks at it.</summary>
    public void SelectPiece(int number)
    {
        Select(number - 1);
        FocusSelected();
    }

    /// <summary>Sets a number of the selected piece: "gap=24".</summary>
    public void SetValue(string assignment)
    {
        int eq = assignment.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0 || !float.TryParse(assignment.AsSpan(eq + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return;
        Editor.SetNumber(Editor.Selected, assignment[..eq], v);
        Editor.EndGesture();
    }

    public void Test() => TestDrive();

    public void Save() => SaveNow();

    public void ProveLevel() => StartProve();

    // ---- edits ----

    private void Insert(string type)
    {
        int at = Editor.Selected < 0 ? Math.Max(0, Editor.Level.Pieces.Count - 1) : Editor.Selected + 1;
        // Nothing goes after the finish: a new piece there goes before it.
        if (at >= Editor.Level.Pieces.Count && Editor.Level.Pieces.Count > 0 && Editor.Level.Pieces[^1].Type == PieceCatalog.Finish && type != PieceCatalog.Finish)
            at = Editor.Level.Pieces.Count - 1;
        Editor.InsertPiece(at, type);
        _frameNew = true;
        Say($"{EditorPanel.Label(type)} put down as piece {Editor.Selected + 1}.");
    }

    private void Select(int index)
    {
        if (Editor.Level.Pieces.Count == 0) return;
        Editor.Selected = Math.Clamp(index, 0, Editor.Level.Pieces.Count - 1);
        Editor.SelectedItem = -1;
        Editor.EndGesture();
        _param = 0;
        _levelTab = false;
        _shownRevision = -1;
    }

    private void FocusSelected()
    {
        if (View.Middle(Editor.Selected) is { } p) Cam.LookAt(p, MathF.Min(Cam.Distance, 90f));
    }

    private void BringSelectedIntoView()
    {
        var g = GameObject.Runtime?.Platform.Graphics;
        if (View.Middle(Editor.Selected) is not { } p || g == null) return;
        if (!Cam.Shows(p, g.Width, g.Height)) FocusSelected();
    }

    private void SetTab(bool level)
    {
        _levelTab = level;
        _param = 0;
        _shownRevision = -1;
    }

    private void CycleMode()
    {
        var modes = LevelFileReader.Modes;
        Editor.SetMode(modes[(Array.IndexOf(modes, Editor.Level.Mode) + 1) % modes.Length]);
    }

    private void CyclePlace()
    {
        var places = LevelFileReader.Environments;
        Editor.SetEnvironment(places[(Array.IndexOf(places, Editor.Level.Environment) + 1) % places.Length]);
    }

    private void StepParam(int dir)
    {
        int count = ParamCount();
        if (count == 0) return;
        _param = (_param + dir + count) % count;
        Editor.EndGesture();
        _shownRevision = -1;
    }

    private void ChangeParam(int steps)
    {
        var rows = Rows();
        if (_param >= rows.Count) return;
        rows[_param].Step(steps);
    }


    // Esc while typing the name gives back the name it had.
    private void CancelTyping()
    {
        Ui.Name.SetValueWithoutNotify(Editor.Level.Name);
        Ui.Name.EndEdit();
        _wasTyping = true;
    }

    private void Duplicate()
    {
        if (Editor.Item != null) Editor.DuplicateItem(Editor.Selected, Editor.SelectedItem);
        else Editor.DuplicatePiece(Editor.Selected);
    }

    private void Delete()
    {
        if (Editor.Item != null) Editor.DeleteItem(Editor.Selected, Editor.SelectedItem);
        else Editor.DeletePiece(Editor.Selected);
    }

    private void MoveSelection(int dir)
    {
        if (Editor.Item is { } item) Editor.MoveItem(Editor.Selected, Editor.SelectedItem, Editor.Selected + dir, item.At, item.X);
        else Editor.MovePiece(Editor.Selected, Editor.Selected + dir);
        Editor.EndGesture();
    }

    private void Say(string text)
    {
        _status = text;
        _statusUntil = Time.UnscaledTime + 3f;
    }
}
