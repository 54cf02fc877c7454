/*
 * Lists the kept replays a page at a time and starts the chosen one. Start lays out the fixed
 * widgets and reads the entries once; from then on Show destroys and rebuilds the rows of the page
 * that begins at _first, and Turn moves _first and calls Show again. Each row's buttons hold on to
 * that row's run and hand it to ReplayWatch or ReplayGhost. Both return a text when they cannot
 * start, and that text ends up in the notice line.
 */
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Replays;

/// <summary>
/// The REPLAYS list, a page of rows at a time: per level its best and last run with the time (free
/// mode: the distance), the vehicle and the date, and WATCH and START AGAINST THIS; a file that was
/// refused shows why.
/// ↑ ↓ (Tab) move between the buttons, ← → or the shoulders turn the page, Esc goes back.
/// </summary>
public sealed class ReplaysScreen : Component
{
    private const int RowsPerPage = 7;

    public Canvas? Canvas;

    private List<ReplayShelfEntry> _entries = [];
    private readonly List<GameObject> _rows = [];
    private UiRect? _list;
    private Text? _page, _notice;
    /// <summary>
    /// Index in _entries of the first row shown. It stays a multiple of RowsPerPage, because Turn
    /// steps by whole pages and clamps to such multiples; the page number in Show relies on that.
    /// </summary>
    private int _first;

    /// <summary>The entries listed (tests, --invoke).</summary>
    public IReadOnlyList<ReplayShelfEntry> Entries => _entries;

    protected override void Start()
    {
        if (Canvas == null) return;
        UiKit.Text(Canvas, "Title", "REPLAYS", UiAnchor.TopLeft, 60f, 36f, 600f, 70f, 54f, TextAlign.Left, MenuUi.Accent, bold: true);
        UiKit.Text(Canvas, "Sub", "Every run is kept as its inputs and plays again exactly. Watch it, or race it as a ghost.",
            UiAnchor.TopLeft, 62f, 100f, 1100f, 30f, 20f, TextAlign.Left, MenuUi.Muted);
        // The 62 is the row pitch that Row also uses for its offsets, so the two must change
        // together; seven rows make the list 434 high.
        _list = UiKit.Rect(Canvas, "List", UiAnchor.Top, 0f, 150f, 1160f, RowsPerPage * 62f);
        var back = MenuUi.Button(Canvas, "Back", "BACK", UiAnchor.BottomLeft, 60f, -32f, 170f, 56f, MenuUi.Bad, 22f, "ESC");
        back.HoldKeys = [Key.Escape];
        back.HoldPadButtons = [GamepadButton.East];
        back.OnClick.AddListener(Back);
        var prev = MenuUi.Button(Canvas, "Prev", "< PAGE", UiAnchor.BottomRight, -250f, -32f, 170f, 56f, MenuUi.Steel, 22f);
        prev.HoldPadButtons = [GamepadButton.LeftShoulder];
        prev.OnClick.AddListener(() => Turn(-1));
        var next = MenuUi.Button(Canvas, "Next", "PAGE >", UiAnchor.BottomRight, -60f, -32f, 170f, 56f, MenuUi.Steel, 22f);
        next.HoldPadButtons = [GamepadButton.RightShoulder];
        next.OnClick.AddListener(() => Turn(1));
        _page = UiKit.Text(Canvas, "Page", "", UiAnchor.BottomRight, -440f, -40f, 180f, 40f, 20f, TextAlign.Right, MenuUi.Muted);
        _notice = UiKit.Text(Canvas, "Notice", "", UiAnchor.Bottom, 0f, -100f, 1100f, 36f, 20f, TextAlign.Center, MenuUi.Bad, bold: true);
        _entries = ReplayShelf.List(GameOptions.Of(GameObject.Runtime).DataDir);
        Show();
    }

    protected override void Update()
    {
        var input = GameObject.Runtime?.Platform.Input;
        if (input == null) return;
        // Only the keys are read here; the shoulder buttons reach Turn through the page buttons
        // set up in Start.
        if (input.IsKeyPressed(Key.PageDown) || input.IsKeyPressed(Key.Right)) Turn(1);
        if (input.IsKeyPressed(Key.PageUp) || input.IsKeyPressed(Key.Left)) Turn(-1);
    }

    private void Turn(int by)
    {
        // The upper bound is the start of the last page: 15 entries give 14 / 7 * 7 = 14, while 14
        // entries give 13 / 7 * 7 = 7, so a full last page is not followed by an empty one.
        int first = Math.Clamp(_first + by * RowsPerPage, 0, Math.Max(0, (_entries.Count - 1) / RowsPerPage * RowsPerPage));
        // At either end the clamp gives back the same index, and the rows are left as they are.
        if (first == _first) return;
        _first = first;
        Show();
    }

    private void Show()
    {
        foreach (var r in _rows) Destroy(r);
        _rows.Clear();
        if (_list == null) return;
        if (_entries.Count == 0)
        {
            var none = UiKit.Text(_list, "None", "No replays yet: every level you play is kept here, its last run and its best.",
                UiAnchor.Top, 0f, 20f, 1100f, 40f, 24f, TextAlign.Center, MenuUi.Muted);
            _rows.Add(none.GameObject);
        }
        for (int i = _first; i < Math.Min(_entries.Count, _first + RowsPerPage); i++) _rows.Add(Row(_entries[i], i - _first));
        // Rounds up, so 15 entries make (15 + 6) / 7 = 3 pages; an empty list still reads as page
        // 1 of 1.
        int pages = Math.Max(1, (_entries.Count + RowsPerPage - 1) / RowsPerPage);
        if (_page != null) _page.Value = $"PAGE {_first / RowsPerPage + 1} OF {pages}";
    }

    /// <summary>
    /// Builds one row at its place on the page (index counts from 0 there, not in the whole list)
    /// and returns the object that Show keeps for destroying later. Show has checked _list before
    /// calling. A refused entry leaves early with only its reason, and a free mode run leaves
    /// before the race button.
    /// </summary>
    private GameObject Row(ReplayShelfEntry e, int index)
    {
        var row = UiKit.Image(_list!, "Row" + index, UiAnchor.TopLeft, 0f, index * 62f, 1160f, 54f, MenuUi.Glass, 10f);
        string slot = (e.Slot == ReplaySlot.Best ? "BEST" : "LAST") + (e.Race ? " RACE" : "");
        // A refused entry has no run to take the custom name from, so the entry's own is used. The
        // clamp keeps an unexpected mode index inside the three mode words.
        var (title, size) = e.Kind switch
        {
            ReplayKind.Free => ("FREE MODE", 22f),
            ReplayKind.Custom => (Short(e.Run?.CustomName ?? e.Custom, 15).ToUpperInvariant(), 19f),
            _ => ($"{PrefKeys.ModeWords[Math.Clamp(e.ModeIndex, 0, 2)].ToUpperInvariant()} {e.Level}", 24f),
        };
        UiKit.Text(row, "Level", title, UiAnchor.Left, 18f, 0f, 170f, 40f, size, TextAlign.Left, Color.White, bold: true);
        if (e.Kind == ReplayKind.Custom)
            UiKit.Text(row, "Kind", "CUSTOM", UiAnchor.TopLeft, 18f, -2f, 170f, 18f, 12f, TextAlign.Left, MenuUi.Accent, bold: true);
        UiKit.Text(row, "Slot", slot, UiAnchor.Left, 190f, 0f, 130f, 40f, 20f, TextAlign.Left, e.Slot == ReplaySlot.Best ? MenuUi.Accent : MenuUi.Muted, bold: true);
        if (e.Run is not { } run)
        {
            UiKit.Text(row, "Problem", $"REFUSED: {e.Problem}", UiAnchor.Left, 330f, 0f, 800f, 40f, 19f, TextAlign.Left, MenuUi.Bad);
            return row.GameObject;
        }
        // Matched by the vehicle's Index value, not by its position in the catalogue; a run whose
        // vehicle is not listed shows "?".
        string vehicle = VehicleCatalogue.Entries.FirstOrDefault(v => v.Index == run.Vehicle)?.Name ?? "?";
        // Free mode shows the distance whatever the outcome; elsewhere a time appears only for a
        // run that was completed or won.
        string result = run.Kind == ReplayKind.Free ? string.Create(CultureInfo.InvariantCulture, $"{run.Distance:0} M") : run.Outcome switch
        {
            ReplayOutcome.Complete or ReplayOutcome.Won => string.Create(CultureInfo.InvariantCulture, $"{run.Time:0.00} S"),
            ReplayOutcome.Lost => "LOST",
            ReplayOutcome.Failed => "FAILED",
            ReplayOutcome.TimeUp => "TIME UP",
            _ => "NOT FINISHED",
        };
        // FromUnixTimeSeconds throws outside its range, so the stored value is clamped first; the
        // upper bound is the last second of year 9999, the latest it accepts.
        string date = DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(run.RecordedAt, 0, 253402300799)).UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        UiKit.Text(row, "Time", result, UiAnchor.Left, 330f, 0f, 150f, 40f, 22f, TextAlign.Left, Color.White, bold: true);
        UiKit.Text(row, "Vehicle", vehicle.ToUpperInvariant(), UiAnchor.Left, 480f, 0f, 180f, 40f, 20f, TextAlign.Left, MenuUi.Muted);
        UiKit.Text(row, "Date", date, UiAnchor.Left, 660f, 0f, 150f, 40f, 17f, TextAlign.Left, MenuUi.Muted);
        var watch = MenuUi.Button(row, "Watch", "WATCH", UiAnchor.Right, -230f, 0f, 120f, 42f, MenuUi.Blue, 18f);
        watch.OnClick.AddListener(() => Watch(run));
        // Free mode lays a new track every run: there is nothing to race the run on.
        if (run.Kind == ReplayKind.Free) return row.GameObject;
        var race = MenuUi.Button(row, "Against", "START AGAINST THIS", UiAnchor.Right, -10f, 0f, 210f, 42f, MenuUi.Good, 16f);
        race.OnClick.AddListener(() => Against(run));
        return row.GameObject;
    }

    /// <summary>Watches entry <paramref name="index"/> of the list (for --invoke and tests).</summary>
    public void WatchEntry(int index)
    {
        // The index counts through the whole list, not the page shown. An index out of range or a
        // refused entry does nothing.
        if (index >= 0 && index < _entries.Count && _entries[index].Run is { } run) Watch(run);
    }

    private void Watch(ReplayRun run)
    {
        var runtime = GameObject.Runtime;
        if (runtime == null) return;
        if (ReplayWatch.Start(runtime, run, ReplaysScene.SceneName) is { } problem) Say($"This replay cannot be watched: {problem}.");
    }

    private void Against(ReplayRun run)
    {
        if (ReplayGhost.StartAgainst(GameObject.Runtime!, run) is { } problem) Say($"This run cannot be raced: {problem}.");
    }

    private void Say(string text)
    {
        if (_notice != null) _notice.Value = text;
    }

    /// <summary>
    /// The ellipsis counts towards max: with max 15, a name of 20 characters keeps its first 14 and
    /// gains the ellipsis.
    /// </summary>
    private static string Short(string s, int max) => s.Length <= max ? s : s[..(max - 1)] + "…";

    private void Back() => Progression.MenuLoads.Load(GameObject.Runtime, SceneNames.Garage);
}
