using SkyRamps.Engine;

namespace SkyRamps.App;

/// <summary>
/// <c>--tool loudness FILE.wav</c>: integrated loudness, true peak and the limiter's work of each scene
/// of a run recorded with <c>--audio-out</c> (or of any 16-bit or float WAV as a whole).
/// </summary>
public sealed class LoudnessTool : ITool
{
    public string Name => "loudness";

    public int Run(CommandLine options)
    {
        if (options.Rest.Count == 0)
        {
            Console.Error.WriteLine("usage: --tool loudness FILE.wav");
            return 2;
        }
        var wav = WavFile.Read(options.Rest[0], out var error);
        if (wav == null)
        {
            Console.Error.WriteLine($"Cannot read {options.Rest[0]}: {error}");
            return 2;
        }
        Console.WriteLine($"{options.Rest[0]}: {wav.Frames / (double)wav.SampleRate:0.0} s, {wav.Channels} channel(s), {wav.SampleRate} Hz");
        Console.Write(LoudnessReport.Format(LoudnessReport.Measure(wav), wav.SampleRate));
        return 0;
    }
}
