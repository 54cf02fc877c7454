namespace SkyRamps.Game.Content;

/// <summary>Tags of the track's trigger volumes, obstacles and props, as the vehicle reacts to them.</summary>
public static class TrackTags
{
    public const string Star = "Star";
    public const string Banner = "Banner";
    public const string LoopStart = "LoopStart";
    public const string LoopEnd = "LoopEnd";
    public const string Bottle = "Bottle";
    public const string NosBtnOff = "NosBtnOff";
    public const string Boxes = "Boxes";
    public const string Box = "Box";
    public const string SavePoint = "SavePoint";
    public const string GameOver = "GameOver";
    public const string Finish = "Finish";
    public const string CheerGirl = "CheerGirl";
    public const string Cubes = "Cubes";
    public const string StuntStart = "StuntStart";
    public const string StuntFinish = "StuntFinish";
    public const string NosEnter = "NosEnter";
    public const string JumpSpeedUp = "JumpSpeedUp";
    public const string Flag = "Flag";
    public const string NosPopUp = "NosPopUp";
    public const string Hurdle = "Hurdle";

    /// <summary>A checkpoint gate that also refills the nitro.</summary>
    public const string NitroCheckpoint = "NitroCheckpoint";

    /// <summary>
    /// Layer of the hurdles: drivers look ahead for them along this layer alone, not through
    /// every triangle of the track beside the way.
    /// </summary>
    public const int HurdleLayer = 8;

    /// <summary>Drivable decks: the vehicles' surface table gives them tyre smoke and sounds.</summary>
    public const string Street = "street";

    // Zones of races and free mode.
    public const string RePosition = "RePosition";
    public const string RivalBooster = "RivalBooster";
    public const string SlowSpeed = "slowSpeed";
    public const string AutoBoost = "AutoBoost";
    public const string FinishPlace = "FinishPlace";
    public const string FinishCheck = "FinishCheck";

    /// <summary>Tags a level file may place as items on a piece.</summary>
    public static readonly string[] Placeable =
        [Star, Bottle, Boxes, Box, Cubes, Flag, CheerGirl, Banner, NosEnter, NosPopUp, NosBtnOff, JumpSpeedUp, NitroCheckpoint, SavePoint,
            RePosition, RivalBooster, SlowSpeed, AutoBoost, FinishPlace, FinishCheck];

    /// <summary>Item tags that are gates spanning the whole deck rather than objects on it.</summary>
    public static bool IsGate(string tag) => tag is Banner or NosEnter or NosPopUp or NosBtnOff or JumpSpeedUp or NitroCheckpoint or SavePoint || IsZone(tag);

    /// <summary>Zones only the race and free mode react to: full-width volumes without a look of their own.</summary>
    public static bool IsZone(string tag) => tag is RePosition or RivalBooster or SlowSpeed or AutoBoost or FinishPlace or FinishCheck;
}
