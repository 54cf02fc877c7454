namespace SkyRamps.Engine;

/// <summary>The backends a runtime draws, reads input and plays sound through.</summary>
public interface IPlatform
{
    IGraphics Graphics { get; }

    IInputBackend Input { get; }

    IAudioBackend Audio { get; }

    IDevice Device { get; }
}
