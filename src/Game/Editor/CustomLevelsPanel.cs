/*
 * Builds the custom level list in code and makes it take turns with the mode grids on the same
 * screen. Build creates the widgets once and wires the clicks: the custom tab runs Show, the mode
 * tabs run Hide. Show clears the other panels and calls Reload, which reads the folder into the
 * entry list; Lay then writes one page of entries into a fixed set of rows. Turn only moves the
 * page and lays it out again, so paging works on the entries of the last Reload.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.BestRuns;
using SkyRamps.Game.Garage;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Editor;

/// <summary>
/// The CUSTOM tab of the mode selection: the player's own levels from <c>levels/</c> of the data
/// folder with their name, author time and best time, each to play or to edit; a file that does
/// not read is listed greyed with its reason. NEW TRACK opens the editor on a fresh level.
/// </summary>
public sealed class CustomLevelsPanel : Component
{
    [Dependency] private IPreferences _prefs = null!;

    /// <summary>
    /// Sets both how many row objects Build makes and how many entries a page advances, so the two
    /// cannot drift apart. Rows stack downwards, so a larger value needs more height in the area.
    /// </summary>
    public const int RowsPerPage = 6;

    public GameObject? Tab;
    public GameObject?[] ModeTabs = [];
    public GameObject?[] ModePanels = [];
    public ModeSelection? Selection;
    public Row[] Rows = [];
    public Text? Empty;
    public Text? PageText;
    public Button? Prev, Next;

    /// <summary>
    /// Snapshot of the folder from the last Reload, holding at most CustomLevels.MaxListed entries,
    /// unreadable files included.
    /// </summary>
    private List<CustomLevelEntry> _entries = [];
    /// <summary>
    /// Counted from zero; the label adds one.
    /// </summary>
    private int _page;

    /// <summary>One line of the list.</summary>
    public sealed class Row
    {
        public required GameObject Root;
        public required Text Name, Detail, Author, Best;
        public required Button Play, Edit;
    }

    /// <summary>Builds the tab at the end of <paramref name="tabRow"/> and the list over the level grid's place.</summary>
    public static CustomLevelsPanel Build(UiRect panel, UiRect tabRow, ModeSelection ms, GameObject?[] modeTabs, GameObject?[] modePanels, float w, float h)
    {
        var tab = ModeSelectionPanel.TwoLook(tabRow, "TabCUSTOM", GameText.T("custom.tab"), 0, 0, w, h);
        var area = UiKit.Rect(panel, "CustomLevelsPanel", UiAnchor.Stretch, 0, 0, 0, 0);
        area.Stretch(40, 166, 40, 100);
        var list = area.GameObject.AddComponent<CustomLevelsPanel>();
        list.Tab = tab;
        list.ModeTabs = modeTabs;
        list.ModePanels = modePanels;
        list.Selection = ms;
        UiKit.Text(area, "Caption", GameText.T("custom.caption"), UiAnchor.TopLeft, 4, 0, 800, 36, 18f,
            TextAlign.Left, MenuUi.Muted, true);
        var add = MenuUi.Button(area, "NewTrack", GameText.T("custom.newTrack"), UiAnchor.TopRight, 0, 0, 220, 40, MenuUi.Accent, 20f);
        add.OnClick.AddListener(() =>
        {
            EditorSession.Open(list.GameObject.Runtime, PieceTemplates.NewLevel(), null);
            list.GameObject.Runtime?.Scenes.LoadScene(TrackEditorScene.SceneName);
        });
        list.Rows = new Row[RowsPerPage];
        for (int i = 0; i < RowsPerPage; i++) list.Rows[i] = MakeRow(area, i);
        list.Empty = UiKit.Text(area, "Empty", "No tracks yet: NEW TRACK opens the editor.", UiAnchor.Top, 0, 160, 900, 40, 24f, TextAlign.Center, MenuUi.Muted, true);
        list.Prev = MenuUi.Button(area, "Prev", GameText.T("custom.prev"), UiAnchor.BottomRight, -150, 0, 130, 36, MenuUi.Steel, 18f);
        list.Next = MenuUi.Button(area, "Next", GameText.T("custom.next"), UiAnchor.BottomRight, 0, 0, 130, 36, MenuUi.Steel, 18f);
        list.PageText = UiKit.Text(area, "Page", "", UiAnchor.BottomRight, -300, 0, 140, 36, 16f, TextAlign.Right, MenuUi.Muted);
        list.Prev.OnClick.AddListener(() => list.Turn(-1));
        list.Next.OnClick.AddListener(() => list.Turn(1));
        tab.GetComponent<Button>()!.OnClick.AddListener(list.Show);
        // CustomReturn looks for this component when a custom level ends in the menu, and its Open
        // leads to Show.
        tab.AddComponent<CustomTab>().List = list;
        foreach (var t in modeTabs)
            t?.GetComponent<Button>()?.OnClick.AddListener(list.Hide);
        // The list starts hidden, and the folder is not read until Show runs.
        area.GameObject.SetActive(false);
        return list;
    }

    private static Row MakeRow(UiRect area, int i)
    {
        // Rows are 56 high on a step of 62, leaving a gap of 6: row 0 starts at 46, row 5 at 356.
        var bg = MenuUi.Panel(area, $"Row{i}", UiAnchor.TopLeft, 0, 46 + i * 62, 1200, 56, MenuUi.GlassLight, 10f);
        var name = UiKit.Text(bg, "Name", "", UiAnchor.TopLeft, 18, 4, 520, 28, 21f, TextAlign.Left, Color.White, true);
        var detail = UiKit.Text(bg, "Detail", "", UiAnchor.TopLeft, 18, 30, 600, 22, 14f, TextAlign.Left, MenuUi.Muted);
        var author = UiKit.Text(bg, "Author", "", UiAnchor.Left, 620, 0, 170, 30, 17f, TextAlign.Left, MenuUi.Muted, true);
        var best = UiKit.Text(bg, "Best", "", UiAnchor.Left, 800, 0, 150, 30, 17f, TextAlign.Left, Color.White, true);
        var play = MenuUi.Button(bg, "Play", GameText.T("custom.play"), UiAnchor.Right, -126, 0, 110, 40, MenuUi.Good, 19f);
        var edit = MenuUi.Button(bg, "Edit", GameText.T("custom.edit"), UiAnchor.Right, -8, 0, 110, 40, MenuUi.Steel, 19f);
        return new Row { Root = bg.GameObject, Name = name, Detail = detail, Author = author, Best = best, Play = play, Edit = edit };
    }

    protected override void Update()
    {
        // The selection panel opens on a mode's grid each time it is shown: this list gives way.
        if (Selection?.LevelsPanel is { ActiveSelf: true }) Hide();
    }

    public void Show()
    {
        foreach (var t in ModeTabs) ModeSelection.Look(t, false);
        ModeSelection.Look(Tab, true);
        foreach (var p in ModePanels) p?.SetActive(false);
        // The level grid must be off before this list runs its Update, which would otherwise see
        // it active and hide the list again.
        Selection?.LevelsPanel?.SetActive(false);
        Selection?.FlagPanel?.SetActive(false);
        GameObject.SetActive(true);
        Reload();
    }

    /// <summary>
    /// Clears only this tab's look and list; it does not bring a mode's grid back.
    /// </summary>
    public void Hide()
    {
        ModeSelection.Look(Tab, false);
        GameObject.SetActive(false);
    }

    /// <summary>Reads the folder again and shows the first page.</summary>
    public void Reload()
    {
        _entries = CustomLevels.Of(GameObject.Runtime).List();
        // The new list may be shorter than the old one, so the old page might no longer exist.
        _page = 0;
        Lay();
    }

    private void Turn(int dir)
    {
        // Division rounded up: 12 entries give 17 / 6 = 2 pages, 13 give 18 / 6 = 3. An empty list
        // still counts as one page, because Math.Clamp below throws if its upper bound is -1.
        int pages = Math.Max(1, (_entries.Count + RowsPerPage - 1) / RowsPerPage);
        // Turning past either end stays on that page rather than wrapping round.
        _page = Math.Clamp(_page + dir, 0, pages - 1);
        Lay();
    }

    private void Lay()
    {
        // Must match the page count in Turn, or the label and the reachable pages would disagree.
        int pages = Math.Max(1, (_entries.Count + RowsPerPage - 1) / RowsPerPage);
        Empty?.GameObject.SetActive(_entries.Count == 0);
        if (PageText != null) PageText.Value = pages > 1 ? $"page {_page + 1} of {pages}" : "";
        Prev?.GameObject.SetActive(pages > 1);
        Next?.GameObject.SetActive(pages > 1);
        for (int i = 0; i < Rows.Length; i++)
        {
            // With 10 entries on the second page, row 3 shows entry 1 * 6 + 3 = 9, while rows 4
            // and 5 fall past the end and are hidden.
            int at = _page * RowsPerPage + i;
            var row = Rows[i];
            row.Root.SetActive(at < _entries.Count);
            if (at >= _entries.Count) continue;
            var entry = _entries[at];
            // Rows are reused for other entries, so listeners left from an earlier layout would
            // make one click act on several levels.
            row.Play.OnClick.RemoveAllListeners();
            row.Edit.OnClick.RemoveAllListeners();
            if (entry.Level is not { } level)
            {
                row.Name.Value = MenuUi.ClipForDisplay(entry.FileName, 48);
                row.Name.Color = MenuUi.Muted;
                row.Detail.Value = MenuUi.ClipForDisplay("cannot be played: " + entry.Error, 90);
                row.Detail.Color = MenuUi.Bad;
                row.Author.Value = "";
                row.Best.Value = "";
                row.Play.GameObject.SetActive(false);
                row.Edit.GameObject.SetActive(false);
                continue;
            }
            // Best time and medal are looked up by the level's content, not its file name;
            // CustomPlay carries the same hash during a run.
            string hash = Content.LevelContentHash.Of(level);
            row.Name.Value = MenuUi.ClipForDisplay(level.Name.Length > 0 ? level.Name : entry.FileName, 40);
            row.Name.Color = Color.White;
            row.Detail.Value = $"{level.Mode} · {level.Pieces.Count} pieces · {MenuUi.ClipForDisplay(entry.FileName, 40)}";
            row.Detail.Color = MenuUi.Muted;
            // A draft's author time is zero or less, so a label stands in for a meaningless time.
            row.Author.Value = entry.Draft ? GameText.T("custom.draft") : GameText.Current.Format("best.author", AuthorMedal.Format(level.AuthorTime));
            row.Author.Color = entry.Draft ? MenuUi.Accent : MenuUi.Muted;
            var best = AuthorMedal.CustomBestTime(_prefs, hash);
            row.Best.Value = best is float b
                ? (AuthorMedal.CustomEarned(_prefs, hash) ? "★ " : "") + GameText.Current.Format("best.best", AuthorMedal.Format(b))
                : GameText.Current.Format("best.best", "–");
            // This row may last have shown an unreadable file, which switched both buttons off.
            row.Play.GameObject.SetActive(true);
            row.Edit.GameObject.SetActive(true);
            // The level and entry variables belong to this pass of the loop, so each row's buttons
            // keep their own level even after the page changes.
            row.Play.OnClick.AddListener(() => CustomPlay.Start(GameObject.Runtime, level, testDrive: false));
            row.Edit.OnClick.AddListener(() => EditorStart.Edit(GameObject.Runtime, entry));
        }
    }
}
