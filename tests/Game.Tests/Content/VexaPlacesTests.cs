using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Content.Scenery;

namespace SkyRamps.Game.Tests.Content;

/// <summary>The Vexa places: many of them, told apart by their air, clear of the track, and lean to draw.</summary>
public class VexaPlacesTests
{
    public static TheoryData<int> VexaLevels()
    {
        var data = new TheoryData<int>();
        foreach (int n in LevelLibrary.Shipped.Available("Vexa")) data.Add(n);
        return data;
    }

    [Fact]
    public void TwentyLevelsStandInAtLeastTwelvePlacesToldApartByTheirSky()
    {
        Assert.Equal(Enumerable.Range(1, 20), LevelLibrary.Shipped.Available("Vexa"));
        var places = Enumerable.Range(1, 20).Select(n => LevelLibrary.Shipped.Find("Vexa", n).Environment).Distinct().ToList();
        Assert.True(places.Count >= 12, $"only {places.Count} places: {string.Join(", ", places)}");
        // Two places with the same air would read as one at a glance, whatever stands in them.
        for (int i = 0; i < places.Count; i++)
            for (int j = i + 1; j < places.Count; j++)
            {
                var a = Environments.Look(places[i])!.Value;
                var b = Environments.Look(places[j])!.Value;
                float sky = new Vector3(a.Sky.R - b.Sky.R, a.Sky.G - b.Sky.G, a.Sky.B - b.Sky.B).Length();
                Assert.True(sky > 0.06f, $"{places[i]} and {places[j]} share a sky");
            }
    }

    [Fact]
    public void VexaRisesFromOneIdeaToItsShowpieces()
    {
        var levels = Enumerable.Range(1, 20).Select(n => LevelLibrary.Shipped.Find("Vexa", n)).ToList();
        static bool Has(LevelFile l, string type) => l.Pieces.Any(p => p.Type == type);
        static bool Stunt(LevelFile l) => l.Pieces.Any(p => p.Type == PieceCatalog.Jump && p.Flag("stunt"));
        static bool Tagged(LevelFile l, string tag) => l.Pieces.Any(p => p.Items.Any(i => i.Tag == tag));
        // The first three are forgiving; hurdles come first alone at 4, the slow-motion stunt at 5.
        Assert.All(levels.Take(3), l => Assert.False(Has(l, PieceCatalog.Hurdles) || Stunt(l), $"Vexa{l.Level}"));
        Assert.True(Has(levels[3], PieceCatalog.Hurdles) && !Stunt(levels[3]));
        Assert.True(Stunt(levels[4]));
        // From 11 on a stretch without nitro, and the decks narrow band by band.
        Assert.All(levels.Skip(10), l => Assert.True(Tagged(l, TrackTags.NosBtnOff), $"Vexa{l.Level} never takes the nitro away"));
        Assert.True(levels.Skip(10).Take(7).Max(l => l.Width) < levels.Skip(3).Take(7).Min(l => l.Width));
        Assert.True(levels.Skip(17).Max(l => l.Width) <= levels.Skip(10).Take(7).Min(l => l.Width));
        // Every place has things to break, of more than one kind.
        string[] breakable = [TrackTags.Bottle, TrackTags.Boxes, TrackTags.Box, TrackTags.Cubes, TrackTags.Flag];
        Assert.All(levels, l => Assert.True(breakable.Count(t => Tagged(l, t)) >= 3, $"Vexa{l.Level} has too little to break"));
    }

    [Theory]
    [MemberData(nameof(VexaLevels))]
    public void ThePlaceKeepsClearOfTheTrackAndIsLeanToDraw(int number)
    {
        var level = LevelLibrary.Shipped.Find("Vexa", number);
        var (rt, track) = TrackFixture.Build(level);
        using var _ = rt;
        var env = track.EnvironmentTemplate!;
        var renderers = env.GetComponentsInChildren<MeshRenderer>(true);
        int triangles = renderers.Sum(r => r.Mesh!.TriangleCount);
        Assert.InRange(triangles, 1000, 50000);

        // Deck samples by 20 m cell, to look up what runs near a point.
        const float cell = 20f;
        var cells = new Dictionary<(int, int), List<(Vector3 P, float HalfWidth)>>();
        foreach (var (piece, s) in TrackFixture.Samples(track))
        {
            var key = ((int)MathF.Floor(s.Position.X / cell), (int)MathF.Floor(s.Position.Z / cell));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = [];
            list.Add((s.Position, piece.Width * 0.5f));
        }
        foreach (var r in renderers)
        {
            var world = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh!.Vertices)
            {
                var p = Vector3.Transform(v, world);
                int cx = (int)MathF.Floor(p.X / cell), cz = (int)MathF.Floor(p.Z / cell);
                for (int i = cx - 1; i <= cx + 1; i++)
                    for (int j = cz - 1; j <= cz + 1; j++)
                    {
                        if (!cells.TryGetValue((i, j), out var near)) continue;
                        foreach (var (deck, hw) in near)
                        {
                            float across = new Vector2(p.X - deck.X, p.Z - deck.Z).Length();
                            // Beside the deck scenery may rise high; over or under it, it stays well below.
                            bool crowds = across < hw + 4f && p.Y > deck.Y - 15f;
                            Assert.False(crowds, $"Vexa{number} ({level.Environment}): {r.GameObject.Name} reaches {p} by the deck at {deck}");
                        }
                    }
            }
        }
    }

    // A wind farm's rotors share one mesh per area: in play each rotor turns about its own hub at
    // its own pace, and the level's copy turns, not the template's.
    [Fact]
    public void WindFarmRotorsTurnAboutTheirHubsInOneMeshPerArea()
    {
        var level = LevelLibrary.Shipped.Find("Vexa", 10);
        Assert.Equal("windfarm", level.Environment);
        var (rt, track) = TrackFixture.Build(level);
        using var _ = rt;
        var templates = track.EnvironmentTemplate!.GetComponentsInChildren<WindRotors>(true);
        Assert.True(templates.Sum(t => t.Count) > 2 * templates.Length, "rotors are grouped");
        var rest = templates.Select(t => t.GetComponent<MeshRenderer>()!.Mesh!.Vertices.ToArray()).ToList();

        var env = GameObject.Instantiate(track.EnvironmentTemplate!);
        var sets = env.GetComponentsInChildren<WindRotors>(true);
        var before = sets.Select(s => s.GetComponent<MeshRenderer>()!.Mesh!.Vertices.ToArray()).ToList();
        for (int f = 0; f < 30; f++) rt.Frame(1f / 60f);
        for (int k = 0; k < sets.Length; k++)
        {
            var set = sets[k];
            var now = set.GetComponent<MeshRenderer>()!.Mesh!;
            Assert.NotSame(templates[k].GetComponent<MeshRenderer>()!.Mesh, now);
            Assert.Equal(rest[k], templates[k].GetComponent<MeshRenderer>()!.Mesh!.Vertices);
            int per = now.Vertices.Length / set.Count;
            for (int r = 0; r < set.Count; r++)
            {
                float moved = 0f;
                for (int i = r * per; i < (r + 1) * per; i++)
                {
                    // Turning keeps every point at its distance from the hub.
                    Assert.Equal(Vector3.Distance(before[k][i], set.Hubs[r]), Vector3.Distance(now.Vertices[i], set.Hubs[r]), 2);
                    moved = MathF.Max(moved, Vector3.Distance(before[k][i], now.Vertices[i]));
                }
                Assert.True(moved > 1f, $"rotor {r} of group {k} does not turn");
            }
        }
    }
}
