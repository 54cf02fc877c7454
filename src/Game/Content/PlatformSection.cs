using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Short fixed decks with platforms between them that slide from side to side on the level clock
/// (one way, the next the other way). A platform never moves so far that the line down the middle
/// leaves it, so a car that keeps to the centre always has deck under it; one that drifts does not.
/// </summary>
public static class PlatformSection
{
    /// <summary>Deck that stays under a car on the centre line at the far end of a platform's travel.</summary>
    public const float CentreMargin = 1.5f;

    /// <summary>Why platforms of this travel cannot be built on a deck this wide, or null when they can.</summary>
    public static string? Problem(float travel, float width) =>
        travel > width * 0.5f - CentreMargin
            ? $"out of range: on a {width:0.#} m deck a platform may slide at most {MathF.Max(0f, width * 0.5f - CentreMargin):0.#} m"
            : null;

    public static IReadOnlyList<TrackSample> Build(PieceDef def, GameObject go, TrackMeshBuilder mb, DeckStyle deck, TrackPose entry)
    {
        int count = (int)def.Number("count");
        float length = def.Number("length");
        float link = def.Number("link");
        float travel = def.Number("travel");
        float period = def.Number("period");
        var path = new TrackPath(entry);
        float at = 0f;
        var links = new List<(float From, float To)>();
        var platforms = new List<float>();
        for (int i = 0; i < count; i++)
        {
            links.Add((at, at + link));
            at += link;
            platforms.Add(at + length * 0.5f);
            at += length;
        }
        links.Add((at, at + link));
        path.Straight(at + link);
        foreach (var (from, to) in links)
            DeckBuilder.Sweep(mb, Run(path.Samples, from, to), deck);
        var style = deck with { Deck = TrackPalette.Platform, RailHeight = 0f, LaneColor = TrackPalette.RailDark };
        for (int i = 0; i < platforms.Count; i++)
        {
            var holder = TrackBuilder.Child(go, "Platform", TrackBuilder.SampleAt(path.Samples, platforms[i]));
            var platform = new GameObject("MovingPlatform");
            platform.Transform.SetParent(holder.Transform, false);
            var local = new TrackPath(new TrackPose(new Vector3(0f, 0f, -length * 0.5f), 0f));
            local.Straight(length);
            var pm = new TrackMeshBuilder();
            DeckBuilder.Sweep(pm, local.Samples, style);
            PropFactory.Render(platform, pm.ToMesh("MovingPlatform")).Material!.CullBackFaces = true;
            TrackColliders.Solid(platform, new Vector3(0f, -style.Thickness * 0.5f, 0f), new Vector3(deck.Width, style.Thickness, length));
            TrackColliders.Kinematic(platform);
            var slide = platform.AddComponent<SlidingHurdle>();
            slide.Origin = Vector3.Zero;
            slide.Amplitude = travel;
            slide.Period = period;
            slide.Phase = (i & 1) * 0.5f;
            // A guide rail under the platform shows how far it slides.
            var guide = new TrackMeshBuilder();
            guide.Box(new Vector3(0f, -style.Thickness - 0.4f, 0f), new Vector3(deck.Width * 0.5f + travel, 0.15f, 0.3f), TrackPalette.Steel);
            PropFactory.Render(holder, guide.ToMesh("PlatformGuide"));
        }
        return path.Samples;
    }

    private static List<TrackSample> Run(IReadOnlyList<TrackSample> samples, float from, float to)
    {
        var run = new List<TrackSample> { TrackBuilder.SampleAt(samples, from) };
        foreach (var s in samples)
            if (s.Distance > from && s.Distance < to) run.Add(s);
        run.Add(TrackBuilder.SampleAt(samples, to));
        return run;
    }
}
