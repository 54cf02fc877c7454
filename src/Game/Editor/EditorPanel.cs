/*
 * Builds the fixed widget tree of the track editor once and hands back references to it. Build
 * creates the canvas, then each panel and its children, leaning on Small for compact buttons and
 * MakeRow for inspector rows, and returns them in one EditorPanel. No click handler, key press or
 * level data is dealt with here: key hints are only text on the buttons, and the texts for level
 * data start empty for the owner of the panel to fill. Positions are literal numbers that depend
 * on one another, so a changed size or count has to be checked against its neighbours.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Editor;

/// <summary>
/// The track editor's interface: a bar along the top (name, mode, place, undo and redo, test,
/// prove, save, back), the palette of piece kinds or of item kinds down the left, the inspector of the selected
/// piece or of the level on the right, the problems list along the bottom and the proof's progress.
/// Nothing here takes keyboard focus: the editor's keys stay the editor's.
/// </summary>
public sealed class EditorPanel
{
    /// <summary>Inspector rows: a jump's eight numbers and flags, and the way into its items.</summary>
    public const int Rows = 9;

    // Rows are packed a little closer than a menu's, so nine and the hint fit above the buttons.
    private const float RowPitch = 37f;
    /// <summary>
    /// The bottom panel is 124 high and line i starts at 30 + i * 23 with a height of 22, so the
    /// fourth ends at 121. A fifth would end at 144, outside the panel, unless the panel grows too.
    /// </summary>
    public const int ProblemLines = 4;

    public required Canvas Canvas;
    public required InputField Name;
    public required Button Mode, Place, Undo, Redo, Test, Prove, Save, Back;
    public required Text Status;
    public required Button[] Palette;
    public required Button[] ItemButtons;
    public required Button PiecesTab, ItemsTab;
    public required Text InspectorTitle, InspectorHint;
    public required Button PieceTab, LevelTab;
    /// <summary>
    /// Build makes all of the rows up front, so a selection with fewer values hides the spare ones
    /// through Root instead of creating or destroying widgets.
    /// </summary>
    public required Row[] Params;
    public required Button Duplicate, Delete, Earlier, Later;
    public required Text ProblemsTitle;
    /// <summary>
    /// Holds only the buttons. The visible text of a line is a child object named "Text", so code
    /// that fills a line has to reach it through the button.
    /// </summary>
    public required Button[] ProblemLinesButtons;
    public required GameObject ProvePanel;
    public required Text ProveText;
    public required Image ProveFill;
    public required Button ProveCancel, ProveShow;

    /// <summary>One inspector row: a label, its value and either a slider or a button that steps through choices.</summary>
    public sealed class Row
    {
        public required GameObject Root;
        public required Text Label, Value;
        /// <summary>
        /// Slider and Choice share the lower part of the row: the slider spans x 8 to 280 and the
        /// button 140 to 280. MakeRow leaves both active, so whoever fills a row has to hide the
        /// one it doesn't use.
        /// </summary>
        public required Slider Slider;
        public required Button Choice;
        public required Image Marker;
    }

    public static EditorPanel Build()
    {
        var canvas = UiKit.Canvas("Editor Canvas", 5);
        var top = MenuUi.Panel(canvas, "TopBar", UiAnchor.TopLeft, 0, 0, 1280, 60, MenuUi.Glass, 0f);
        MenuUi.Caption(top, "Title", "TRACK EDITOR", UiAnchor.Left, 16, 0, 190, 40, 24f, color: MenuUi.Accent);
        var name = UiKit.InputField(top, "Name", "Track name", UiAnchor.Left, 196, 0, 230, 42);
        // Ties typing to the editor's own limit, so the two can't drift apart.
        name.CharacterLimit = LevelEditor.MaxNameLength;
        name.Navigable = false;
        var undo = Small(top, "Undo", "UNDO", 440, 124, "^Z");
        var redo = Small(top, "Redo", "REDO", 570, 124, "^Y");
        var test = Small(top, "Test", "TEST", 700, 124, "F5", MenuUi.Good);
        var prove = Small(top, "Prove", "PROVE", 830, 134, "F6", MenuUi.Blue);
        var save = Small(top, "Save", "SAVE", 970, 124, "^S", MenuUi.Accent);
        var back = Small(top, "Back", "BACK", 1100, 124, "ESC", MenuUi.Steel);
        // Mode and place are set on the inspector's level page; these chips show them.
        var mode = Small(top, "Mode", "GT", 1230, 1, null, MenuUi.Steel);
        var place = Small(top, "Place", "", 1236, 1, null, MenuUi.Steel);
        // Both buttons are switched off as soon as they are made and are one unit wide, so they
        // take no visible part in the bar. They still exist because the Mode and Place fields are
        // required.
        mode.GameObject.SetActive(false);
        place.GameObject.SetActive(false);

        var left = MenuUi.Panel(canvas, "Palette", UiAnchor.TopLeft, 8, 68, 176, 566);
        // The key in the label: a chip would crowd a tab this narrow.
        var piecesTab = Small(left, "PiecesTab", "PIECES", 8, 78, null, MenuUi.Accent, UiAnchor.TopLeft, 6, 26);
        // The accent colour on PIECES and steel on ITEMS match the starting state below, where the
        // piece buttons are active and the item buttons are not. Switching tabs has to change the
        // colours and both button sets together.
        var itemsTab = Small(left, "ItemsTab", "ITEMS (I)", 90, 78, null, MenuUi.Steel, UiAnchor.TopLeft, 6, 26);
        var palette = new Button[PieceTemplates.Palette.Length];
        for (int i = 0; i < palette.Length; i++)
        {
            // Button i stands for PieceTemplates.Palette[i], and its key hint comes from the same
            // index, so reordering that array also changes the keys shown. With a pitch of 32,
            // index 15 ends at 547 within the panel's 566, while index 16 would end at 579.
            palette[i] = MenuUi.Button(left, "Palette_" + PieceTemplates.Palette[i], Label(PieceTemplates.Palette[i]), UiAnchor.TopLeft, 8, 38 + i * 32, 160, 29,
                MenuUi.Steel, 15f, KeyOf(i));
            palette[i].Navigable = false;
        }
        // Twenty kinds of item: shorter rows, so they fit where the pieces stand.
        var items = new Button[ItemPalette.Tags.Length];
        for (int i = 0; i < items.Length; i++)
        {
            // The last of twenty, index 19, ends at 38 + 19 * 26 + 24 = 556, just inside the 566
            // panel. Hints run "1" to "9", "0" for index 9, "S1" for index 10 and "S0" for index
            // 19; index 20 would read "S1" again.
            items[i] = MenuUi.Button(left, "Item_" + ItemPalette.Tags[i], ItemPalette.Label(ItemPalette.Tags[i]), UiAnchor.TopLeft, 8, 38 + i * 26, 160, 24,
                MenuUi.Steel, 13f, KeyOf(i));
            items[i].Navigable = false;
            // Items occupy the same area as the piece buttons, so only one set can be active at a
            // time.
            items[i].GameObject.SetActive(false);
        }

        var right = MenuUi.Panel(canvas, "Inspector", UiAnchor.TopRight, -8, 68, 300, 506);
        var pieceTab = Small(right, "PieceTab", "PIECE", 10, 88, null, MenuUi.Accent, UiAnchor.TopLeft, 8, 30);
        var levelTab = Small(right, "LevelTab", "LEVEL", 102, 88, "L", MenuUi.Steel, UiAnchor.TopLeft, 8, 30);
        var title = MenuUi.Caption(right, "Title", "", UiAnchor.TopLeft, 14, 44, 272, 30, 22f, color: Color.White);
        var rows = new Row[Rows];
        for (int i = 0; i < Rows; i++) rows[i] = MakeRow(right, i);
        // Starts just under the last row: 82 + 9 * 37 = 415, ending at 459. The buttons below
        // begin at 506 - 10 - 34 = 462, so only 3 units are spare. More rows or a larger pitch
        // push the hint into them, because the panel height and the buttons don't follow.
        var hint = UiKit.Text(right, "Hint", "", UiAnchor.TopLeft, 14, 82 + Rows * RowPitch, 272, 44, 13f, TextAlign.TopLeft, MenuUi.Muted);
        hint.Wrap = true;
        // These four buttons fill the 300 wide panel with gaps of 4: 8 to 106, 110 to 218, 222 to
        // 255 and 259 to 292. Widening one means moving those to its right.
        var dup = Small(right, "Duplicate", "COPY", 8, 98, "^D", MenuUi.Steel, UiAnchor.BottomLeft, -10, 34);
        var del = Small(right, "Delete", "DELETE", 110, 108, "DEL", MenuUi.Bad, UiAnchor.BottomLeft, -10, 34);
        var earlier = Small(right, "Earlier", "<", 222, 33, null, MenuUi.Steel, UiAnchor.BottomLeft, -10, 34);
        var later = Small(right, "Later", ">", 259, 33, null, MenuUi.Steel, UiAnchor.BottomLeft, -10, 34);

        var bottom = MenuUi.Panel(canvas, "Problems", UiAnchor.BottomLeft, 192, -8, 780, 124);
        var problemsTitle = UiKit.Text(bottom, "Title", "", UiAnchor.TopLeft, 14, 6, 750, 22, 16f, TextAlign.Left, MenuUi.Good, true);
        var lines = new Button[ProblemLines];
        for (int i = 0; i < ProblemLines; i++)
        {
            var b = UiKit.Button(bottom, $"Problem{i}", "", UiAnchor.TopLeft, 8, 30 + i * 23, 764, 22, new Color(1f, 1f, 1f, 0.04f));
            // Relies on UiKit.Button putting its Image, and the UiRect used below, on the same
            // object as the Button; otherwise building the panel fails here.
            b.GetComponent<Image>()!.CornerRadius = 4f;
            var t = UiKit.Text(b.GetComponent<UiRect>()!, "Text", "", UiAnchor.Stretch, 0, 0, 0, 0, 14f, TextAlign.Left, new Color(1f, 0.55f, 0.5f));
            t.Rect.Stretch(8, 0, 8, 0);
            b.Navigable = false;
            lines[i] = b;
        }
        // Sits directly on the canvas with no panel behind it, so the shadow is what keeps white
        // text readable over a bright view.
        var status = UiKit.Text(canvas, "Status", "", UiAnchor.TopLeft, 196, 66, 760, 24, 16f, TextAlign.Left, Color.White, true);
        status.ShadowColor = new Color(0f, 0f, 0f, 0.7f);

        // On the 1280 wide layout this card's left edge is 1280 - 8 - 300 = 972, exactly where the
        // problems panel ends (192 + 780). Widening either makes them overlap.
        var proveCard = MenuUi.Panel(canvas, "ProvePanel", UiAnchor.BottomRight, -8, -8, 300, 124);
        var proveText = UiKit.Text(proveCard, "Text", "", UiAnchor.TopLeft, 14, 8, 272, 44, 15f, TextAlign.TopLeft, Color.White, true);
        proveText.Wrap = true;
        var barBack = UiKit.Image(proveCard, "Bar", UiAnchor.TopLeft, 14, 58, 272, 12, UiKit.Track, 6f);
        barBack.RaycastTarget = false;
        var fill = UiKit.Image(barBack, "Fill", UiAnchor.Stretch, 0, 0, 0, 0, MenuUi.Blue, 6f);
        fill.Rect.Stretch();
        // The image covers the whole bar and is revealed horizontally, so progress is shown by its
        // fill and not by resizing the rect.
        fill.Fill = ImageFill.Horizontal;
        fill.RaycastTarget = false;
        var cancel = Small(proveCard, "Cancel", "CANCEL", 14, 120, null, MenuUi.Steel, UiAnchor.BottomLeft, -12, 34);
        var show = Small(proveCard, "Show", "SHOW", 142, 120, "J", MenuUi.Accent, UiAnchor.BottomLeft, -12, 34);
        // Hides the text, bar and both buttons together until a proof has something to show.
        proveCard.GameObject.SetActive(false);

        // The compiler rejects this initializer if a required field is left out, but not if two of
        // the same type are swapped; PiecesTab and PieceTab are easy to confuse.
        return new EditorPanel
        {
            Canvas = canvas,
            Name = name,
            Mode = mode,
            Place = place,
            Undo = undo,
            Redo = redo,
            Test = test,
            Prove = prove,
            Save = save,
            Back = back,
            Status = status,
            Palette = palette,
            ItemButtons = items,
            PiecesTab = piecesTab,
            ItemsTab = itemsTab,
            InspectorTitle = title,
            InspectorHint = hint,
            PieceTab = pieceTab,
            LevelTab = levelTab,
            Params = rows,
            Duplicate = dup,
            Delete = del,
            Earlier = earlier,
            Later = later,
            ProblemsTitle = problemsTitle,
            ProblemLinesButtons = lines,
            ProvePanel = proveCard.GameObject,
            ProveText = proveText,
            ProveFill = fill,
            ProveCancel = cancel,
            ProveShow = show,
        };
    }

    /// <summary>"wallride" → "WALL RIDE": the palette's and inspector's name of a piece kind.</summary>
    public static string Label(string type) => type switch
    {
        PieceCatalog.WallRide => "WALL RIDE",
        PieceCatalog.ZigZag => "ZIG-ZAG",
        PieceCatalog.Hurdles => "HURDLES",
        PieceCatalog.Platforms => "PLATFORMS",
        _ => type.ToUpperInvariant(),
    };

    // 1–9 and 0, then the same with Shift.
    private static string KeyOf(int i) => (i >= 10 ? "S" : "") + (i % 10 == 9 ? "0" : $"{i % 10 + 1}");

    /// <summary>
    /// Gives a row with empty texts. Row 8, the last, starts at 80 + 8 * 37 = 376 and ends at 413.
    /// The height is a literal equal to RowPitch, so change them together.
    /// </summary>
    private static Row MakeRow(Component parent, int i)
    {
        var root = UiKit.Rect(parent, $"Row{i}", UiAnchor.TopLeft, 8, 80 + i * RowPitch, 284, 37);
        var marker = UiKit.Image(root, "Marker", UiAnchor.Left, 0, 0, 4, 30, MenuUi.Accent, 2f);
        marker.RaycastTarget = false;
        var label = UiKit.Text(root, "Label", "", UiAnchor.TopLeft, 10, 0, 120, 18, 14f, TextAlign.Left, MenuUi.Muted, true);
        var value = UiKit.Text(root, "Value", "", UiAnchor.TopRight, -4, 0, 110, 18, 14f, TextAlign.Right, Color.White, true);
        var slider = UiKit.Slider(root, "Slider", UiAnchor.BottomLeft, 8, 0, 272, 20);
        slider.Navigable = false;
        var choice = MenuUi.Button(root, "Choice", "", UiAnchor.BottomRight, -4, 0, 140, 22, MenuUi.Steel, 13f);
        choice.Navigable = false;
        return new Row { Root = root.GameObject, Label = label, Value = value, Slider = slider, Choice = choice, Marker = marker };
    }

    /// <summary>
    /// The default anchor, y and height suit the top bar; other callers pass their own. Colour is
    /// nullable because MenuUi.Steel can't be a default argument, so null stands for it.
    /// </summary>
    private static Button Small(Component parent, string name, string label, float x, float w, string? hint = null, Color? color = null,
        UiAnchor anchor = UiAnchor.Left, float y = 0f, float h = 42f)
    {
        var b = MenuUi.Button(parent, name, label, anchor, x, y, w, h, color ?? MenuUi.Steel, 16f, hint);
        b.Navigable = false;
        return b;
    }
}
