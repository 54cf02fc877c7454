/*
 * Checks how a path turns distance into position and direction, finds the nearest distance to a
 * point, and gives speed hints along a built track. The first tests lay paths from bare points,
 * and one compares the near search with a plain walk over all segments. The later ones build small
 * tracks from JSON, use ClosestDistance to find where a piece lies on the route, then read
 * SpeedHintAt around that spot. A hint of 0 means that no particular speed is asked for.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Tests.Content;

public class WaypointCircuitTests
{
    /// <summary>
    /// Needs an open Runtime, since it creates a game object. The points are local, and equal world
    /// positions until the path is moved or given a parent.
    /// </summary>
    private static WaypointCircuit Path(params Vector3[] points)
    {
        var go = new GameObject("path");
        var c = go.AddComponent<WaypointCircuit>();
        c.SetLocalPoints(points);
        return c;
    }

    [Fact]
    public void DistancesRunAlongThePathAndANearSearchKeepsToItsOwnPass()
    {
        using var rt = new Runtime(new HeadlessPlatform(System.IO.Path.GetTempPath()));
        // Out 20 m, across, and back over the start: the path passes (0, 0, 10) twice.
        var c = Path(new(0, 0, 0), new(0, 0, 20), new(10, 0, 20), new(10, 0, 10), new(-5, 0, 10));
        // The legs are 20, 10, 10 and 15 m. Distance 25 is therefore 5 m into the second leg, at
        // (5, 0, 20).
        Assert.Equal(55f, c.Length, 3);
        Assert.Equal(new Vector3(5, 0, 20), c.GetRoutePosition(25f));
        Assert.Equal(Vector3.UnitX, c.GetRouteDirection(25f));
        var crossing = new Vector3(0, 0, 10);
        // The crossing lies at 10 m on the first leg and at 50 m on the last. Searching 8 ± 15
        // cannot reach the last leg, which starts at 40, and 45 ± 15 cannot reach the first, which
        // ends at 20.
        Assert.Equal(10f, c.ClosestDistance(crossing, 8f, 15f), 3);
        Assert.Equal(50f, c.ClosestDistance(crossing, 45f, 15f), 3);
        Assert.Equal(new Vector3(-5, 0, 10), c.GetRoutePosition(500f));
    }

    // A near search on a long track looks at the segments around the last progress only; it must
    // pick exactly what a walk over every segment picks, or a recorded run would drive differently.
    [Fact]
    public void ANearSearchFindsWhatAWalkOverEverySegmentFinds()
    {
        using var rt = new Runtime(new HeadlessPlatform(System.IO.Path.GetTempPath()));
        // The fixed seed makes each run repeat the same track and queries.
        var random = new Random(7);
        // A winding track that crosses itself, with some repeated (zero-length) points.
        var points = new List<Vector3>();
        var at = Vector3.Zero;
        for (int i = 0; i < 600; i++)
        {
            points.Add(at);
            if (i % 97 == 5) points.Add(at);
            at += new Vector3(MathF.Sin(i * 0.07f) * 9f, (float)random.NextDouble() - 0.5f, MathF.Cos(i * 0.05f) * 9f);
        }
        var c = Path([.. points]);
        var cumulative = new float[points.Count];
        for (int i = 1; i < points.Count; i++) cumulative[i] = cumulative[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        for (int k = 0; k < 400; k++)
        {
            var p = points[random.Next(points.Count)] + new Vector3((float)random.NextDouble() * 30f - 15f, 0f, (float)random.NextDouble() * 30f - 15f);
            // The guess runs from 100 m before the start to 100 m past the end, so windows that
            // miss the path are tried too.
            float near = (float)random.NextDouble() * (c.Length + 200f) - 100f;
            float range = k % 3 == 0 ? 0f : (float)random.NextDouble() * 150f;
            float best = float.PositiveInfinity, expected = 0f;
            bool any = false;
            for (int i = 0; i + 1 < points.Count; i++)
            {
                float s0 = cumulative[i], s1 = cumulative[i + 1];
                // A segment that only touches the window counts in full. With near 8 and range 3,
                // a segment from 10 to 20 is kept and may answer 20, outside the window.
                if (s1 < near - range || s0 > near + range) continue;
                any = true;
                var ab = points[i + 1] - points[i];
                float lenSq = ab.LengthSquared();
                // Repeated points make a segment of no length; t = 0 avoids dividing by zero.
                float t = lenSq > 1e-10f ? Math.Clamp(Vector3.Dot(p - points[i], ab) / lenSq, 0f, 1f) : 0f;
                float d = Vector3.DistanceSquared(p, points[i] + ab * t);
                // On a tie the earlier segment wins, and the search under test must choose the
                // same way.
                if (d < best) (best, expected) = (d, s0 + (s1 - s0) * t);
            }
            if (!any) expected = Math.Clamp(near, 0f, c.Length);
            // The floats must match exactly, so changing the order of arithmetic on either side
            // can break this.
            Assert.Equal(expected, c.ClosestDistance(p, near, range));
        }
    }

    [Fact]
    public void MovingTheParentMovesThePath()
    {
        using var rt = new Runtime(new HeadlessPlatform(System.IO.Path.GetTempPath()));
        var c = Path(new(0, 0, 0), new(0, 0, 10));
        var parent = new GameObject("track");
        // Passing false keeps the local position, so the path follows the parent from here on.
        c.Transform.SetParent(parent.Transform, false);
        Assert.Equal(new Vector3(0, 0, 10), c.GetPoint(1));
        parent.Transform.Position = new Vector3(100, 5, 0);
        Assert.Equal(new Vector3(100, 5, 10), c.GetPoint(1));
    }

    [Fact]
    public void TheTrackAsksForTakeOffSpeedBeforeAJumpAndPaceIntoALoop()
    {
        var level = TrackFixture.Level("""
            { "type": "straight", "length": 100 },
            { "type": "jump", "gap": 12, "land": 70 },
            { "type": "straight", "length": 100 },
            { "type": "loop" },
            { "type": "straight", "length": 60 }
            """);
        var (rt, track) = TrackFixture.Build(level);
        using var _ = rt;
        var wp = track.WayPointManager;
        // The built track has one piece ahead of those listed, so the jump, second in the JSON, is
        // Pieces[2].
        var jump = track.Pieces[2];
        float lip = wp.ClosestDistance(jump.Decks[0][^1].Position);
        float takeOff = (level.JumpSpeedMin + level.JumpSpeedMax) / 2f;
        Assert.Equal(takeOff, wp.SpeedHintAt(lip - 5f));
        // The hint must hold from 5 m inside the run-up, be gone 10 m before it, and be gone again
        // 20 m past the lip.
        Assert.Equal(takeOff, wp.SpeedHintAt(lip - TrackRoute.RunUp + 5f));
        Assert.Equal(0f, wp.SpeedHintAt(lip - TrackRoute.RunUp - 10f));
        Assert.Equal(0f, wp.SpeedHintAt(lip + 20f));
        float loop = wp.ClosestDistance(track.Pieces[4].Decks[0][0].Position);
        Assert.Equal(TrackRoute.LoopSpeed, wp.SpeedHintAt(loop - TrackRoute.LoopRunUp + 5f));
        Assert.Equal(TrackRoute.LoopSpeed, wp.SpeedHintAt(loop + 40f));
        Assert.Equal(0f, wp.SpeedHintAt(wp.Length - 5f));
    }

    [Fact]
    public void AWallRideAsksForAPaceItsBankCanHold()
    {
        var (rt, track) = TrackFixture.Build(TrackFixture.Level("""{ "type": "wallride", "angle": 140, "radius": 45, "bank": 65 }"""));
        using var _ = rt;
        var wp = track.WayPointManager;
        // An arc of 140 degrees at radius 45 is about 110 m long, so 60 falls near its middle.
        float mid = wp.ClosestDistance(TrackBuilder.SampleAt(track.Pieces[1].Decks[0], 60f).Position);
        Assert.InRange(wp.SpeedHintAt(mid), 25f, 28f);
        Assert.Equal(0f, wp.SpeedHintAt(2f));
    }

    // A bend on a beam is taken slowly from before it starts; the same bend on a wide deck is left to the driver.
    [Theory]
    [InlineData(5f, true)]
    [InlineData(12f, false)]
    public void ABendOnANarrowDeckIsTakenWithCare(float width, bool careful)
    {
        var (rt, track) = TrackFixture.Build(TrackFixture.Level($$"""
            { "type": "straight", "length": 60 },
            { "type": "turn", "angle": 90, "radius": 30, "width": {{width}} },
            { "type": "straight", "length": 60 }
            """));
        using var _ = rt;
        var wp = track.WayPointManager;
        float bend = wp.ClosestDistance(track.Pieces[2].Decks[0][0].Position);
        // A quarter turn of radius 30 is about 47 m long: the first spot lies before the bend, the
        // other two within it.
        foreach (float at in new[] { bend - 20f, bend + 10f, bend + 40f })
        {
            float hint = wp.SpeedHintAt(at);
            // The upper bound is the speed at which v²/r equals NarrowGrip for the 30 m radius,
            // plus a little for rounding.
            if (careful) Assert.InRange(hint, 9f, MathF.Sqrt(TrackRoute.NarrowGrip * 30f) + 0.01f);
            else Assert.Equal(0f, hint);
        }
        Assert.Equal(0f, wp.SpeedHintAt(bend - 45f));
    }
}
