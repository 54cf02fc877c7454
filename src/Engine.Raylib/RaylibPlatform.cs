/*
 * Builds the four raylib backends together and exposes each both as its concrete type and through
 * the engine interface it implements, both properties giving the same object.
 */
namespace SkyRamps.Engine.Raylib;

/// <summary>The window's backends. Create it after the window is open (see <see cref="RaylibWindow"/>).</summary>
public sealed class RaylibPlatform : IPlatform, IDisposable
{
    public RaylibPlatform(string dataPath, bool audio = true)
    {
        RaylibGraphics = new RaylibGraphics();
        RaylibInput = new RaylibInput();
        RaylibAudio = new RaylibAudio(audio);
        RaylibDevice = new RaylibDevice(dataPath);
    }

    public RaylibGraphics RaylibGraphics { get; }

    public RaylibInput RaylibInput { get; }

    public RaylibAudio RaylibAudio { get; }

    public RaylibDevice RaylibDevice { get; }

    public IGraphics Graphics => RaylibGraphics;

    public IInputBackend Input => RaylibInput;

    public IAudioBackend Audio => RaylibAudio;

    public IDevice Device => RaylibDevice;

    /// <summary>
    /// Only audio and graphics are released here, audio first; the window stays open for its owner
    /// to close.
    /// </summary>
    public void Dispose()
    {
        RaylibAudio.Dispose();
        RaylibGraphics.Dispose();
    }
}
