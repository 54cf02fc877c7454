/*
 * Builds the inspector from the level's current state and sends edits made in it back to the
 * editor. Rows describes what can be edited for the open tab, piece or item as RowSpec values that
 * carry their own setters. Refresh binds those to the fixed set of row widgets in Ui.Params, after
 * it has updated the view, the sky and light, and the buttons, and then lists the problems. The
 * setters capture the values and selection of the moment, so rows must be rebuilt after a change.
 */
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Editor;

/// <summary>The inspector's rows and the problems list, brought up to the level after every change.</summary>
public sealed partial class TrackEditorController
{
    /// <summary>
    /// Counted from freshly built rows, so it follows the tab, piece or item that is current now.
    /// </summary>
    private int ParamCount() => Rows().Count;

    /// <summary>What one inspector row edits: its label, value text, range and how to change it.</summary>
    private sealed record RowSpec(string Label, string Value, float Min, float Max, float Current, float StepSize, Action<float>? Set, Action<int> Step, string[]? Choices = null);

    /// <summary>
    /// The level tab comes first, then a selected item, then the selected piece. A selection
    /// outside the piece list gives an empty list, and Refresh then hides the row widgets.
    /// </summary>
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
                // The setter runs long after the loop, and a for variable is shared by the lambdas
                // made in it: without this copy the three rows would all set star 4.
                int s = star;
                // Stars count from 1 and the array from 0, so star 3 reads LevelEarning[2].
                list.Add(NumberRow($"COINS, {s} STAR{(s > 1 ? "S" : "")}", "", 0f, 5000f, 10f, level.LevelEarning[s - 1], v => Editor.SetEarning(s, (int)v)));
            }
            list.Add(ChoiceRow("MODE", level.Mode, LevelFileReader.Modes, Editor.SetMode));
            // The open sky is stored as an empty string and only shown by name; ChoiceRow turns
            // the name back when it looks up the current choice.
            list.Add(ChoiceRow("PLACE", level.Environment.Length == 0 ? "open sky" : level.Environment, LevelFileReader.Environments, Editor.SetEnvironment));
            return list;
        }
        int i = Editor.Selected;
        if (i < 0 || i >= level.Pieces.Count) return list;
        if (Editor.Item is { } item) return ItemRows(item);
        var piece = level.Pieces[i];
        foreach (var p in PieceCatalog.Own(piece.Type).Concat(PieceCatalog.Common))
        {
            if (piece.Type == PieceCatalog.Pad && p.Name == "width") continue;
            string label = p.Name.ToUpperInvariant();
            switch (p.Kind)
            {
                case PieceParamKind.Number:
                    {
                        // A piece without a width of its own shows the level's, so the row reads
                        // the width in force and not an empty value. Moving the slider sets a
                        // width on this piece alone.
                        float current = p.Name == "width" && !piece.Has("width") ? level.Width : piece.Number(p.Name);
                        list.Add(NumberRow(label, Unit(p.Name), p.Min, p.Max, StepOf(p), current, v => Editor.SetNumber(i, p.Name, v)));
                        break;
                    }
                case PieceParamKind.Flag:
                    {
                        // Rails left unset follow the deck's width as the builder does; other flags have their own default.
                        bool on = piece.Has(p.Name) || p.Name != "rails" ? piece.Flag(p.Name)
                            : piece.Type != PieceCatalog.Beam && (piece.Has("width") ? piece.Number("width") : level.Width) >= 6f;
                        // With neither rails nor width set on the piece, a level 8 m wide shows on
                        // and one 4 m wide shows off; a beam without its own rails setting shows
                        // off at any width.
                        list.Add(ChoiceRow(label, on ? "on" : "off", ["off", "on"], v => Editor.SetFlag(i, p.Name, v == "on")));
                        break;
                    }
                case PieceParamKind.Choice:
                    list.Add(ChoiceRow(label, piece.Choice(p.Name), p.Choices, v => Editor.SetChoice(i, p.Name, v)));
                    break;
            }
        }
        list.Add(ItemsRow(piece));
        return list;
    }

    private static RowSpec NumberRow(string label, string unit, float min, float max, float step, float current, Action<float> set)
    {
        // Steps below 1 need one decimal to be visible; the invariant culture keeps the decimal
        // point the same on every system.
        string text = current.ToString(step < 1f ? "0.0" : "0", CultureInfo.InvariantCulture) + (unit.Length > 0 ? " " + unit : "");
        // A slider value is only snapped, as the slider already keeps to the range, while a step
        // is clamped too. Level time runs from 5 in steps of 5: one step up from 92 gives 97,
        // which snaps to 95, and one up from 900 stays at 900.
        return new RowSpec(label, text, min, max, current, step, v => set(Snap(v, min, step)),
            n => set(Math.Clamp(Snap(current + n * step, min, step), min, max)));
    }

    /// <summary>
    /// A null Set is what tells Refresh to show a button in place of a slider.
    /// </summary>
    private static RowSpec ChoiceRow(string label, string current, string[] choices, Action<string> set)
    {
        return new RowSpec(label, current, 0f, 0f, 0f, 0f, null, n =>
        {
            // In C# the remainder keeps its sign, hence the second one: stepping back from index 0
            // of 3 gives −1, then 2, the last choice. A current value that is not in the list
            // counts as −1, so one step forward picks the first choice.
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
        // Snapping from −1 in steps of 2 leaves out 0: a slider at 0.2 gives 1 and one at −0.2
        // gives −1.
        if (p.Name == "side") return 2f;
        float span = p.Max - p.Min;
        // The step grows with the range, so a slider has at most 30 steps up to a span of 3, 60 up
        // to 30 and 200 up to 200.
        return span <= 3f ? 0.1f : span <= 30f ? 0.5f : span <= 200f ? 1f : 5f;
    }

    /// <summary>
    /// Metres are the fallback, so a new parameter measured in anything else needs a case here.
    /// </summary>
    private static string Unit(string name) => name switch
    {
        "angle" or "bank" => "°",
        "period" => "s",
        "count" or "legs" or "side" => "",
        _ => "m",
    };


    private void Refresh()
    {
        _shownRevision = Editor.Revision;
        _idle = 0f;
        _settled = false;
        var problems = Editor.Problems;
        View.Refresh(Editor.Level, problems, Editor.Selected, Editor.SelectedItem);
        // A new place or mode brings its own sky and light at once; its scenery follows with the supports.
        string look = LookOf(Editor.Level);
        // Dressing is repeated only when the mode, environment or sky differs from what was last
        // dressed, not on each edit of a piece.
        if (look != _shownLook)
        {
            _shownLook = look;
            TrackEditorScene.Dress(Editor.Level, Cam.GetComponent<Camera>()!, Sun, Sky);
        }
        ShowPage();
        var level = Editor.Level;
        // The name is left alone while the player types, or a refresh would overwrite the
        // unfinished text. Setting it without notifying keeps the refresh from coming back as an
        // edit.
        if (!Ui.Name.IsEditing) Ui.Name.SetValueWithoutNotify(level.Name);
        SetLabel(Ui.Mode, level.Mode.ToUpperInvariant());
        SetLabel(Ui.Place, level.Environment.Length == 0 ? "OPEN SKY" : level.Environment.ToUpperInvariant());
        Ui.Undo.Interactable = Editor.CanUndo;
        Ui.Redo.Interactable = Editor.CanRedo;
        bool hasPiece = Editor.Selected >= 0 && Editor.Selected < level.Pieces.Count;
        foreach (var b in new[] { Ui.Duplicate, Ui.Delete, Ui.Earlier, Ui.Later }) b.Interactable = hasPiece && !_levelTab;
        Ui.PieceTab.GetComponent<Image>()!.Color = _levelTab ? MenuUi.Steel : MenuUi.Accent;
        Ui.LevelTab.GetComponent<Image>()!.Color = _levelTab ? MenuUi.Accent : MenuUi.Steel;
        // On the level tab a selected item is ignored, so that the title and hint match the rows
        // shown.
        var item = _levelTab ? null : Editor.Item;
        Ui.InspectorTitle.Value = _levelTab ? "LEVEL SETTINGS"
            : item != null ? $"{ItemPalette.Label(item.Tag)} ON #{Editor.Selected + 1}"
            : hasPiece ? $"#{Editor.Selected + 1}  {EditorPanel.Label(level.Pieces[Editor.Selected].Type)}" : "NO PIECE SELECTED";
        Ui.InspectorHint.Value = item != null
            ? "Drag it along the deck, or Alt+↑↓ choose and Alt+←→ change. Tab: next item; Del removes it; < > onto the piece before or after."
            : _itemPage ? "Alt+↑↓ choose, Alt+←→ change. 1–0, Shift+1–0 put an item on this piece; Tab selects its items; I: pieces."
            : "Alt+↑↓ choose, Alt+←→ change (Shift: faster). PgUp/PgDn or a click selects; 1–0, S = Shift+1–6 put a piece after it.";
        var rows = Rows();
        // The new selection may have fewer rows than the last: with the marker on row 6 and only 4
        // rows left it moves to 3, and with none it goes to 0.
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
            // A copy for the lambdas below, which would otherwise see the loop's final r.
            int index = r;
            if (isNumber)
            {
                // Setting the range may move the handle and report it: not to the row's old piece.
                _rowSetters[r] = _ => { };
                row.Slider.MinValue = param.Min;
                row.Slider.MaxValue = param.Max;
                // The level may hold a value outside the slider's range, so only the handle is
                // clamped, and without notifying, so that showing a value does not change the
                // level.
                row.Slider.SetValueWithoutNotify(Math.Clamp(param.Current, param.Min, param.Max));
                // The real setter goes in last, once the range and handle are in place. Moving the
                // slider also makes its row the marked one.
                _rowSetters[r] = v => { _param = index; param.Set!(v); };
            }
            else
            {
                SetLabel(row.Choice, param.Value.ToUpperInvariant());
                // The widget is reused on each refresh; without this, one click would also run the
                // steps bound for earlier selections.
                row.Choice.OnClick.RemoveAllListeners();
                row.Choice.OnClick.AddListener(() => { _param = index; param.Step(1); });
            }
        }
        ShowProblems(problems);
    }

    // What the sky and light are made from: the scene was dressed for the level as it opened.
    private static string LookOf(LevelFile level) => $"{level.Mode}|{level.Environment}|{level.Sky}";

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
        // The list may have shrunk since it was scrolled. The offset stops where the last problem
        // fills the last line: nine problems on four lines would allow 0 to 5.
        _problemScroll = Math.Clamp(_problemScroll, 0, Math.Max(0, problems.Count - EditorPanel.ProblemLines));
        for (int i = 0; i < Ui.ProblemLinesButtons.Length; i++)
        {
            int at = _problemScroll + i;
            var b = Ui.ProblemLinesButtons[i];
            b.GameObject.SetActive(at < problems.Count);
            if (at < problems.Count) SetLabel(b, MenuUi.ClipForDisplay(problems[at].ToString(), 110));
        }
    }

    /// <summary>
    /// Takes the position of the line on screen, not the problem's own index, so the scroll offset
    /// is added just as ShowProblems does.
    /// </summary>
    private void JumpToProblem(int line)
    {
        var problems = Editor.Problems;
        int at = _problemScroll + line;
        if (at >= problems.Count) return;
        // A negative piece marks a problem that belongs to no single piece, so the level settings
        // open instead.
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
        // A button without a text child is left as it is.
        if (b.GetComponentInChildren<Text>(true) is { } t) t.Value = text;
    }
}
