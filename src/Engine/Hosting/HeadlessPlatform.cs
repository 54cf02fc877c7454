namespace SkyRamps.Engine;

/// <summary>A platform with no native library: null graphics and audio, scripted input.</summary>
public sealed class HeadlessPlatform(string dataPath) : IPlatform
{
    public NullGraphics NullGraphics { get; } = new();

    public ScriptedInput ScriptedInput { get; } = new();

    public NullAudio NullAudio { get; } = new();

    public LocalDevice LocalDevice { get; } = new(dataPath);

    public IGraphics Graphics => NullGraphics;

    public IInputBackend Input => ScriptedInput;

    public IAudioBackend Audio => NullAudio;

    public IDevice Device => LocalDevice;
}
