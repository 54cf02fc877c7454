using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>
/// The item kinds the editor puts down, in the palette's order (what a track uses most first, the
/// zones only the rival reacts to last), with the names the player sees; the tags are the level file's.
/// </summary>
public static class ItemPalette
{
    public static readonly string[] Tags =
    [
        TrackTags.Star, TrackTags.JumpSpeedUp, TrackTags.Bottle, TrackTags.Box, TrackTags.Boxes, TrackTags.Cubes,
        TrackTags.Flag, TrackTags.CheerGirl, TrackTags.Banner, TrackTags.SavePoint, TrackTags.NosEnter,
        TrackTags.NitroCheckpoint, TrackTags.NosBtnOff, TrackTags.NosPopUp, TrackTags.SlowSpeed, TrackTags.AutoBoost,
        TrackTags.RivalBooster, TrackTags.RePosition, TrackTags.FinishPlace, TrackTags.FinishCheck,
    ];

    /// <summary>Where an item put down from the palette stands across the deck: props a little off the middle, so the racing line stays clear.</summary>
    public static float DefaultAcross(string tag) => TrackTags.IsGate(tag) || tag == TrackTags.Star ? 0f : 0.5f;

    public static string Label(string tag) => tag switch
    {
        TrackTags.Star => "STAR",
        TrackTags.JumpSpeedUp => "BOOST",
        TrackTags.SlowSpeed => "RIVAL SLOW ZONE",
        TrackTags.Bottle => "BOTTLE",
        TrackTags.Box => "CRATE",
        TrackTags.Boxes => "CRATE STACK",
        TrackTags.Cubes => "CUBE STACK",
        TrackTags.Flag => "FLAG",
        TrackTags.CheerGirl => "CHEERLEADER",
        TrackTags.Banner => "BANNER",
        TrackTags.SavePoint => "CHECKPOINT GATE",
        TrackTags.NosEnter => "NITRO PICKUP",
        TrackTags.NitroCheckpoint => "NITRO GATE",
        TrackTags.NosBtnOff => "NITRO OFF",
        TrackTags.NosPopUp => "NITRO HINT",
        TrackTags.AutoBoost => "RIVAL AUTO BOOST",
        TrackTags.RivalBooster => "RIVAL BOOST",
        TrackTags.RePosition => "RIVAL RESET",
        TrackTags.FinishPlace => "FINISH PLACE",
        TrackTags.FinishCheck => "FINISH CHECK",
        _ => tag.ToUpperInvariant(),
    };
}
