/*
 * Gives UI tests a running engine without a window. The constructor builds a platform, a runtime
 * on it, a host that steps frames, and one canvas that the helpers use as the default parent.
 * Tests set up objects with Add or AddButton, change Input or Graphics, and call Frame; scripted
 * changes are seen by the UI only when a frame runs. Click and Tap bundle the frames that a full
 * press and release need.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Ui;

/// <summary>A headless runtime with one canvas, a window of a chosen size and scripted input.</summary>
internal sealed class UiFixture
{
    public Runtime Rt { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public NullGraphics Graphics { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => Rt.GetSystem<UiSystem>()!;

    /// <summary>What the last frame drew, when made with recording on.</summary>
    public RecordingGraphics? Drawn { get; }

    /// <summary>
    /// Swaps the graphics only. Input still comes from the inner platform, so the scripted mouse
    /// and keys keep working while drawing is recorded.
    /// </summary>
    private sealed class RecordingPlatform(HeadlessPlatform inner, RecordingGraphics graphics) : IPlatform
    {
        public IGraphics Graphics => graphics;

        public IInputBackend Input => inner.Input;

        public IAudioBackend Audio => inner.Audio;

        public IDevice Device => inner.Device;
    }

    public UiFixture(int width = 1280, int height = 720, float match = 0.5f, bool record = false)
    {
        var platform = new HeadlessPlatform(Path.GetTempPath());
        if (record)
        {
            Drawn = new RecordingGraphics();
            Rt = new Runtime(new RecordingPlatform(platform, Drawn)) { RethrowComponentErrors = true };
        }
        else
        {
            Rt = new Runtime(platform) { RethrowComponentErrors = true };
        }
        Host = new HeadlessHost(Rt);
        Input = platform.ScriptedInput;
        Graphics = platform.NullGraphics;
        // The window size is set before the canvas exists and before any frame, so the first
        // layout already uses it.
        Graphics.Width = width;
        Graphics.Height = height;
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Canvas.Match = match;
    }

    public T Add<T>(string name, UiAnchor anchor, float x, float y, float w, float h, Transform? parent = null) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Canvas.Transform, false);
        go.AddComponent<UiRect>().Place(anchor, x, y, w, h);
        // Looks before adding, so that Add<UiRect> returns the rect just placed instead of putting
        // a second one on the object.
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    public Button AddButton(string name, float x, float y, float w = 200, float h = 80, Transform? parent = null)
    {
        // The image goes on first and gives the button its placed rectangle.
        var img = Add<Image>(name, UiAnchor.TopLeft, x, y, w, h, parent);
        return img.GameObject.AddComponent<Button>();
    }

    public void Frame(int n = 1) => Host.Run(n);

    public void MoveTo(Vector2 p) => Input.MousePosition = p;

    /// <summary>Press and release at a window point, one frame each.</summary>
    public void Click(Vector2 p)
    {
        Input.MousePosition = p;
        Input.SetMouse(0, true);
        // Press and release need separate frames; with both set before one frame, only the final
        // released state would be left to see.
        Frame();
        Input.SetMouse(0, false);
        Frame();
    }

    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Frame();
        Input.SetKey(key, false);
        Frame();
    }
}
