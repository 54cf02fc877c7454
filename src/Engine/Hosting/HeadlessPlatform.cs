namespace SkyRamps.Engine;

/// <summary>A platform with no native library: null graphics, scripted input, and the software mixer with no device (it can record).</summary>
public sealed class HeadlessPlatform(string dataPath) : IPlatform
{
    public NullGraphics NullGraphics { get; } = new();

    public ScriptedInput ScriptedInput { get; } = new();

    public AudioMixer Mixer { get; } = new();

    public LocalDevice LocalDevice { get; } = new(dataPath);

    public IGraphics Graphics => NullGraphics;

    public IInputBackend Input => ScriptedInput;

    public IAudioBackend Audio => Mixer;

    public IDevice Device => LocalDevice;
}
