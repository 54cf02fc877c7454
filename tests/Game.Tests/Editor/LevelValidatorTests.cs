/*
 * Checks which problems the level validator reports, on which piece and field, and in what words.
 * The editing tests open a fresh editor on one shipped level, change it and read the editor's
 * Problems, which must already reflect the change; the others hand a whole level straight to
 * LevelValidator.Check. Piece indexes count from 0, and -1 stands for the level itself. The
 * expected indexes rest on that level's layout, with its start at 0, a turn at 4 and the finish at
 * 9.
 */
using SkyRamps.Game.Content;
using SkyRamps.Game.Editor;

namespace SkyRamps.Game.Tests.Editor;

public class LevelValidatorTests
{
    private static LevelEditor Shipped() => new(LevelLibrary.Shipped.Find("gtMode", 1));

    [Fact]
    public void EveryBrokenPieceIsNamedNotJustTheFirst()
    {
        var e = Shipped();
        e.SetNumber(1, "length", 500f);
        // The insert pushes the turn from index 4 to 5, so the radius is then set on piece 5. The
        // jump's problem comes back under "(piece)", not under "gap".
        e.InsertPiece(4, PieceCatalog.Jump);
        e.SetNumber(4, "gap", 80f);
        e.SetNumber(5, "radius", 5f);
        var problems = e.Problems;
        Assert.Collection(problems,
            p => Assert.Equal((1, "length"), (p.Piece, p.Field)),
            p => Assert.Equal((4, "(piece)"), (p.Piece, p.Field)),
            p => Assert.Equal((5, "radius"), (p.Piece, p.Field)));
        Assert.Contains("out of range", problems[0].Reason);
        Assert.Contains("jump not makeable", problems[1].Reason);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the edit, then the piece, field and part of
    /// the reason expected. A piece put after the finish breaks two rules at once, so it has a row
    /// for index 9 and one for index 10. When items clash, the later one is marked: 0.5 and 0.502
    /// along the piece, 0.05 apart sideways, still count as one spot.
    /// </summary>
    public static TheoryData<string, Action<LevelEditor>, int, string, string> Broken => new()
    {
        { "a piece after the finish", e => e.InsertPiece(10, PieceCatalog.Straight), 9, "type", "only the last piece may be \"finish\"" },
        { "a piece after the finish, itself", e => e.InsertPiece(10, PieceCatalog.Straight), 10, "type", "the last piece must be \"finish\"" },
        { "the finish moved into the track", e => e.MovePiece(9, 4), 4, "type", "only the last piece may be \"finish\"" },
        { "a second start", e => e.DuplicatePiece(0), 1, "type", "only the first piece may be \"start\"" },
        { "the start deleted", e => e.DeletePiece(0), 0, "type", "the first piece must be \"start\"" },
        { "a ramp too steep", e => e.SetNumber(2, "rise", 50f), 2, "rise", "too steep" },
        { "a turn tighter than the deck", e => e.SetNumber(4, "radius", 12f), 4, "radius", "tighter than the deck" },
        { "the level's time out of range", e => e.SetLevelTime(2f), -1, "LevelTime", "out of range" },
        { "a Vexa level without a place", e => { e.SetMode("Vexa"); e.SetEnvironment(""); }, -1, "environment", "" },
        { "an item past the end of its piece", e => e.SetItems(1, [new ItemDef("Star", 1.5f, 0f)]), 1, "items[0].at", "out of range" },
        { "an item off the side of the deck", e => e.SetItems(1, [new ItemDef("Bottle", 0.5f, -2f)]), 1, "items[0].x", "out of range" },
        { "an item of no known kind", e => e.SetItems(1, [new ItemDef("Rocket", 0.5f, 0f)]), 1, "items[0].tag", "Rocket" },
        { "two props in one spot", e => e.SetItems(1, [new ItemDef("Star", 0.5f, 0f), new ItemDef("Bottle", 0.502f, 0.05f)]), 1, "items[1]", "same spot as items[0]" },
        { "two gates in one spot", e => e.SetItems(3, [new ItemDef("Star", 0.2f, 0f), new ItemDef("Banner", 0.6f, 0f), new ItemDef("SavePoint", 0.6f, 0f)]), 3, "items[2]", "same spot as items[1]" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenJointOrAnOverLimitValueIsMarkedOnItsPiece(string what, Action<LevelEditor> edit, int piece, string field, string reason)
    {
        var e = Shipped();
        // The level must start without problems, or the one found below might not come from the
        // edit.
        Assert.Empty(e.Problems);
        edit(e);
        Assert.True(e.Problems.Any(p => p.Piece == piece && p.Field == field && p.Reason.Contains(reason)),
            $"{what}: {string.Join("; ", e.Problems)}");
        Assert.False(e.Valid);
    }

    [Fact]
    public void AGateOverAPropOrPropsSideBySideAreNotTwoItemsInOneSpot()
    {
        var e = Shipped();
        // The banner shares its exact spot with the star, yet a gate clashes only with another
        // gate. The bottles stand 0.5 to either side, far enough from the star and each other.
        e.SetItems(1, [new ItemDef("Star", 0.5f, 0f), new ItemDef("Banner", 0.5f, 0f), new ItemDef("Bottle", 0.5f, 0.5f), new ItemDef("Bottle", 0.5f, -0.5f)]);
        Assert.Empty(e.Problems);
    }

    [Fact]
    public void TheVerdictsMatchTheGameReaderOnEveryShippedLevel()
    {
        foreach (var mode in LevelFileReader.Modes)
            foreach (int n in LevelLibrary.Shipped.Available(mode))
                Assert.Empty(new LevelValidator().Check(LevelLibrary.Shipped.Find(mode, n)));
    }

    [Fact]
    public void ALevelOverThePieceLimitIsRefusedAsAWhole()
    {
        var level = PieceTemplates.NewLevel();
        // Inserting at 1 keeps the start first and the finish last. MaxPieces straights on top of
        // the new level's own pieces go over the limit.
        for (int i = 0; i < LevelLimits.MaxPieces; i++) level.Pieces.Insert(1, PieceTemplates.Create(PieceCatalog.Straight));
        var problems = new LevelValidator().Check(level);
        Assert.Contains(problems, p => p.Piece == -1 && p.Field == "pieces" && p.Reason.Contains("too many pieces"));
    }
}
