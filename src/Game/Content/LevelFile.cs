using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// One level as read from its data file. Poses left out of the file are derived from the pieces
/// when the level is built (spawn on the start piece, finish show at the end of the finish piece).
/// </summary>
public sealed class LevelFile
{
    public string FileName { get; set; } = "";

    /// <summary>"Impossible", "GT" or "Vexa".</summary>
    public string Mode { get; set; } = "";

    /// <summary>1-based level number.</summary>
    public int Level { get; set; }

    public string Name { get; set; } = "";

    /// <summary>Seconds on the level timer.</summary>
    public float LevelTime { get; set; }

    /// <summary>Seconds the computer driver took from the start to the finish (written by the author-times tool); 0 = not measured.</summary>
    public float AuthorTime { get; set; }

    /// <summary>Coins for one, two and three stars.</summary>
    public int[] LevelEarning { get; set; } = [0, 0, 0];

    /// <summary>Results count-up rate for one, two and three stars.</summary>
    public int[] LevelSpeed { get; set; } = [0, 0, 0];

    /// <summary>Default deck width in metres.</summary>
    public float Width { get; set; } = 10f;

    /// <summary>Entry pose of the first piece.</summary>
    public LevelPose Origin { get; set; } = new(new Vector3(0f, 80f, 0f), 0f);

    /// <summary>Slowest and fastest take-off speeds (m/s) every jump of the level must work for.</summary>
    public float JumpSpeedMin { get; set; } = 18f;

    public float JumpSpeedMax { get; set; } = 36f;

    public LevelPose? Spawn { get; set; }

    public LevelPose? RivalStart { get; set; }

    public LevelPose? CarPosition { get; set; }

    /// <summary>Finish-camera viewpoints, glided through in order.</summary>
    public List<LevelPose>? CamParent { get; set; }

    /// <summary>Explicit path for computer drivers; null derives it from the pieces.</summary>
    public List<Vector3>? Waypoints { get; set; }

    /// <summary>Name of the surroundings built around the track (Vexa places); empty for open sky.</summary>
    public string Environment { get; set; } = "";

    /// <summary>Colour the cameras clear to; null takes the mode's own.</summary>
    public Color? Sky { get; set; }

    public List<PieceDef> Pieces { get; } = [];
}
