using SkyRamps.Game.Content;

namespace SkyRamps.App;

/// <summary>One level of one mode at one quality step, as the frame benchmarks play it.</summary>
public readonly record struct PlayCase(string Mode, string ModeName, string Scene, int Level, int Quality)
{
    public string LevelKey => "Level" + Mode;

    public override string ToString() => $"{Mode} {Level} q{Quality}";

    /// <summary>GT, Impossible and Vexa level 10 (or the highest a mode has yet) at quality 0 and 2.</summary>
    public static List<PlayCase> Standard()
    {
        var list = new List<PlayCase>();
        foreach (var (mode, name, scene) in Modes)
        {
            var have = LevelLibrary.Shipped.Available(name);
            if (have.Count == 0) continue;
            int level = have.Contains(10) ? 10 : have.Max();
            foreach (int q in new[] { 0, 2 }) list.Add(new PlayCase(mode, name, scene, level, q));
        }
        return list;
    }

    /// <summary>Every shipped level of every mode at one quality step.</summary>
    public static List<PlayCase> Every(int quality)
    {
        var list = new List<PlayCase>();
        foreach (var (mode, name, scene) in Modes)
            foreach (int level in LevelLibrary.Shipped.Available(name).Order())
                list.Add(new PlayCase(mode, name, scene, level, quality));
        return list;
    }

    public static readonly (string Mode, string ModeName, string Scene)[] Modes =
    [
        ("GT", "gtMode", "GamePlayGT"),
        ("Impossible", "impossibleMode", "GamePlayImpossible"),
        ("Vexa", "vexaMode", "GamePlayVexa"),
    ];

    /// <summary>The command line that plays the case with the autopilot, shadows on.</summary>
    public CommandLine Options(string dir, bool headless)
    {
        var args = new List<string>
        {
            "--scene", Scene, "--autopilot", "--no-ads", "--data-dir", dir,
            "--pref", $"ModeName=string:{ModeName}", "--pref", $"{LevelKey}=int:{Level}",
            "--pref", "IsMultiplayer=int:0", "--pref", "Vehicle=int:0",
            "--pref", "FirstRunSet=int:1", "--pref", "Shadow=int:1", "--pref", $"Graphics=int:{Quality}",
        };
        if (headless) args.Add("--headless");
        return CommandLine.Parse([.. args], out _);
    }
}
