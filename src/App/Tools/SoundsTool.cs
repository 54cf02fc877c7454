using SkyRamps.Game.Content.Sounds;

namespace SkyRamps.App;

/// <summary><c>--tool sounds [DIR]</c>: renders every game sound to WAV files (default folder <c>sounds</c>) for tuning by ear.</summary>
public sealed class SoundsTool : ITool
{
    public string Name => "sounds";

    public int Run(CommandLine options)
    {
        string dir = options.Rest.Count > 0 ? options.Rest[0] : "sounds";
        foreach (string f in SoundRenders.WriteAll(dir)) Console.WriteLine($"wrote {f}");
        return 0;
    }
}
