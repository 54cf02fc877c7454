/*
 * Tests the LevelEditor model without a scene: edits, undo and redo, the author time, and the
 * limits on items. Levels are mostly compared as the text LevelFileWriter makes of them, so any
 * difference that would reach a saved file counts. Edits that follow one another can merge into
 * one undo step until EndGesture closes it, which is why the tests call it before they measure
 * undo depth or begin a separate step.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Editor;

namespace SkyRamps.Game.Tests.Editor;

public class LevelEditorTests
{
    private static LevelEditor Shipped() => new(LevelLibrary.Shipped.Find("gtMode", 1));

    private static string Text(LevelEditor e) => LevelFileWriter.Write(e.Level);

    /// <summary>
    /// Each edit has to change the level's text and add exactly one undo step, so a new row needs
    /// values that differ from those of the level it is applied to.
    /// </summary>
    public static TheoryData<string, Action<LevelEditor>> Edits => new()
    {
        { "insert a piece", e => e.InsertPiece(3, PieceCatalog.Jump) },
        { "delete a piece", e => e.DeletePiece(2) },
        { "move a piece", e => e.MovePiece(1, 5) },
        { "duplicate a piece", e => e.DuplicatePiece(4) },
        { "turn a piece into another kind", e => e.ReplacePiece(1, PieceCatalog.Beam) },
        { "set a number", e => e.SetNumber(2, "rise", 12f) },
        { "set a default number", e => e.SetNumber(4, "bank", 5f) },
        { "set a flag", e => e.SetFlag(3, "rails", false) },
        { "set a choice", e => e.SetChoice(0, "length", "x") },
        { "set the items", e => e.SetItems(1, [new ItemDef("Bottle", 0.3f, 0.2f)]) },
        { "put down an item", e => e.AddItem(3, "Bottle", 0.3f, 0.5f) },
        { "move an item along its piece", e => e.MoveItem(1, 0, 1, 0.55f, 0.25f) },
        { "move an item onto another piece", e => e.MoveItem(1, 1, 4, 0.2f, 0f) },
        { "change an item's kind", e => e.SetItemTag(1, 0, "Flag") },
        { "delete an item", e => e.DeleteItem(1, 1) },
        { "copy an item", e => e.DuplicateItem(2, 0) },
        { "rename", e => e.SetName("Somewhere else") },
        { "change the mode", e => e.SetMode("Vexa") },
        { "change the place", e => e.SetEnvironment("") },
        { "change the sky", e => e.SetSky(new Color(0.2f, 0.4f, 0.6f)) },
        { "change the level time", e => e.SetLevelTime(80f) },
        { "change the earnings", e => e.SetEarning(2, 400) },
        { "change the deck width", e => e.SetWidth(12f) },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void EveryKindOfEditIsUndoneAndRedoneToTheIdenticalFile(string what, Action<LevelEditor> edit)
    {
        var e = Shipped();
        // Two cases need a level prepared for them: the place is changed in Vexa mode, and the
        // choice needs a piece that has one, which the Hurdles piece at index 1 supplies.
        if (what == "change the place") e.SetMode("Vexa");
        if (what == "set a choice") e.InsertPiece(1, PieceCatalog.Hurdles);
        // Closes the preparing edits, so that the edit under test cannot merge with them and the
        // depth below counts it alone.
        e.EndGesture();
        string before = Text(e);
        int depth = e.UndoDepth;
        // The choice is set on the inserted Hurdles piece, so the table's own action for this case
        // is not run.
        if (what == "set a choice") e.SetChoice(1, "kind", "swing");
        else edit(e);
        string after = Text(e);
        Assert.True(before != after, what + " changed nothing");
        Assert.Equal(depth + 1, e.UndoDepth);
        Assert.True(e.Undo());
        Assert.Equal(before, Text(e));
        Assert.True(e.Redo());
        Assert.Equal(after, Text(e));
    }

    [Fact]
    public void ASmallLevelBuiltByTheOperationsReadsAsAGameLevelAndUndoesAllTheWayBack()
    {
        var e = new LevelEditor(PieceTemplates.NewLevel());
        var texts = new List<string> { Text(e) };
        // Closing the gesture makes each action its own undo step, and texts[i] is then the file
        // after i steps.
        void Step(Action a) { a(); e.EndGesture(); texts.Add(Text(e)); }
        Step(() => e.InsertPiece(2, PieceCatalog.Ramp));
        Step(() => e.InsertPiece(3, PieceCatalog.Turn));
        Step(() => e.SetNumber(3, "angle", -60f));
        Step(() => e.InsertPiece(4, PieceCatalog.Checkpoint));
        Step(() => e.InsertPiece(5, PieceCatalog.Jump));
        Step(() => e.SetNumber(5, "gap", 12f));
        // The copy lands at index 3 and pushes the turn to 4 and the jump to 6. The rise set next
        // therefore belongs to the copied ramp, and the gap is read from piece 6 below.
        Step(() => e.DuplicatePiece(2));
        Step(() => e.SetNumber(3, "rise", -10f));
        Step(() => e.SetName("Made here"));
        Assert.Empty(e.Problems);
        var read = LevelFileReader.Parse(Text(e), "custom.json");
        Assert.Equal(["start", "straight", "ramp", "ramp", "turn", "checkpoint", "jump", "finish"], read.Pieces.Select(p => p.Type));
        Assert.Equal(12f, read.Pieces[6].Number("gap"));
        // Nine steps leave ten texts. The loop undoes from the ninth text back to the first, after
        // which a further undo must report false.
        for (int i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(e.Undo());
            Assert.Equal(texts[i], Text(e));
        }
        Assert.False(e.Undo());
        for (int i = 1; i < texts.Count; i++)
        {
            Assert.True(e.Redo());
            Assert.Equal(texts[i], Text(e));
        }
    }

    [Fact]
    public void ADraggedSliderIsOneUndoStepAndANewEditClearsTheRedo()
    {
        var e = Shipped();
        string before = Text(e);
        // Four values without EndGesture between them stand for one drag. The 80 set after the
        // gesture is a step of its own, so the first undo gives 75 and the second goes back past
        // 50 to the start.
        foreach (float v in new[] { 50f, 60f, 70f, 75f }) e.SetNumber(1, "length", v);
        e.EndGesture();
        e.SetNumber(1, "length", 80f);
        Assert.True(e.Undo());
        Assert.Equal(75f, e.Level.Pieces[1].Number("length"));
        Assert.True(e.Undo());
        Assert.Equal(before, Text(e));
        // Both undone steps could still be redone here, until this new edit discards them.
        e.SetLevelTime(75f);
        Assert.False(e.CanRedo);
    }

    [Fact]
    public void AnEditToTheTrackDropsTheAuthorTimeAndARenameKeepsIt()
    {
        var e = Shipped();
        Assert.True(e.Level.AuthorTime > 0f);
        string hash = e.Hash;
        e.SetName("Renamed");
        // The hash covers the track and not its name, so a rename leaves the author time valid.
        Assert.Equal(hash, e.Hash);
        Assert.True(e.Level.AuthorTime > 0f);
        e.SetNumber(1, "length", 91f);
        Assert.NotEqual(hash, e.Hash);
        Assert.Equal(0f, e.Level.AuthorTime);
        // The time comes with the hash of the level it was driven on. This hash belongs to the
        // track before the length changed, so the time is ignored.
        e.SetAuthorTime(30f, hash);
        Assert.Equal(0f, e.Level.AuthorTime);
        e.SetAuthorTime(30f, e.Hash);
        Assert.Equal(30f, e.Level.AuthorTime);
        // One undo reverts the length edit as well, so setting the author time made no step of its
        // own. The old time returns together with the old track.
        Assert.True(e.Undo());
        Assert.Equal(hash, e.Hash);
        Assert.True(e.Level.AuthorTime > 0f);
    }

    [Theory]
    [MemberData(nameof(PaletteKinds))]
    public void EveryPieceOfThePalettePutDownFreshIsSound(string type)
    {
        var e = new LevelEditor(PieceTemplates.NewLevel());
        // A new level is start, straight, finish. Index 3 puts a second finish after the first, 0
        // puts a second start in front, and 2 puts other kinds between straight and finish.
        int at = type == PieceCatalog.Finish ? 3 : type == PieceCatalog.Start ? 0 : 2;
        e.InsertPiece(at, type);
        var problems = e.Problems;
        // A level may have one start and one finish, so a second of either is reported on its
        // "type" field.
        if (type is PieceCatalog.Start or PieceCatalog.Finish)
            Assert.Contains(problems, p => p.Field == "type" && p.Reason.Contains("only"));
        else
            Assert.Empty(problems);
    }

    public static TheoryData<string> PaletteKinds() => [.. PieceTemplates.Palette];

    [Fact]
    public void ThePaletteHoldsEveryPieceKindOfTheKit()
    {
        // Both sides are sorted, so the palette may have any order but must neither lack a kind
        // nor repeat one.
        Assert.Equal(PieceCatalog.Types.Order(), PieceTemplates.Palette.Order());
    }

    [Fact]
    public void ItemsPutDownAndMovedSurviveTheFileAndNameTheLevel()
    {
        var e = Shipped();
        string hash = e.Hash;
        Assert.True(e.AddItem(3, "JumpSpeedUp", 0.25f, 0.7f));
        Assert.True(e.AddItem(3, "Bottle", 0.6f, -0.35f));
        e.MoveItem(1, 1, 2, 0.15f, 0.5f);
        e.EndGesture();
        Assert.NotEqual(hash, e.Hash);
        Assert.Equal(0f, e.Level.AuthorTime);
        var read = LevelFileReader.Parse(Text(e), "custom.json");
        Assert.Equal(e.Hash, LevelContentHash.Of(read));
        // The boost put down at 0.7 across comes back at 0, while the bottle keeps its -0.35. Only
        // the last two items are compared, since the piece may have had its own before.
        Assert.Equal(
            [new ItemDef("JumpSpeedUp", 0.25f, 0f), new ItemDef("Bottle", 0.6f, -0.35f)],
            read.Pieces[3].Items.Skip(read.Pieces[3].Items.Count - 2));
        // An item moved to another piece is appended there, so the star is last on piece 2, and
        // piece 1 keeps one of its two.
        Assert.Equal(new ItemDef("Star", 0.15f, 0.5f), read.Pieces[2].Items[^1]);
        Assert.Single(read.Pieces[1].Items);
    }

    /// <summary>
    /// Along the piece a position is limited to 0 to 1 and across it to -1 to 1, so 7 and 3 become
    /// 1 and 1. Values that are not finite are refused instead of limited, and tags must match in
    /// case.
    /// </summary>
    public static TheoryData<string, float, float, ItemDef?> PutDown => new()
    {
        { "Star", -0.5f, 0f, new ItemDef("Star", 0f, 0f) },
        { "Star", 7f, 3f, new ItemDef("Star", 1f, 1f) },
        { "Bottle", 0.3f, -1.5f, new ItemDef("Bottle", 0.3f, -1f) },
        // A gate spans the deck: it keeps no across.
        { "SavePoint", 0.5f, 0.8f, new ItemDef("SavePoint", 0.5f, 0f) },
        { "Bottle", float.NaN, 0f, null },
        { "Bottle", 0.5f, float.PositiveInfinity, null },
        { "Rocket", 0.5f, 0f, null },
        { "star", 0.5f, 0f, null },
    };

    [Theory]
    [MemberData(nameof(PutDown))]
    public void AnItemIsPutDownWithinItsPieceOrNotAtAll(string tag, float at, float x, ItemDef? expected)
    {
        var e = Shipped();
        string before = Text(e);
        bool put = e.AddItem(1, tag, at, x);
        Assert.Equal(expected != null, put);
        if (expected == null)
        {
            // A refused item must leave the level's text as it was.
            Assert.Equal(before, Text(e));
            return;
        }
        // The item just put down becomes the selected one, so e.Item shows the values after
        // limiting.
        Assert.Equal(expected, e.Item);
        Assert.Empty(e.Problems);
    }

    [Fact]
    public void APieceTakesNoMoreItemsThanAFileMayHoldAndADraggedItemIsOneUndoStep()
    {
        var e = Shipped();
        while (e.Level.Pieces[3].Items.Count < LevelLimits.MaxItemsPerPiece) Assert.True(e.AddItem(3, "Star", e.Level.Pieces[3].Items.Count / 40f, 0f));
        Assert.False(e.AddItem(3, "Star", 0.9f, 0f));
        Assert.False(e.DuplicateItem(3, 0));
        // Nor does a drag carry one onto a full piece.
        string full = Text(e);
        // Piece 3 is full, so the item must stay on piece 1 rather than be lost between the two.
        e.MoveItem(1, 0, 3, 0.5f, 0f);
        Assert.Equal(full, Text(e));

        int depth = e.UndoDepth;
        foreach (float at in new[] { 0.45f, 0.5f, 0.6f }) e.MoveItem(1, 0, 1, at, 0f);
        e.MoveItem(1, 0, 2, 0.1f, 0f);
        // Crossing to piece 2 put the item at the end of that list, so the drag has to go on with
        // the new piece and index.
        e.MoveItem(2, e.Level.Pieces[2].Items.Count - 1, 2, 0.2f, 0f);
        e.EndGesture();
        // Five moves over two pieces count as one step, because no EndGesture came between them.
        Assert.Equal(depth + 1, e.UndoDepth);
        Assert.Equal((2, e.Level.Pieces[2].Items.Count - 1), (e.Selected, e.SelectedItem));
        Assert.True(e.Undo());
        Assert.Equal(full, Text(e));
    }
}
