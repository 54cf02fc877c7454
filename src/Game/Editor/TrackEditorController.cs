using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Editor;

/// <summary>
/// Runs the track editor: turns keys, clicks and gamepad buttons into the editor's operations, keeps
/// the view and the interface in step with the level after every change, and starts test drives,
/// proofs and saves. Keys: 1–9, 0 and Shift+1–6 put down a piece after the selected one; Page
/// Up/Down select; Ctrl+Page Up/Down move; Delete removes; Ctrl+D copies; Alt+Up/Down choose a
/// parameter and Alt+Left/Right change it (with Shift, faster); Ctrl+Z/Ctrl+Y undo and redo; L
/// switches between the piece and the level; F5 tests, F6 proves, Ctrl+S saves, Esc backs out.
/// </summary>
public sealed class TrackEditorController : Component
{
    private const float SettleAfter = 0.6f;

    public EditorSession Session = null!;
    public EditorPanel Ui = null!;
    public EditorTrackView View = null!;
    public EditorCamera Cam = null!;

    private int _shownRevision = -1;
    private float _idle;
    private bool _settled;
    private int _param;
    private bool _levelTab;
    private int _problemScroll;
    private string _status = "";
    private float _statusUntil;
    private readonly List<Action<float>> _rowSetters = [];

    private LevelEditor Editor => Session.Editor;

    protected override void Start()
    {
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
        ui.Name.OnEndEdit.AddListener(v => Editor.SetName(v));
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
        ui.Duplicate.OnClick.AddListener(() => Editor.DuplicatePiece(Editor.Selected));
        ui.Delete.OnClick.AddListener(() => Editor.DeletePiece(Editor.Selected));
        ui.Earlier.OnClick.AddListener(() => Editor.MovePiece(Editor.Selected, Editor.Selected - 1));
        ui.Later.OnClick.AddListener(() => Editor.MovePiece(Editor.Selected, Editor.Selected + 1));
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

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (!Ui.Name.IsEditing) Keys();
        Mouse();
        Gamepad();
        if (Editor.Revision != _shownRevision) Refresh();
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

    // ---- input ----

    private static bool Ctrl => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
    private static bool Alt => Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
    private static bool Shift => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    private void Keys()
    {
        if (Ctrl)
        {
            if (Input.GetKeyDown(Key.Z)) Say(Shift ? (Editor.Redo() ? "Redone." : "Nothing to redo.") : Editor.Undo() ? "Undone." : "Nothing to undo.");
            if (Input.GetKeyDown(Key.Y)) Say(Editor.Redo() ? "Redone." : "Nothing to redo.");
            if (Input.GetKeyDown(Key.S)) SaveNow();
            if (Input.GetKeyDown(Key.D)) Editor.DuplicatePiece(Editor.Selected);
            if (Input.GetKeyDown(Key.PageUp)) Editor.MovePiece(Editor.Selected, Editor.Selected - 1);
            if (Input.GetKeyDown(Key.PageDown)) Editor.MovePiece(Editor.Selected, Editor.Selected + 1);
            return;
        }
        if (Alt)
        {
            if (Input.GetKeyDown(Key.Up)) StepParam(-1);
            if (Input.GetKeyDown(Key.Down)) StepParam(1);
            if (Input.GetKey(Key.Left)) Nudge(-1);
            else if (Input.GetKey(Key.Right)) Nudge(1);
            else _nudgeHeld = 0f;
            return;
        }
        if (_nudgeHeld > 0f)
        {
            _nudgeHeld = 0f;
            Editor.EndGesture();
        }
        if (Input.GetKeyDown(Key.Escape)) Leave();
        if (Input.GetKeyDown(Key.F5)) TestDrive();
        if (Input.GetKeyDown(Key.F6)) StartProve();
        if (Input.GetKeyDown(Key.L)) SetTab(!_levelTab);
        if (Input.GetKeyDown(Key.J)) ShowProveFailure();
        if (Input.GetKeyDown(Key.PageUp)) Select(Editor.Selected - 1);
        if (Input.GetKeyDown(Key.PageDown)) Select(Editor.Selected + 1);
        if (Input.GetKeyDown(Key.Home)) Select(0);
        if (Input.GetKeyDown(Key.End)) Select(Editor.Level.Pieces.Count - 1);
        if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Backspace)) Editor.DeletePiece(Editor.Selected);
        if (Input.GetKeyDown(Key.Enter)) FocusSelected();
        for (int k = 0; k <= 9; k++)
        {
            if (!Input.GetKeyDown(Key.Alpha0 + k)) continue;
            int index = Shift ? 9 + k : k == 0 ? 9 : k - 1;
            if (index < PieceTemplates.Palette.Length) Insert(PieceTemplates.Palette[index]);
        }
    }

    private float _nudgeHeld;

    // A held key steps once, then repeats after a moment.
    private void Nudge(int dir)
    {
        bool first = _nudgeHeld == 0f;
        float before = _nudgeHeld;
        _nudgeHeld += Time.UnscaledDeltaTime;
        if (!first && (before < 0.4f || MathF.Floor(_nudgeHeld / 0.06f) == MathF.Floor(before / 0.06f))) return;
        ChangeParam(dir * (Shift ? 5 : 1));
    }

    private void Mouse()
    {
        var rt = GameObject.Runtime;
        if (rt == null) return;
        if (Input.GetMouseButtonUp(0)) Editor.EndGesture();
        if (!Input.GetMouseButtonDown(0)) return;
        var mouse = Input.MousePosition;
        if (rt.GetSystem<UiSystem>()?.HitTest(mouse) != null) return;
        var (origin, dir) = Cam.Ray(mouse, rt.Platform.Graphics.Width, rt.Platform.Graphics.Height);
        int hit = View.Pick(origin, dir);
        if (hit >= 0) Select(hit);
    }

    private void Gamepad()
    {
        if (!Input.GamepadAvailable) return;
        if (Input.GamepadButtonDown(GamepadButton.LeftShoulder)) Select(Editor.Selected - 1);
        if (Input.GamepadButtonDown(GamepadButton.RightShoulder)) Select(Editor.Selected + 1);
        if (Input.GamepadButtonDown(GamepadButton.DpadUp)) StepParam(-1);
        if (Input.GamepadButtonDown(GamepadButton.DpadDown)) StepParam(1);
        if (Input.GamepadButtonDown(GamepadButton.DpadLeft)) ChangeParam(-1);
        if (Input.GamepadButtonDown(GamepadButton.DpadRight)) ChangeParam(1);
        if (Input.GamepadButtonDown(GamepadButton.West)) _paletteCursor = (_paletteCursor + 1) % PieceTemplates.Palette.Length;
        if (Input.GamepadButtonDown(GamepadButton.South)) Insert(PieceTemplates.Palette[_paletteCursor]);
        if (Input.GamepadButtonDown(GamepadButton.North)) TestDrive();
        if (Input.GamepadButtonDown(GamepadButton.Start)) StartProve();
        if (Input.GamepadButtonDown(GamepadButton.Select)) Say(Editor.Undo() ? "Undone." : "Nothing to undo.");
        if (Input.GamepadButtonDown(GamepadButton.LeftStick)) Editor.DeletePiece(Editor.Selected);
        if (Input.GamepadButtonDown(GamepadButton.RightStick)) Say(Editor.Redo() ? "Redone." : "Nothing to redo.");
        if (Input.GamepadButtonDown(GamepadButton.East)) Leave();
        for (int i = 0; i < Ui.Palette.Length; i++)
            Ui.Palette[i].GetComponent<Image>()!.OutlineColor = i == _paletteCursor ? MenuUi.Accent : Color.Clear;
    }

    private int _paletteCursor;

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
        Say($"{EditorPanel.Label(type)} put down as piece {Editor.Selected + 1}.");
    }

    private void Select(int index)
    {
        if (Editor.Level.Pieces.Count == 0) return;
        Editor.Selected = Math.Clamp(index, 0, Editor.Level.Pieces.Count - 1);
        Editor.EndGesture();
        _param = 0;
        _levelTab = false;
        _shownRevision = -1;
    }

    private void FocusSelected()
    {
        if (View.Middle(Editor.Selected) is { } p) Cam.LookAt(p, MathF.Min(Cam.Distance, 90f));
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

    private int ParamCount() => Rows().Count;

    /// <summary>What one inspector row edits: its label, value text, range and how to change it.</summary>
    private sealed record RowSpec(string Label, string Value, float Min, float Max, float Current, float StepSize, Action<float>? Set, Action<int> Step, string[]? Choices = null);

    private List<RowSpec> Rows()
    {
        var list = new List<RowSpec>();
        var level = Editor.Level;
        if (_levelTab)
        {
            list.Add(NumberRow("LEVEL TIME", "s", 5f, 900f, 5f, level.LevelTime, Editor.SetLevelTime));
            list.Add(NumberRow("DECK WIDTH", "m", 1.5f, 24f, 0.5f, level.Width, Editor.SetWidth));
            for (int star = 1; star <= 3; star++)
            {
                int s = star;
                list.Add(NumberRow($"COINS, {s} STAR{(s > 1 ? "S" : "")}", "", 0f, 5000f, 10f, level.LevelEarning[s - 1], v => Editor.SetEarning(s, (int)v)));
            }
            list.Add(ChoiceRow("MODE", level.Mode, LevelFileReader.Modes, Editor.SetMode));
            list.Add(ChoiceRow("PLACE", level.Environment.Length == 0 ? "open sky" : level.Environment, LevelFileReader.Environments, Editor.SetEnvironment));
            return list;
        }
        int i = Editor.Selected;
        if (i < 0 || i >= level.Pieces.Count) return list;
        var piece = level.Pieces[i];
        foreach (var p in PieceCatalog.Own(piece.Type).Concat(PieceCatalog.Common))
        {
            if (piece.Type == PieceCatalog.Pad && p.Name == "width") continue;
            string label = p.Name.ToUpperInvariant();
            switch (p.Kind)
            {
                case PieceParamKind.Number:
                    {
                        float current = p.Name == "width" && !piece.Has("width") ? level.Width : piece.Number(p.Name);
                        list.Add(NumberRow(label, Unit(p.Name), p.Min, p.Max, StepOf(p), current, v => Editor.SetNumber(i, p.Name, v)));
                        break;
                    }
                case PieceParamKind.Flag:
                    {
                        bool on = piece.Has(p.Name) ? piece.Flag(p.Name) : piece.Type != PieceCatalog.Beam && (piece.Has("width") ? piece.Number("width") : level.Width) >= 6f;
                        list.Add(ChoiceRow(label, on ? "on" : "off", ["off", "on"], v => Editor.SetFlag(i, p.Name, v == "on")));
                        break;
                    }
                case PieceParamKind.Choice:
                    list.Add(ChoiceRow(label, piece.Choice(p.Name), p.Choices, v => Editor.SetChoice(i, p.Name, v)));
                    break;
            }
        }
        return list;
    }

    private static RowSpec NumberRow(string label, string unit, float min, float max, float step, float current, Action<float> set)
    {
        string text = current.ToString(step < 1f ? "0.0" : "0", CultureInfo.InvariantCulture) + (unit.Length > 0 ? " " + unit : "");
        return new RowSpec(label, text, min, max, current, step, v => set(Snap(v, min, step)),
            n => set(Math.Clamp(Snap(current + n * step, min, step), min, max)));
    }

    private static RowSpec ChoiceRow(string label, string current, string[] choices, Action<string> set)
    {
        return new RowSpec(label, current, 0f, 0f, 0f, 0f, null, n =>
        {
            int at = Array.IndexOf(choices, current == "open sky" ? "" : current);
            set(choices[((at + n) % choices.Length + choices.Length) % choices.Length]);
        }, choices);
    }

    // Steps counted from the bottom of the range, so a loop's side steps from −1 to 1.
    private static float Snap(float v, float min, float step) => MathF.Round(min + MathF.Round((v - min) / step) * step, 3);

    private static float StepOf(PieceParam p)
    {
        // Counts are whole; a loop's side is left or right.
        if (p.Name is "count" or "legs") return 1f;
        if (p.Name == "side") return 2f;
        float span = p.Max - p.Min;
        return span <= 3f ? 0.1f : span <= 30f ? 0.5f : span <= 200f ? 1f : 5f;
    }

    private static string Unit(string name) => name switch
    {
        "angle" or "bank" => "°",
        "period" => "s",
        "count" or "legs" or "side" => "",
        _ => "m",
    };

    // ---- showing ----

    private void Refresh()
    {
        _shownRevision = Editor.Revision;
        _idle = 0f;
        _settled = false;
        var problems = Editor.Problems;
        View.Refresh(Editor.Level, problems, Editor.Selected);
        var level = Editor.Level;
        if (!Ui.Name.IsEditing) Ui.Name.SetValueWithoutNotify(level.Name);
        SetLabel(Ui.Mode, level.Mode.ToUpperInvariant());
        SetLabel(Ui.Place, level.Environment.Length == 0 ? "OPEN SKY" : level.Environment.ToUpperInvariant());
        Ui.Undo.Interactable = Editor.CanUndo;
        Ui.Redo.Interactable = Editor.CanRedo;
        bool hasPiece = Editor.Selected >= 0 && Editor.Selected < level.Pieces.Count;
        foreach (var b in new[] { Ui.Duplicate, Ui.Delete, Ui.Earlier, Ui.Later }) b.Interactable = hasPiece && !_levelTab;
        Ui.PieceTab.GetComponent<Image>()!.Color = _levelTab ? MenuUi.Steel : MenuUi.Accent;
        Ui.LevelTab.GetComponent<Image>()!.Color = _levelTab ? MenuUi.Accent : MenuUi.Steel;
        Ui.InspectorTitle.Value = _levelTab ? "LEVEL SETTINGS"
            : hasPiece ? $"#{Editor.Selected + 1}  {EditorPanel.Label(level.Pieces[Editor.Selected].Type)}" : "NO PIECE SELECTED";
        Ui.InspectorHint.Value = "Alt+↑↓ choose, Alt+←→ change (Shift: faster). PgUp/PgDn or a click selects; 1–0, S = Shift+1–6 put a piece after it.";
        var rows = Rows();
        if (_param >= rows.Count) _param = Math.Max(0, rows.Count - 1);
        for (int r = 0; r < Ui.Params.Length; r++)
        {
            var row = Ui.Params[r];
            bool used = r < rows.Count;
            row.Root.SetActive(used);
            if (!used) continue;
            var param = rows[r];
            row.Label.Value = param.Label;
            row.Value.Value = param.Value;
            row.Marker.Color = r == _param ? MenuUi.Accent : Color.Clear;
            bool isNumber = param.Set != null;
            row.Slider.GameObject.SetActive(isNumber);
            row.Choice.GameObject.SetActive(!isNumber);
            row.Value.GameObject.SetActive(isNumber);
            int index = r;
            if (isNumber)
            {
                // Setting the range may move the handle and report it: not to the row's old piece.
                _rowSetters[r] = _ => { };
                row.Slider.MinValue = param.Min;
                row.Slider.MaxValue = param.Max;
                row.Slider.SetValueWithoutNotify(Math.Clamp(param.Current, param.Min, param.Max));
                _rowSetters[r] = v => { _param = index; param.Set!(v); };
            }
            else
            {
                SetLabel(row.Choice, param.Value.ToUpperInvariant());
                row.Choice.OnClick.RemoveAllListeners();
                row.Choice.OnClick.AddListener(() => { _param = index; param.Step(1); });
            }
        }
        ShowProblems(problems);
    }

    private void ShowProblems(IReadOnlyList<EditorProblem> problems)
    {
        if (problems.Count == 0)
        {
            Ui.ProblemsTitle.Value = Editor.Level.AuthorTime > 0f
                ? $"NO PROBLEMS · PROVEN: author time {Editor.Level.AuthorTime:0.00} s"
                : "NO PROBLEMS · not proven yet: PROVE (F6) sets the author time";
            Ui.ProblemsTitle.Color = MenuUi.Good;
        }
        else
        {
            Ui.ProblemsTitle.Value = problems.Count == 1 ? "1 PROBLEM" : $"{problems.Count} PROBLEMS";
            Ui.ProblemsTitle.Color = MenuUi.Bad;
        }
        _problemScroll = Math.Clamp(_problemScroll, 0, Math.Max(0, problems.Count - EditorPanel.ProblemLines));
        for (int i = 0; i < Ui.ProblemLinesButtons.Length; i++)
        {
            int at = _problemScroll + i;
            var b = Ui.ProblemLinesButtons[i];
            b.GameObject.SetActive(at < problems.Count);
            if (at < problems.Count) SetLabel(b, MenuUi.ClipForDisplay(problems[at].ToString(), 110));
        }
    }

    private void JumpToProblem(int line)
    {
        var problems = Editor.Problems;
        int at = _problemScroll + line;
        if (at >= problems.Count) return;
        if (problems[at].Piece < 0)
        {
            SetTab(true);
            return;
        }
        Select(problems[at].Piece);
        FocusSelected();
    }

    private static void SetLabel(Button b, string text)
    {
        if (b.GetComponentInChildren<Text>(true) is { } t) t.Value = text;
    }

    private void Say(string text)
    {
        _status = text;
        _statusUntil = Time.UnscaledTime + 3f;
    }

    // ---- test, prove, save, leave ----

    private void TestDrive()
    {
        if (!Editor.Valid)
        {
            Say("Fix the problems before a test drive.");
            return;
        }
        var level = LevelCopy.Shallow(Editor.Level);
        int i = Editor.Selected;
        // From the selected piece: the car is put down at its entry, heading along it.
        if (i > 0 && i < View.Entries.Count)
        {
            var entry = View.Entries[i];
            level.Spawn = new LevelPose(entry.Position + System.Numerics.Vector3.UnitY * TrackAssembly.SpawnLift + entry.Forward * 2f, entry.Yaw);
        }
        CustomPlay.Start(level, testDrive: true);
    }

    private void StartProve()
    {
        if (Session.Prove is { Done: false })
        {
            Say("A proof is already running.");
            return;
        }
        if (!Editor.Valid)
        {
            Say("Fix the problems before proving the level.");
            return;
        }
        Session.Prove = ProveRun.Start(Editor.Level);
        Say("Proving: the computer driver runs the level in the background.");
    }

    private void UpdateProve()
    {
        var run = Session.Prove;
        Ui.ProvePanel.SetActive(run != null);
        if (run == null) return;
        Ui.ProveFill.FillAmount = run.Progress;
        var result = run.Result;
        Ui.ProveCancel.GameObject.SetActive(result == null);
        Ui.ProveShow.GameObject.SetActive(result is { Piece: >= 0 });
        if (result == null)
        {
            Ui.ProveText.Value = $"PROVING… {run.Progress * 100f:0} %";
            return;
        }
        switch (result.Outcome)
        {
            case ProveOutcome.Finished:
                if (run.Hash == Editor.Hash && Editor.Level.AuthorTime != Math.Min(result.Time, Editor.Level.LevelTime))
                {
                    Editor.SetAuthorTime(result.Time, run.Hash);
                    Say($"Proven: author time {result.Time:0.00} s.");
                }
                Ui.ProveText.Value = run.Hash == Editor.Hash ? $"PROVEN · author time {result.Time:0.00} s" : "PROVEN, but the level has changed since";
                Ui.ProveText.Color = MenuUi.Good;
                break;
            default:
                Ui.ProveText.Value = "NOT PROVEN · " + result.Message;
                Ui.ProveText.Color = result.Outcome == ProveOutcome.Cancelled ? MenuUi.Muted : MenuUi.Bad;
                break;
        }
    }

    private void ShowProveFailure()
    {
        if (Session.Prove?.Result is not { Piece: >= 0 } r) return;
        Select(r.Piece);
        FocusSelected();
    }

    private void SaveNow()
    {
        try
        {
            Session.FileName = CustomLevels.Current.Save(Editor.Level, Session.FileName);
            Editor.MarkSaved();
            Say(Editor.Level.AuthorTime > 0f ? $"Saved as {Session.FileName}." : $"Saved as {Session.FileName} (a draft until proven).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Editor: cannot save: {Log.Plain(e.Message)}");
            Say("Cannot save: " + Log.Plain(e.Message));
        }
    }

    private void Leave()
    {
        if (Session.Prove is { Done: false } run)
        {
            run.Cancel();
            Say("Proof cancelled.");
            return;
        }
        // Work is never thrown away: a changed level is kept as a draft on the way out.
        if (Editor.Dirty) SaveNow();
        Time.TimeScale = 1f;
        // Back to the hub; before the guided start has ended the hub would start its first level instead.
        if (Prefs.GetInt(PrefKeys.UserFirstTimeEnterInGame) == 1) Prefs.SetInt(PrefKeys.ForMode, 1);
        GameObject.Runtime?.Scenes.LoadScene(SceneNames.Garage);
    }
}
