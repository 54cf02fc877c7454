/*
 * Checks the shape of built tracks: smooth joins, caught falls, closed deck meshes, waypoints on
 * the deck, and the triggers and poses a level needs. The theories take one piece from PieceKinds,
 * set it between fixed neighbours with Around, build the level through TrackFixture and measure
 * deck samples, trigger boxes or mesh triangles. Nothing is simulated here; the geometry is read
 * as built. Each test holds its own Runtime in a using variable, so it lives until the assertions
 * are done.
 */
using SkyRamps.Game.Content;
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Tests.Content;

public class TrackGeometryTests
{
    /// <summary>
    /// Each row is the JSON of one piece and runs through all the theories below. Signs matter:
    /// angles of 120 and -90 turn opposite ways, and rises of 20 and -25 climb and descend. A new
    /// piece type or option gets the full set of geometry checks by adding a row here.
    /// </summary>
    public static TheoryData<string> PieceKinds() =>
    [
        """{ "type": "straight", "length": 50 }""",
        """{ "type": "ramp", "length": 60, "rise": 20 }""",
        """{ "type": "ramp", "length": 60, "rise": -25 }""",
        """{ "type": "turn", "angle": 120, "radius": 40, "bank": 20, "rise": 8 }""",
        """{ "type": "turn", "angle": -90, "radius": 30 }""",
        """{ "type": "wallride", "angle": -150, "radius": 45, "bank": 65 }""",
        """{ "type": "jump", "kicker": 10, "angle": 12, "gap": 16, "drop": 4, "land": 80, "stunt": true }""",
        """{ "type": "loop", "radius": 11, "side": -1 }""",
        """{ "type": "beam", "length": 60, "width": 3 }""",
        """{ "type": "zigzag", "legs": 5, "angle": 40, "leg": 10, "radius": 14, "width": 6 }""",
        """{ "type": "hurdles", "length": 90, "kind": "swing", "count": 3, "lane": "alternate" }""",
        """{ "type": "hurdles", "length": 60, "kind": "slide", "count": 2 }""",
        """{ "type": "hurdles", "length": 60, "kind": "stand", "count": 4, "lane": "left" }""",
        """{ "type": "checkpoint" }""",
        """{ "type": "drop", "height": 6, "land": 60 }""",
        """{ "type": "drop", "length": 20, "height": 4, "gap": 6, "land": 50, "width": 6 }""",
        """{ "type": "spiral", "angle": 540, "radius": 26, "rise": -30, "width": 7 }""",
        """{ "type": "spiral", "angle": -270, "radius": 30, "rise": 12, "bank": 0 }""",
        """{ "type": "platforms", "count": 3, "length": 12, "travel": 2, "width": 8 }""",
        """{ "type": "pad", "size": 10, "turn": "right" }""",
        """{ "type": "pad", "size": 8 }""",
    ];

    /// <summary>
    /// The piece lands third, after the start and a straight and before a turn and the finish, so
    /// both of its ends are tested against a neighbour. The turn after it would show up a wrong
    /// exit direction or height.
    /// </summary>
    private static LevelFile Around(string piece) =>
        TrackFixture.Level($$"""{ "type": "straight", "length": 30 }, {{piece}}, { "type": "turn", "angle": 45, "radius": 40 }""");

    [Theory]
    [MemberData(nameof(PieceKinds))]
    public void PiecesJoinWithoutGapsOrKinks(string piece)
    {
        var (rt, track) = TrackFixture.Build(Around(piece));
        using var _ = rt;
        // Stops one short of the end, since the last piece has no successor to join.
        for (int i = 0; i + 1 < track.Pieces.Count; i++)
        {
            // A piece may hold several decks, as a jump does, so its exit is the last sample of
            // its last deck and its entry the first sample of its first.
            var end = track.Pieces[i].Decks[^1][^1];
            var next = track.Pieces[i + 1].Decks[0][0];
            Assert.True(Vector3.Distance(end.Position, next.Position) < 0.01f, $"gap after piece {i} ({track.Pieces[i].Type})");
            // A dot product of 0.999 between unit vectors allows a kink of about 2.6 degrees. The
            // same limit on Up.Y below makes a banked piece level out before it ends.
            Assert.True(Vector3.Dot(end.Forward, next.Forward) > 0.999f, $"kink after piece {i} ({track.Pieces[i].Type})");
            Assert.True(end.Up.Y > 0.999f, $"piece {i} ({track.Pieces[i].Type}) ends tilted");
        }
        // Inside a piece the deck runs on without holes, except across a jump's gap.
        foreach (var p in track.Pieces)
            foreach (var d in p.Decks)
                for (int k = 1; k < d.Count; k++)
                    Assert.True(Vector3.Distance(d[k - 1].Position, d[k].Position) < 3.5f, $"hole in a {p.Type} deck");
    }

    /// <summary>
    /// Two opposite demands are tested at each deck sample: fall volumes must lie close enough
    /// under the edges to catch a car, yet stay out of the space it drives through. Raising or
    /// thickening the volumes helps the first and endangers the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(PieceKinds))]
    public void EveryFallIsCaughtAndNoFallVolumeReachesTheDeck(string piece)
    {
        var (rt, track) = TrackFixture.Build(Around(piece));
        using var _ = rt;
        var boxes = TrackFixture.FallBoxes(track);
        Assert.All(track.FallVolumes, v => Assert.Equal(TrackTags.GameOver, v.Tag));
        Assert.All(track.FallVolumes, v => Assert.All(v.GetComponents<BoxCollider>(), b => Assert.True(b.IsTrigger)));
        var all = TrackFixture.Samples(track).Select(x => x.Sample).ToList();
        foreach (var (p, s) in TrackFixture.Samples(track))
        {
            float hw = p.Width * 0.5f;
            // Off either edge, a little way out: straight down meets a fall volume soon enough.
            foreach (float side in new[] { -1f, 1f })
            {
                // With a width of 6, hw is 3 and the point lies 6 m from the centreline, 3 m
                // beyond the edge.
                var off = s.Position + s.Right * (side * (hw + 3f));
                // Keeps the boxes whose footprint holds the point and whose top is under it, which
                // are those a straight fall would reach.
                var below = boxes.Where(b => off.X >= b.Min.X && off.X <= b.Max.X && off.Z >= b.Min.Z && off.Z <= b.Max.Z && b.Max.Y < off.Y).ToList();
                Assert.True(below.Count > 0, $"no fall volume under the edge of a {p.Type} at {off}");
                // Counted from the lowest deck nearby: a volume may not reach a deck passing below (a spiral's lower turns).
                float lowest = all.Where(x => new Vector2(x.Position.X - off.X, x.Position.Z - off.Z).Length() < TrackSurroundings.FallCell + 20f).Min(x => x.Position.Y);
                // The highest top is the first one met. With the edge at 30, the lowest nearby
                // deck at 10 and that top at -5, the drop counts as 15 and not 35, so a high
                // spiral turn is not blamed for the turns beneath it.
                float drop = MathF.Min(off.Y, lowest) - below.Max(b => b.Max.Y);
                Assert.True(drop < 40f, $"a fall off a {p.Type} at {off} drops {drop:0} m below the lowest deck nearby before it is caught");
            }
            // The space a car drives through stays clear of every fall volume.
            for (float x = -hw; x <= hw; x += hw)
                for (float h = 0f; h <= 3f; h += 1.5f)
                {
                    // Nine points per sample: left edge, centre and right edge, each at 0, 1.5 and
                    // 3 m along the deck's own up axis, so the tested space tilts with a bank or
                    // loop.
                    var q = s.Position + s.Right * x + s.Up * h;
                    // Clamping leaves a point unchanged only when it is inside the box or on its
                    // surface, so even touching a fall volume fails.
                    Assert.DoesNotContain(boxes, b => Vector3.Clamp(q, b.Min, b.Max) == q);
                }
        }
    }

    // Decks are drawn with their back faces culled, so each must be a closed solid wound outward:
    // an open end or an inward face would show as a hole. A closed surface's area vectors sum to
    // nothing, and outward winding gives it a positive volume.
    [Theory]
    [MemberData(nameof(PieceKinds))]
    public void CulledDecksAreClosedSolidsWoundOutward(string piece)
    {
        var (rt, track) = TrackFixture.Build(Around(piece));
        using var _ = rt;
        var culled = track.Root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Material!.CullBackFaces).ToList();
        // Guards the loop below, which would pass with nothing to check if no deck were culled.
        Assert.True(culled.Count >= track.Pieces.Count, "every piece draws its deck culled");
        foreach (var r in culled)
        {
            var m = r.Mesh!;
            var sum = Vector3.Zero;
            double area = 0, volume = 0;
            // Corners are measured from the mesh's first vertex. The volume of a closed mesh does
            // not depend on the reference point, and a near one keeps the numbers small, so less
            // precision is lost in the sums.
            var o = m.Vertices[0];
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                var a = m.Vertices[m.Indices[i]] - o;
                var b = m.Vertices[m.Indices[i + 1]] - o;
                var c = m.Vertices[m.Indices[i + 2]] - o;
                // Half the cross product points along the triangle's normal and has the triangle's
                // area as its length.
                var n = Vector3.Cross(b - a, c - a) * 0.5f;
                sum += n;
                area += n.Length();
                // Adds the signed volume of the tetrahedron between the reference point and the
                // triangle. Corners (1,0,0), (0,1,0) and (0,0,1) give 1/6; swapping two of them
                // gives -1/6, which is how inward winding turns the total negative.
                volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            }
            // The tolerance grows with the mesh, since rounding errors do too: 2000 m² of surface
            // may leave a remainder of up to 0.2 m².
            Assert.True(sum.Length() < area * 1e-4, $"{r.GameObject.Name} is open: area vectors sum to {sum.Length():0.00} m² of {area:0} m²");
            Assert.True(volume > 0, $"{r.GameObject.Name} is wound inward");
        }
    }

    // A crash can throw a car hundreds of metres off the track: wherever it comes down over the
    // ground, it is caught before it falls through it.
    [Fact]
    public void ACarThrownFarOffTheTrackIsStillCaught()
    {
        var (rt, track) = TrackFixture.Build(Around("""{ "type": "straight", "length": 40 }"""));
        using var _ = rt;
        var boxes = TrackFixture.FallBoxes(track);
        var centre = track.SpawnPoint.Position;
        foreach (var (dx, dz) in new[] { (400f, 0f), (-400f, 300f), (0f, -600f), (550f, 550f) })
        {
            // The point is 40 m below ground level, at offsets of up to about 778 m from the spawn
            // (550 on both axes). It has to lie inside a box, so a thin sheet at another height
            // would not do.
            var far = new Vector3(centre.X + dx, TrackSurroundings.GroundY - 40f, centre.Z + dz);
            Assert.Contains(boxes, b => Vector3.Clamp(far, b.Min, b.Max) == far);
        }
    }

    [Theory]
    [MemberData(nameof(PieceKinds))]
    public void WaypointsFollowTheDeckFromSpawnToFinish(string piece)
    {
        var (rt, track) = TrackFixture.Build(Around(piece));
        using var _ = rt;
        var wp = track.WayPointManager;
        var samples = TrackFixture.Samples(track).ToList();
        for (int i = 0; i < wp.Count; i++)
        {
            var p = wp.GetPoint(i);
            // A limit of 6 m between neighbours also applies across gaps, so the path has to
            // bridge them with points of its own.
            if (i > 0) Assert.True(Vector3.Distance(wp.GetPoint(i - 1), p) < 6f, $"waypoints {i - 1} and {i} are far apart");
            // The nearest sample is sought over the whole track, so the waypoint is judged by the
            // width and axes of whichever piece it is closest to.
            var (nearPiece, near) = samples.MinBy(x => Vector3.Distance(x.Sample.Position, p));
            // More than one deck means the piece has a gap. The deck check is then waived for the
            // whole piece, not only for the points over the gap.
            bool overGap = nearPiece.Decks.Count > 1;
            // On the deck (within its half width, just above it), or bridging a jump's or a drop's gap.
            var local = p - near.Position;
            Assert.True(overGap || (MathF.Abs(Vector3.Dot(local, near.Right)) <= nearPiece.Width * 0.5f && Vector3.Dot(local, near.Up) is > 0f and < 1.5f),
                $"waypoint {i} at {p} is off the {nearPiece.Type} deck");
        }
        Assert.True(Vector3.Distance(wp.GetPoint(0), track.SpawnPoint.Position) < 12f);
        var finish = track.Finish.Transform.Position;
        // The path must run at least 5 m beyond the point nearest the finish: with a Length of
        // 300, that point has to come before 295.
        Assert.True(wp.ClosestDistance(finish) < wp.Length - 5f, "the path ends past the finish line");
    }

    [Fact]
    public void PiecesPlaceTheTriggerTagsTheyNeed()
    {
        var level = TrackFixture.Level("""
            { "type": "loop" },
            { "type": "jump", "gap": 12, "land": 70, "stunt": true },
            { "type": "checkpoint" },
            { "type": "hurdles", "length": 60, "kind": "slide" },
            { "type": "straight", "length": 100, "items": [
              { "tag": "Star" }, { "tag": "Bottle" }, { "tag": "Boxes" }, { "tag": "Box" }, { "tag": "Cubes" }, { "tag": "Flag" },
              { "tag": "CheerGirl" }, { "tag": "Banner" }, { "tag": "NosEnter" }, { "tag": "NosPopUp" }, { "tag": "NosBtnOff" },
              { "tag": "JumpSpeedUp" } ] }
            """);
        var (rt, track) = TrackFixture.Build(level);
        using var _ = rt;
        // Only triggers count here, so a solid collider with the right tag does not satisfy the
        // list.
        var tags = track.Root.GetComponentsInChildren<BoxCollider>().Where(v => v.IsTrigger).Select(v => v.GameObject.Tag).ToHashSet();
        string[] expected =
        [
            "LoopStart", "LoopEnd", "StuntStart", "StuntFinish", "SavePoint", "Finish", "GameOver", "Star", "Bottle", "Boxes",
            "Box", "Cubes", "Flag", "CheerGirl", "Banner", "NosEnter", "NosPopUp", "NosBtnOff", "JumpSpeedUp",
        ];
        // Tags outside the list are allowed; the test fails only when an expected one is missing.
        Assert.Empty(expected.Except(tags));
        var hurdles = track.Root.GetComponentsInChildren<BoxCollider>().Where(v => v.GameObject.Tag == TrackTags.Hurdle).ToList();
        Assert.NotEmpty(hurdles);
        // Hurdles must be solid so that a car hits them and does not pass through.
        Assert.All(hurdles, h => Assert.False(h.IsTrigger));
        // The checkpoint's respawn point (1 m above the trigger) sits on the deck, not under it.
        var save = GameObject.FindWithTag(TrackTags.SavePoint)!;
        // Tests direction only: the save point's up axis may lean by about 8 degrees at most.
        Assert.True(save.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void SpawnRivalAndFinishShowPosesSitOnTheTrack()
    {
        var (rt, track) = TrackFixture.Build(TrackFixture.Level("""{ "type": "straight", "length": 40 }"""));
        using var _ = rt;
        Assert.Same(track.Root.Transform, track.SpawnPoint.Parent);
        var start = track.Pieces[0].Decks[0];
        Assert.InRange(track.SpawnPoint.Position.Y - start[0].Position.Y, 0.2f, 1.5f);
        Assert.True(Vector3.Distance(track.SpawnPoint.Position, track.RivalCarPosition.Position) > 3f);
        Assert.True(Vector3.Dot(track.SpawnPoint.Forward, start[0].Forward) > 0.99f);
        var finish = track.Pieces[^1].Decks[0];
        // Projects the parked car's offset onto the finish deck's direction. Comparing that with
        // Distance relies on a straight deck whose distances count from 0; the car must stand at
        // least 6 m in and not past the end.
        var along = Vector3.Dot(track.CarPosition.Position - finish[0].Position, finish[0].Forward);
        Assert.InRange(along, 6f, finish[^1].Distance);
        // The finish camera looks at the parked car.
        var toCar = Vector3.Normalize(track.CarPosition.Position - track.CamParent.Position);
        // A dot product of 0.9 lets the camera's aim miss the car by about 26 degrees.
        Assert.True(Vector3.Dot(track.CamParent.Forward, toCar) > 0.9f);
    }
}
