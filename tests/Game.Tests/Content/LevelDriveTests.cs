using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Content;

/// <summary>
/// Every shipped level is driven from its spawn to its finish by the computer driver in the
/// starter car, before its time runs out: the proof that a level can be finished, kept beside the
/// levels so that a change to a track shows at once whether it still can.
/// </summary>
public class LevelDriveTests
{
    /// <summary>What the player's track events do to the body on a loop, and where the run ends.</summary>
    private sealed class Outcome : Component
    {
        public string? Ended;

        protected override void OnTriggerEnter(Collider other)
        {
            var body = GetComponent<Rigidbody>()!;
            switch (other.GameObject.Tag)
            {
                case TrackTags.GameOver:
                case TrackTags.Finish:
                    Ended ??= other.GameObject.Tag;
                    break;
                case TrackTags.LoopStart:
                    (body.Mass, body.AngularDrag, body.Drag) = (150f, 0.3f, 0.5f);
                    break;
                case TrackTags.LoopEnd:
                    (body.Mass, body.AngularDrag, body.Drag) = (2000f, 0.05f, 0.15f);
                    break;
            }
        }
    }

    public static TheoryData<string, int> Shipped() => LevelFilesTests.Shipped();

    [Theory]
    [MemberData(nameof(Shipped))]
    public void TheComputerDriverFinishesTheLevelInTime(string mode, int number)
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        var host = new HeadlessHost(rt, 0.02f);
        var level = LevelLibrary.Shipped.Find(mode, number);
        var track = TrackAssembly.Build(level, null);
        var car = GameObject.Instantiate(VehicleCatalogue.Template(0), track.SpawnPoint.Position, track.SpawnPoint.Rotation);
        new GameObject("Session").AddComponent<TestRunSession>().Vehicle = car;
        var bike = car.GetComponent<BikeControl>()!;
        bike.activeControl = true;
        var outcome = car.AddComponent<Outcome>();
        var driver = car.AddComponent<ComputerDriver>();
        driver.Circuit = track.WayPointManager;
        // The controller reads a negative reverse input as braking.
        driver.Steered = i => (bike.accelFwd, bike.accelBack, bike.steerAmount) = (i.Throttle, -i.Brake, i.Steer);
        int steps = (int)(level.LevelTime / 0.02f);
        host.RunUntil(() => outcome.Ended != null, steps);
        Assert.True(outcome.Ended == TrackTags.Finish,
            $"{mode}{number}: {outcome.Ended ?? "still driving"} at {driver.Progress:0} of {track.WayPointManager.Length:0} m after {rt.Time.TimeSinceLevelLoad:0} s");
        Assert.True(level.LevelTime - rt.Time.TimeSinceLevelLoad > 20f, $"{mode}{number}: only {level.LevelTime - rt.Time.TimeSinceLevelLoad:0} s to spare");
    }
}
