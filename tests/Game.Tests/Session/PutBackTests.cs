using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Session;

/// <summary>
/// The safe point the player is put back at: a wedged vehicle is offered a reset, then given one
/// without using a continue, and R goes to the last point driven safely, never past a section the
/// vehicle skipped.
/// </summary>
public class PutBackTests
{
    private const float Step = 1f / 50f;
    private const float Deck = 80f;
    private const float Lower = 70f;

    // The path runs 200 m along +Z on the upper deck, then back along −Z on a lower deck beneath
    // it: a vehicle that drops from one to the other has skipped the far end.
    private static SessionFixture Fixture() => new(configure: gm =>
    {
        var provider = gm.LevelProvider!;
        gm.LevelProvider = i =>
        {
            var level = provider(i)!;
            level.SpawnPoint!.Position = new Vector3(0f, Deck, 0f);
            var path = new GameObject("Path").AddComponent<WaypointCircuit>();
            var points = new List<Vector3>();
            for (int z = 0; z <= 200; z += 10) points.Add(new Vector3(0f, Deck, z));
            for (int z = 190; z >= 0; z -= 10) points.Add(new Vector3(12f, Lower, z));
            path.SetWorldPoints(points);
            level.WayPointManager = path;
            return level;
        };
    });

    private static void Drive(SessionFixture f, Vector3 from, Vector3 to, float seconds, float throttle = 1f)
    {
        var v = f.Vehicle;
        int steps = Math.Max(1, (int)(seconds / Step));
        for (int i = 1; i <= steps; i++)
        {
            var at = Vector3.Lerp(from, to, (float)i / steps);
            v.Velocity = (to - from) / seconds;
            v.accelFwd = throttle;
            v.Transform.Position = at;
            f.Host.Run(1);
        }
    }

    private static void Hold(SessionFixture f, Vector3 at, float seconds, float throttle)
    {
        var v = f.Vehicle;
        var putBack = v.GetComponent<PlayerPutBack>()!;
        int given = putBack.Given;
        // Held there until the session moves it.
        for (int i = 0; i < (int)(seconds / Step) && putBack.Given == given; i++)
        {
            v.Velocity = Vector3.Zero;
            v.accelFwd = throttle;
            v.Transform.Position = at;
            f.Host.Run(1);
        }
    }

    private static SessionFixture Running()
    {
        var f = Fixture();
        f.Gm.IsGameStart = true;
        f.Host.Run(2);
        return f;
    }

    [Fact]
    public void AWedgedPlayerIsOfferedThenGivenAResetToTheLastSafePointWithoutUsingAContinue()
    {
        using var f = Running();
        Drive(f, new Vector3(0f, Deck, 0f), new Vector3(0f, Deck, 100f), 5f);
        var putBack = f.Vehicle.GetComponent<PlayerPutBack>()!;
        var wedged = new Vector3(5.5f, Deck, 100f);
        Hold(f, wedged, 4f, throttle: 1f);
        Assert.InRange(putBack.PutBackIn, 0.01f, PlayerPutBack.GiveSeconds - PlayerPutBack.OfferSeconds);
        Assert.Equal(putBack.PutBackIn, ((Game.Vehicle.IVehicleSession)f.Gm).PutBackIn);
        Assert.Equal(0, putBack.Given);
        Hold(f, wedged, 4f, throttle: 1f);
        Assert.Equal(1, putBack.Given);
        var at = f.Vehicle.Transform.Position;
        Assert.InRange(at.Z, 100f - SafePointTracker.BackOff - SafePointTracker.Spacing - 1f, 100f - SafePointTracker.BackOff);
        Assert.True(MathF.Abs(at.X) < 0.1f && MathF.Abs(at.Y - Deck) < 1f, $"put back on the path, at {at}");
        Assert.Equal(0, f.Gm.failcounter);
        Assert.True(f.Gm.IsGameStart, "the clock runs on");
        Assert.Equal((100, false), ((int)MathF.Round(putBack.LastPutBack!.Value.StuckAt), putBack.LastPutBack.Value.ByRival));
    }

    // Wedged in a stunt section's slow motion (a landing gone wrong), the vehicle is still put
    // back, and the stunt ends so that the clock runs at full speed again.
    [Fact]
    public void AVehicleWedgedInSlowMotionIsPutBackToo()
    {
        using var f = Running();
        Drive(f, new Vector3(0f, Deck, 0f), new Vector3(0f, Deck, 100f), 5f);
        Time.TimeScale = 0.35f;
        try
        {
            Hold(f, new Vector3(5.5f, Deck, 100f), (PlayerPutBack.GiveSeconds + 1f) / 0.35f, throttle: 1f);
            Assert.Equal(1, f.Vehicle.GetComponent<PlayerPutBack>()!.Given);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal(0, f.Gm.failcounter);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Theory]
    [InlineData(0f)]   // standing with no input is waiting, not being stuck
    [InlineData(1f)]   // held at walking pace, but not for long enough
    public void NoResetIsGivenWhileThePlayerWaitsOrOnlyBriefly(float throttle)
    {
        using var f = Running();
        Drive(f, new Vector3(0f, Deck, 0f), new Vector3(0f, Deck, 60f), 3f);
        var at = new Vector3(0f, Deck, 60f);
        Hold(f, at, throttle > 0f ? PlayerPutBack.GiveSeconds - 1f : 20f, throttle);
        Drive(f, at, new Vector3(0f, Deck, 80f), 1f);
        Assert.Equal(0, f.Vehicle.GetComponent<PlayerPutBack>()!.Given);
        Assert.Equal(80f, f.Vehicle.Transform.Position.Z, 0.01f);
    }

    [Fact]
    public void ResetGoesToTheLastPointDrivenSafelyAndNotPastASkippedSection()
    {
        using var f = Running();
        Drive(f, new Vector3(0f, Deck, 0f), new Vector3(0f, Deck, 120f), 6f);
        f.Gm.ResetCarOver();
        var first = f.Vehicle.Transform.Position;
        Assert.InRange(first.Z, 100f, 120f - SafePointTracker.BackOff);
        Assert.True(MathF.Abs(first.Y - Deck) < 1f);

        // Off the side at 120 m, down onto the lower deck (the far end of the path) and on along it.
        Drive(f, first, new Vector3(0f, Deck, 120f), 1f);
        Drive(f, new Vector3(0f, Deck, 120f), new Vector3(12f, Lower, 120f), 1f, throttle: 0f);
        Drive(f, new Vector3(12f, Lower, 120f), new Vector3(12f, Lower, 40f), 4f);
        var tracker = f.Vehicle.GetComponent<SafePointTracker>()!;
        Assert.True(tracker.SafeProgress < 125f, $"the lower deck is {tracker.SafeProgress:0} m along the path, past the section skipped");
        f.Gm.ResetCarOver();
        var second = f.Vehicle.Transform.Position;
        Assert.True(MathF.Abs(second.Y - Deck) < 1f && second.Z > 100f && second.Z < 120f, $"back on the upper deck before the drop, at {second}");
    }

    [Fact]
    public void BeforeAnySafeDrivingTheResetGoesToTheCheckpoint()
    {
        using var f = Running();
        f.Gm.SpawnPos!.SetPositionAndRotation(new Vector3(0f, Deck + 1f, 3f), Quaternion.Identity);
        f.Vehicle.Transform.Position = new Vector3(4f, Deck, 6f);
        f.Host.Run(1);
        f.Gm.ResetCarOver();
        Assert.Equal(new Vector3(0f, Deck + 1f, 3f), f.Vehicle.Transform.Position);
    }

    [Theory]
    // gap (rival less player, metres), catch-up, ease-off, share of pace
    [InlineData(0f, 0.08f, 0.03f, 1f)]
    [InlineData(-20f, 0.08f, 0.03f, 1f)]          // near: no help either way
    [InlineData(-87.5f, 0.08f, 0.03f, 1.04f)]     // half way to the far gap behind
    [InlineData(-400f, 0.08f, 0.03f, 1.08f)]      // bounded far behind
    [InlineData(400f, 0.08f, 0.03f, 0.97f)]       // bounded far ahead
    [InlineData(400f, 0.05f, 0.12f, 0.88f)]
    [InlineData(float.NaN, 0.05f, 0.12f, 1f)]
    public void CatchUpIsBoundedBothWays(float gap, float up, float ease, float share) =>
        Assert.Equal(share, RivalPace.CatchUpFactor(gap, up, ease), 3);

    [Fact]
    public void TheRivalsStandForRisingDifficulty()
    {
        var s = RivalTemplates.Styles;
        Assert.Equal(["EASY", "MEDIUM", "HARD"], s.Select(x => x.Difficulty));
        for (int i = 1; i < s.Length; i++) Assert.True(s[i].Pace > s[i - 1].Pace, "each colour is quicker than the one before");
        // Catch-up never lifts the easy rival to the hard one's pace, nor holds the hard one to the easy one's.
        Assert.True(s[0].Pace * (1f + s[0].CatchUp) < s[2].Pace && s[2].Pace * (1f - s[2].EaseOff) > s[0].Pace);
        Assert.Equal("PURPLE · HARD", RivalTemplates.Label(2));
        Assert.Equal("GREEN · EASY", RivalTemplates.Label(-3));
    }
}
