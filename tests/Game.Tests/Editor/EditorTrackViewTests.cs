/*
 * Compares the editor's view of a track with the build the game itself makes, after edits and
 * undos. EditorTrackView.Refresh takes the level, its problems and the index of the edited piece,
 * or -1 when no single piece is named, and LastRebuilt then tells how many pieces were built anew.
 * A second test covers a piece too broken to build, which must still be counted and picked.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Editor;

namespace SkyRamps.Game.Tests.Editor;

public class EditorTrackViewTests
{
    // Every piece of the view lies where the game's own build of the level puts it.
    private static void AssertLaidAsPlayed(EditorTrackView view, LevelFile level)
    {
        var root = new GameObject("Reference");
        var played = TrackAssembly.Build(level, root.Transform);
        Assert.Equal(played.Pieces.Count, view.Count);
        for (int i = 0; i < view.Count; i++)
        {
            var (a, b) = (view.Entries[i], played.Pieces[i].Entry);
            Assert.True(Vector3.Distance(a.Position, b.Position) < 0.05f, $"piece {i}: {a.Position} against {b.Position}");
            // The difference is wrapped so that headings on either side of a full turn agree:
            // 359.98 against 0.02 is 0.04 degrees apart, not 359.96.
            Assert.True(MathF.Abs(MathUtil.WrapAngle(a.Yaw - b.Yaw)) < 0.1f, $"piece {i}: heading {a.Yaw} against {b.Yaw}");
        }
        GameObject.Destroy(root);
    }

    [Theory]
    [InlineData("gtMode", 20)]
    [InlineData("impossibleMode", 17)]
    [InlineData("vexaMode", 20)]
    public void AnEditRebuildsOnlyItsPieceAndTheTrackStillLiesAsPlayed(string mode, int number)
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        var editor = new LevelEditor(LevelLibrary.Shipped.Find(mode, number));
        var view = new GameObject("View").AddComponent<EditorTrackView>();
        view.Refresh(editor.Level, editor.Problems, -1);
        // The first refresh has nothing to reuse, so every piece is built.
        Assert.Equal(editor.Level.Pieces.Count, view.LastRebuilt);
        AssertLaidAsPlayed(view, editor.Level);

        int straight = editor.Level.Pieces.FindIndex(p => p.Type == PieceCatalog.Straight);
        editor.SetNumber(straight, "length", editor.Level.Pieces[straight].Number("length") + 7f);
        view.Refresh(editor.Level, editor.Problems, straight);
        // A straight 7 longer shifts all that follows, yet those pieces are only moved, not
        // rebuilt.
        Assert.Equal(1, view.LastRebuilt);
        AssertLaidAsPlayed(view, editor.Level);

        editor.InsertPiece(straight + 1, PieceCatalog.Turn);
        view.Refresh(editor.Level, editor.Problems, straight + 1);
        Assert.Equal(1, view.LastRebuilt);
        AssertLaidAsPlayed(view, editor.Level);

        editor.Undo();
        editor.Undo();
        view.Refresh(editor.Level, editor.Problems, -1);
        // Two undos are met by one refresh. Taking the inserted turn away needs no build, so only
        // the straight with its old length is made again.
        Assert.Equal(1, view.LastRebuilt);
        view.Settle(editor.Level);
        AssertLaidAsPlayed(view, editor.Level);
    }

    [Fact]
    public void ABrokenPieceIsShownAndPickedWithoutBeingBuilt()
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        var editor = new LevelEditor(LevelLibrary.Shipped.Find("gtMode", 1));
        // A length far beyond what a piece may have makes piece 1 a broken one.
        editor.SetNumber(1, "length", 1e9f);
        var view = new GameObject("View").AddComponent<EditorTrackView>();
        view.Refresh(editor.Level, editor.Problems, -1);
        Assert.Equal(editor.Level.Pieces.Count, view.Count);
        var middle = view.Middle(1)!.Value;
        Assert.Equal(1, view.Pick(middle + new Vector3(0f, 50f, 0f), -Vector3.UnitY));
        var third = view.Middle(3)!.Value;
        // Start plus direction lands exactly on the middle of piece 3, so this is a slanted hit,
        // with a direction that is not of unit length.
        Assert.Equal(3, view.Pick(third + new Vector3(0f, 50f, -5f), new Vector3(0f, -50f, 5f)));
        // The ray starts above the track and points up. A piece behind its start must not count,
        // and -1 means nothing was hit.
        Assert.Equal(-1, view.Pick(third + new Vector3(0f, 50f, 0f), Vector3.UnitY));
    }
}
