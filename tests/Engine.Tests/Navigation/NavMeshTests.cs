using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Navigation;

public class NavMeshTests
{
    // Decks of 1 m squares, two triangles each: a long lower deck (x 0–40, z 0–4) at y 0, a
    // second deck past a 3 m gap (x 43–60) and an upper deck right over the first (x 10–20, y 6).
    private static NavMesh Decks()
    {
        var tris = new List<(Vector3, Vector3, Vector3)>();
        Deck(tris, 0, 40, 0f);
        Deck(tris, 43, 60, 0f);
        Deck(tris, 10, 20, 6f);
        return NavMesh.FromTriangles(tris);
    }

    private static void Deck(List<(Vector3, Vector3, Vector3)> tris, int x0, int x1, float y)
    {
        for (int x = x0; x < x1; x++)
            for (int z = 0; z < 4; z++)
            {
                var a = new Vector3(x, y, z);
                var b = new Vector3(x + 1, y, z);
                var c = new Vector3(x + 1, y, z + 1);
                var d = new Vector3(x, y, z + 1);
                tris.Add((a, b, c));
                tris.Add((a, c, d));
            }
    }

    [Theory]
    [InlineData(5f, 0.5f, 2f, 0f)] // on the lower deck
    [InlineData(15f, 0.5f, 2f, 0f)] // under the upper deck: the lower one is nearer
    [InlineData(15f, 6.5f, 2f, 6f)] // on the upper deck over the lower one
    [InlineData(15f, 8.5f, 2f, 6f)] // falling onto the upper deck, within reach
    [InlineData(41.5f, 0.5f, 2f, float.NaN)] // over the gap
    [InlineData(5f, 5f, 2f, float.NaN)] // too high over the lower deck
    [InlineData(5f, 0.5f, 7f, float.NaN)] // off the side
    public void Ground_under_a_point_is_the_deck_at_its_height(float x, float y, float z, float deck)
    {
        var mesh = Decks();
        int under = mesh.GroundUnder(new Vector3(x, y, z));
        Assert.Equal(!float.IsNaN(deck), mesh.IsOnMesh(new Vector3(x, y, z)));
        if (float.IsNaN(deck)) Assert.Equal(-1, under);
        else Assert.Equal(deck, mesh.Centre(under).Y, 3);
    }

    [Theory]
    [InlineData(15f, 1f, 15f, 0f)] // beside the lower deck's edge, under the upper deck
    [InlineData(15f, 6.4f, 15f, 6f)] // just over the upper deck
    [InlineData(41f, 0.2f, 40f, 0f)] // in the gap, nearer the first deck
    public void The_nearest_walkable_point_is_looked_for_in_space_not_per_column(float x, float y, float nearestX, float nearestY)
    {
        var mesh = Decks();
        Assert.True(mesh.SamplePosition(new Vector3(x, y, -0.8f), 2f, out var hit));
        Assert.Equal(nearestX, hit.X, 3);
        Assert.Equal(nearestY, hit.Y, 3);
        Assert.Equal(0f, hit.Z, 3);
    }

    [Fact]
    public void A_path_crosses_joined_triangles_and_ends_at_the_goal()
    {
        var mesh = Decks();
        var from = new Vector3(0.5f, 0.2f, 0.5f);
        var to = new Vector3(38.5f, 0.2f, 3.5f);
        var corners = new List<Vector3>();
        var triangles = new List<int>();
        Assert.True(mesh.FindPath(from, to, corners, triangles));
        Assert.Equal(corners.Count, triangles.Count);
        Assert.Equal(mesh.GroundUnder(from), triangles[0]);
        Assert.Equal(mesh.GroundUnder(to), triangles[^1]);
        Assert.Equal(to, corners[^1]);
        for (int i = 1; i < triangles.Count; i++) Assert.Contains(triangles[i], mesh.Neighbours(triangles[i - 1]).ToArray());
        // Near the straight line (the centres zig-zag a little): no detour over the deck.
        float length = 0f;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        Assert.InRange(length, Vector3.Distance(from, to), Vector3.Distance(from, to) * 1.3f);
    }

    [Theory]
    [InlineData(50f, 0.2f, 2f)] // the deck past the gap
    [InlineData(15f, 6.2f, 2f)] // the upper deck: over the way, never joined to it
    [InlineData(5f, 0.2f, 30f)] // far off the mesh
    public void No_path_to_ground_that_no_edge_joins(float x, float y, float z)
    {
        var mesh = Decks();
        var corners = new List<Vector3> { Vector3.One };
        Assert.False(mesh.FindPath(new Vector3(0.5f, 0.2f, 0.5f), new Vector3(x, y, z), corners));
        Assert.Empty(corners);
        var query = new NavMeshQuery(mesh);
        Assert.Equal(NavPathStatus.Failed, query.Begin(new Vector3(0.5f, 0.2f, 0.5f), new Vector3(x, y, z)));
        Assert.Equal(0, query.Expanded);
    }

    [Fact]
    public void A_search_run_a_few_triangles_at_a_time_finds_the_same_way()
    {
        var mesh = Decks();
        var from = new Vector3(0.5f, 0.2f, 3.5f);
        var to = new Vector3(39.5f, 0.2f, 0.5f);
        var whole = new List<Vector3>();
        Assert.True(mesh.FindPath(from, to, whole));

        var query = new NavMeshQuery(mesh);
        int steps = 0;
        for (var status = query.Begin(from, to); status == NavPathStatus.Pending; status = query.Step(8)) steps++;
        Assert.True(steps > 3, $"finished in {steps} steps");
        Assert.Equal(NavPathStatus.Found, query.Status);
        var corners = new List<Vector3>();
        query.ReadPath(corners, null);
        Assert.Equal(whole, corners);

        // The same query serves the next search, with nothing left over from the last.
        Assert.Equal(NavPathStatus.Pending, query.Begin(to, from));
        Assert.Equal(NavPathStatus.Found, query.Step());
        query.ReadPath(corners, null);
        Assert.Equal(from, corners[^1]);
        Assert.Equal(mesh.Centre(mesh.GroundUnder(to)), corners[0]);
    }

    [Fact]
    public void An_agent_spreads_its_search_and_keeps_its_way_while_it_drives_along_it()
    {
        var (rt, _) = TestRuntime.Create();
        using (rt)
        {
            var mesh = Decks();
            var agent = new GameObject("agent").AddComponent<NavMeshAgent>();
            agent.Mesh = mesh;
            agent.Height = 1f;
            agent.SearchBudget = 10;
            agent.Transform.Position = new Vector3(0.5f, 0.3f, 2f);
            var goal = new Vector3(39.5f, 0.3f, 2f);

            Assert.False(agent.SetDestination(goal));
            Assert.True(agent.PathPending);
            int calls = 1;
            while (agent.PathPending && calls < 100)
            {
                agent.SetDestination(goal);
                calls++;
            }
            Assert.True(agent.HasPath);
            Assert.False(agent.PathPending);
            Assert.Equal(goal, agent.Corners[^1]);

            // Along the way, on its triangles or beside them: the way runs on from the agent's own triangle.
            var way = new List<int>();
            Assert.True(mesh.FindPath(new Vector3(0.5f, 0.3f, 2f), goal, [], way));
            var stops = new List<(Vector3 At, bool Beside)>();
            for (int k = way.Count / 5; k < way.Count - 2; k += way.Count / 5)
            {
                stops.Add((mesh.Centre(way[k]), false));
                foreach (int n in mesh.Neighbours(way[k + 1]))
                    if (!way.Contains(n))
                    {
                        stops.Add((mesh.Centre(n), true));
                        break;
                    }
            }
            Assert.Contains(stops, s => s.Beside);
            foreach (var (at, beside) in stops)
            {
                agent.Transform.Position = at + new Vector3(0f, 0.3f, 0f);
                Assert.True(agent.SetDestination(goal), $"lost its way at {at} (beside: {beside})");
                Assert.False(agent.PathPending);
                Assert.Equal(at, agent.Corners[0]);
                Assert.Equal(goal, agent.Corners[^1]);
                Assert.True(agent.SteeringTarget.X >= at.X - 1f, $"steers back to {agent.SteeringTarget} from {at}");
            }
        }
    }
}
