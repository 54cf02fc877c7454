/*
 * Drives levels through ProveRun and checks the outcome, the piece blamed and the message. Start
 * takes the level and Wait returns the finished result. Two of the tests first assert that the
 * editor finds the level valid, so the failure can only come from the proof itself.
 */
using SkyRamps.Game.Content;
using SkyRamps.Game.Editor;

namespace SkyRamps.Game.Tests.Editor;

public class ProveRunTests
{
    [Fact]
    public void ADrivableLevelIsFinishedInAboutItsAuthorTime()
    {
        var level = LevelLibrary.Shipped.Find("gtMode", 1);
        var result = ProveRun.Start(level).Wait();
        Assert.True(result.Outcome == ProveOutcome.Finished, result.Message);
        Assert.InRange(result.Time, level.AuthorTime - 1.5f, level.AuthorTime + 1.5f);
    }

    [Fact]
    public void ALevelWithAGapTooWideForTheCarFailsAtThatPiece()
    {
        var editor = new LevelEditor(PieceTemplates.NewLevel());
        editor.SetNumber(1, "length", 120f);
        editor.InsertPiece(2, PieceCatalog.Jump);
        editor.InsertPiece(3, PieceCatalog.Straight);
        // Fast take-offs the level claims, which the starter car on this run-up does not reach.
        var level = editor.Level;
        level.JumpSpeedMin = 50f;
        level.JumpSpeedMax = 55f;
        // The jump speeds were set on the level directly, so a new editor is opened on it before
        // the gap is widened and Problems is read.
        editor = new LevelEditor(level);
        editor.SetNumber(2, "gap", 60f);
        editor.SetNumber(2, "land", 150f);
        Assert.True(editor.Valid, string.Join("; ", editor.Problems));
        var result = ProveRun.Start(editor.Level).Wait();
        Assert.True(result.Outcome == ProveOutcome.Fell, result.Message);
        // Index 2 is the jump and 3 the straight it lands on; the fall may be put down to either.
        // Messages count pieces from 1, hence the + 1 below.
        Assert.InRange(result.Piece, 2, 3);
        Assert.Contains($"piece {result.Piece + 1}", result.Message);
    }

    [Fact]
    public void ATrackThatRunsIntoItselfIsRefusedAtTheLaterPiece()
    {
        var editor = new LevelEditor(PieceTemplates.NewLevel());
        editor.InsertPiece(2, PieceCatalog.Turn);
        // The turn ends 30 m to the right of the first straight and 30 m back from its end,
        // heading left, so the 120 m piece cuts across it.
        editor.SetNumber(2, "angle", 270f);
        editor.SetNumber(2, "radius", 30f);
        editor.InsertPiece(3, PieceCatalog.Straight);
        editor.SetNumber(3, "length", 120f);
        // Without the laid track the file itself is sound: only the proof sees the crossing.
        Assert.True(editor.Valid, string.Join("; ", editor.Problems));
        var result = ProveRun.Start(editor.Level).Wait();
        Assert.Equal((ProveOutcome.Overlaps, 3), (result.Outcome, result.Piece));
        Assert.Equal("piece 4: the track runs into itself: this piece goes through piece 2", result.Message);
    }
}
