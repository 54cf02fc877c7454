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

    // Over the jump's gap (100–130 m) the vehicle tumbles and lands on its roof: it never drives
    // the landing safely. Wedged on the landing deck it is put back there, a little behind where it
    // is, not before the jump; held over the gap itself it goes back before the jump.
    [Theory]
    [InlineData(150f, 140f, 142.5f)]
    [InlineData(136f, 100f - SafePointTracker.BackOff - SafePointTracker.Spacing - 1f, 100f - SafePointTracker.BackOff)]
    [InlineData(115f, 100f - SafePointTracker.BackOff - SafePointTracker.Spacing - 1f, 100f - SafePointTracker.BackOff)]
    public void WedgedOnALandingItIsPutBackOnTheLanding(float wedgedAt, float from, float to)
    {
        using var f = Running();
        var deck = new GameObject("Run-up");
        deck.Transform.Position = new Vector3(0f, Deck - 0.5f, 50f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 100f);
        var landing = new GameObject("Landing");
        landing.Transform.Position = new Vector3(0f, Deck - 0.5f, 165f);
        landing.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 70f);
        f.Host.Run(1);

        Drive(f, new Vector3(0f, Deck, 0f), new Vector3(0f, Deck, 100f), 5f);
        f.Vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Drive(f, new Vector3(0f, Deck + 3f, 100f), new Vector3(0f, Deck, wedgedAt), 1.5f);
        Hold(f, new Vector3(0f, Deck, wedgedAt), PlayerPutBack.GiveSeconds + 1f, throttle: 1f);

        Assert.Equal(1, f.Vehicle.GetComponent<PlayerPutBack>()!.Given);
        var at = f.Vehicle.Transform.Position;
        Assert.InRange(at.Z, from, to);
        Assert.True(Vector3.Transform(Vector3.UnitY, f.Vehicle.Transform.Rotation).Y > 0.99f, "upright, heading along the path");
    }

    // A loop asks for its speed from 150 m on (a jump's run-up for its take-off from 250 m on,
    // hurdles a weaving pace from 30 m on): a car put back standing must have room to get up to
    // most of it, else it rolls into the loop and falls out again.
    [Theory]
    [InlineData(100f, true)]
    [InlineData(120f, false)]  // 30 m before the loop
    [InlineData(160f, false)]  // in it
    [InlineData(205f, true)]   // past it, 45 m before the jump's run-up
    [InlineData(215f, false)]
    [InlineData(20f, true)]    // a weaving pace asks for no run-up
    public void PutBackPointsLeaveARunUpToWhatNeedsSpeed(float distance, bool startable)
    {
        using var f = Running();
        var path = new GameObject("Hinted").AddComponent<WaypointCircuit>();
        var points = new List<Vector3>();
        var hints = new List<float>();
        for (int z = 0; z <= 400; z += 10)
        {
            points.Add(new Vector3(0f, Deck, z));
            hints.Add(z is >= 30 and < 80 ? 15f : z is >= 150 and < 200 ? 45f : z is >= 250 and < 310 ? 27f : 0f);
        }
        path.SetWorldPoints(points);
        path.SetSpeedHints(hints);
        Assert.Equal(startable, SafePointTracker.Startable(path, distance));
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

    // The help fades over the last part of the race, so the finish is raced on pace alone.
    [Theory]
    // gap, share of the path the leader has done, share of pace
    [InlineData(-400f, 0.3f, 1.08f)]
    [InlineData(-400f, 0.675f, 1.04f)]  // half way through the fade
    [InlineData(-400f, 0.9f, 1f)]
    [InlineData(400f, 0.9f, 1f)]
    [InlineData(400f, float.NaN, 0.97f)]
    public void CatchUpFadesBeforeTheFinish(float gap, float done, float share) =>
        Assert.Equal(share, RivalPace.CatchUpFactor(gap, 0.08f, 0.03f, done), 3);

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
