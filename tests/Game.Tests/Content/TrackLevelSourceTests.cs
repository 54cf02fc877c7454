/*
 * Builds level records by mode name and index, then checks them against the shipped level files
 * and the scene objects they create. Each test opens a Runtime first, because the records hold
 * live game objects.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Content;

public class TrackLevelSourceTests
{
    [Fact]
    public void ALevelRecordComesFromItsFileWithTheTrackInactiveUntilChosen()
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        var file = LevelLibrary.Shipped.Find("GT", 4);
        // The index counts from zero while level files count from one, so index 3 is GT level 4.
        var record = TrackLevelSource.Build("gtMode", 3)!;
        Assert.Equal(file.LevelTime, record.LevelTime);
        Assert.Equal(file.LevelEarning, record.LevelEarning);
        Assert.Equal(file.LevelSpeed, record.LevelSpeed);
        var root = record.SpawnPoint!.Parent!.GameObject;
        Assert.False(root.ActiveInHierarchy);
        Assert.All(new[] { record.CarPosition!, record.RivalCarPosition!, record.CamParent!, record.WayPointManager!.Transform, record.Props!.Transform },
            t => Assert.Same(root.Transform, t.Parent));
        Assert.True(record.WayPointManager.Count > 10);
        // An index past the mode's levels, or a mode without track levels, gives null rather than
        // an exception.
        Assert.Null(TrackLevelSource.Build("impossibleMode", 24));
        Assert.Null(TrackLevelSource.Build("freeMode", 0));
    }

    [Fact]
    public void AVexaLevelHandsItsSurroundingsToTheScene()
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        // The component must exist before Build, which is not handed it but still fills its slots:
        // index 1 lands in LevelEnv[1].
        var vexa = new GameObject("MechanizmForVexa").AddComponent<MechanizmForVexa>();
        var record = TrackLevelSource.Build("vexaMode", 1)!;
        Assert.True(vexa.LevelEnv[1]!.IsTemplate);
        Assert.Equal(record.SpawnPoint!.Parent!.Position, vexa.LevelSpawnPoint!.Position);
    }
}
