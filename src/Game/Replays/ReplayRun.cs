using SkyRamps.Engine;

namespace SkyRamps.Game.Replays;

/// <summary>
/// One recorded run: what it was played on (game version, level by content hash, vehicle, race or
/// not, the random generator's place and the clock when the level began), the frames and fixed
/// steps as coded streams, the state hash of every second and at the end, and the outcome it claims.
/// Free mode's endless track is laid from the random generator, so its seed and place are its level.
/// </summary>
public sealed record ReplayRun
{
    public string GameVersion { get; init; } = "";

    /// <summary>The format version of the file the run was read from.</summary>
    public int FileVersion { get; init; } = ReplayFile.Version;

    public ReplayKind Kind { get; init; }

    /// <summary>0 Impossible, 1 GT, 2 Vexa (free mode: 1, unused).</summary>
    public int ModeIndex { get; init; }

    /// <summary>A custom level's own name, as its file has it (for lists only; never a path).</summary>
    public string CustomName { get; init; } = "";

    /// <summary>A custom level's file in <c>levels/</c>, without ".json": only letters, digits and dashes.</summary>
    public string CustomFile { get; init; } = "";

    /// <summary>Metres driven along free mode's track when the run ended.</summary>
    public float Distance { get; init; }

    public int Level { get; init; }

    public int Vehicle { get; init; }

    public bool Race { get; init; }

    /// <summary>The rival's flag on its name plate (races).</summary>
    public int RivalFlag { get; init; }

    /// <summary><see cref="Content.LevelContentHash"/> of the level played.</summary>
    public string LevelHash { get; init; } = "";

    public int Seed { get; init; }

    public long Draws { get; init; }

    public TimeMark Start { get; init; }

    public float FixedStep { get; init; } = 0.02f;

    public ReplayOutcome Outcome { get; init; }

    /// <summary>Seconds on the level clock when the run ended.</summary>
    public float Time { get; init; }

    /// <summary>When the run was played, in seconds since 1970 (UTC).</summary>
    public long RecordedAt { get; init; }

    public int FrameCount { get; init; }

    public byte[] Frames { get; init; } = [];

    public int StepCount { get; init; }

    public byte[] Steps { get; init; } = [];

    /// <summary>The state after every 50 fixed steps.</summary>
    public StateHash[] Hashes { get; init; } = [];

    /// <summary>The state after the last frame.</summary>
    public StateHash End { get; init; }

    /// <summary>Fixed steps between two stored hashes: one second at 0.02 s.</summary>
    public const int StepsPerHash = 50;

    /// <summary>Hashes a run of <paramref name="steps"/> steps holds: one at the start of each step that follows a whole second.</summary>
    public static int HashesFor(int steps) => steps > 0 ? (steps - 1) / StepsPerHash : 0;

    /// <summary>"impossibleMode", "gtMode" or "vexaMode" for mode index 0–2 (GT for any other).</summary>
    public static string ModeNameOf(int modeIndex) => modeIndex switch { 0 => Boot.PrefKeys.ImpossibleMode, 2 => Boot.PrefKeys.VexaMode, _ => Boot.PrefKeys.GtMode };

    /// <summary>Index 0–2 of a mode name ("gtMode"), or −1.</summary>
    public static int IndexOfModeName(string? name) => name switch
    {
        Boot.PrefKeys.ImpossibleMode => 0,
        Boot.PrefKeys.GtMode => 1,
        Boot.PrefKeys.VexaMode => 2,
        _ => -1,
    };

    public string ModeWord => ModeIndex is >= 0 and < 3 ? Boot.PrefKeys.ModeWords[ModeIndex] : "?";

    /// <summary>"GT 4", "Free mode" or "Custom Vexa level 'Name'": how logs and lines name the run's level.</summary>
    public string LevelName => Kind switch
    {
        ReplayKind.Free => "Free mode",
        ReplayKind.Custom => $"Custom {ModeWord} level {Engine.Log.Quote(CustomName, 64)}",
        _ => $"{ModeWord} {Level}",
    };
}
