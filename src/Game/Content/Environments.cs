using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content.Scenery;

namespace SkyRamps.Game.Content;

/// <summary>
/// The places Vexa levels stand in, by the name a level file gives: each builds its surroundings
/// as a template in track-root space around an already laid track, and brings its own sky, fog and
/// light. Whatever stands near the deck stays well below it or well beside it, so the track reads
/// clearly and no scenery blocks a jump. Scenery has no colliders; the fall volumes still catch a
/// car that drops into it.
/// </summary>
public static class Environments
{
    private static readonly Dictionary<string, (EnvironmentLook Look, Action<EnvironmentCanvas> Build)> _places = new(StringComparer.Ordinal)
    {
        ["port"] = (PortPlace.Look, PortPlace.Build),
        ["canyon"] = (CanyonPlace.Look, CanyonPlace.Build),
        ["rooftops"] = (CityPlace.Day, CityPlace.Rooftops),
        ["dam"] = (DamPlace.Look, DamPlace.Build),
        ["site"] = (SitePlace.Look, SitePlace.Build),
        ["pillars"] = (PillarsPlace.Look, PillarsPlace.Build),
        ["lake"] = (LakePlace.Look, LakePlace.Build),
        ["mesa"] = (MesaPlace.Look, MesaPlace.Build),
        ["harbour"] = (HarbourPlace.Look, HarbourPlace.Build),
        ["windfarm"] = (WindFarmPlace.Look, WindFarmPlace.Build),
        ["jungle"] = (JunglePlace.Look, JunglePlace.Build),
        ["pass"] = (PassPlace.Look, PassPlace.Build),
        ["refinery"] = (RefineryPlace.Look, RefineryPlace.Build),
        ["glacier"] = (GlacierPlace.Look, GlacierPlace.Build),
        ["dunes"] = (DunesPlace.Look, DunesPlace.Build),
        ["rig"] = (RigPlace.Look, RigPlace.Build),
        ["autumn"] = (AutumnPlace.Look, AutumnPlace.Build),
        ["neon"] = (CityPlace.Night, CityPlace.NeonCity),
        ["gorge"] = (GorgePlace.Look, GorgePlace.Build),
        ["volcano"] = (VolcanoPlace.Look, VolcanoPlace.Build),
    };

    /// <summary>Every place a level file may name.</summary>
    public static IReadOnlyCollection<string> Names => _places.Keys;

    /// <summary>The sky, fog and light of <paramref name="name"/>, or null for no place of its own.</summary>
    public static EnvironmentLook? Look(string name) => _places.TryGetValue(name, out var p) ? p.Look : null;

    public static GameObject Build(string name, TrackBuilder track) => Build(name, track.Pieces, track.Bounds);

    /// <summary>The surroundings of <paramref name="name"/> around laid pieces, as a template in their space.</summary>
    public static GameObject Build(string name, IReadOnlyList<PieceRecord> pieces, (Vector3 Min, Vector3 Max) bounds)
    {
        if (!_places.TryGetValue(name, out var place)) throw new ArgumentException($"Unknown environment {name}", nameof(name));
        var canvas = new EnvironmentCanvas(name, pieces, bounds);
        place.Build(canvas);
        return canvas.Finish();
    }
}
