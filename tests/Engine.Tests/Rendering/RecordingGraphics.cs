using System.Numerics;

namespace SkyRamps.Engine.Tests.Rendering;

/// <summary>Headless graphics that write down the 3D passes and the materials drawn, in order.</summary>
internal sealed class RecordingGraphics : IGraphics
{
    public List<string> Events { get; } = [];

    public int Width => 1280;

    public int Height => 720;

    public bool IsHeadless => true;

    /// <summary>The quality settings given for the last frame.</summary>
    public RenderQuality? Quality { get; private set; }

    /// <summary>The far plane of the last 3D pass.</summary>
    public float LastFar { get; private set; }

    public void SetQuality(in RenderQuality quality) => Quality = quality;

    public bool DrawsBackgroundLast { get; set; }

    /// <summary>Meshes handed over for upload, in order, over the whole run.</summary>
    public List<string> Prepared { get; } = [];

    /// <summary>The quality step in force when each of <see cref="Prepared"/> was handed over (-1: none yet).</summary>
    public List<int> PreparedAtStep { get; } = [];

    public void Prepare(Mesh mesh, Material? material)
    {
        Prepared.Add(mesh.Name);
        PreparedAtStep.Add(Quality?.Step ?? -1);
    }

    public void BeginFrame() => Events.Clear();

    public void EndFrame() { }

    public void Clear(Color color) { }

    public void Begin3D(in CameraView view)
    {
        Events.Add($"pass fov {view.FieldOfViewY}");
        LastFar = view.Far;
    }

    public void End3D() { }

    public void SetLight(Vector3 direction, Color color, Color ambient, bool shadows) { }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material) => Events.Add(material.Name);

    public void DrawLine3D(Vector3 a, Vector3 b, Color color) { }

    public void DrawRect(RectF rect, Color color) { }

    public void DrawRectLines(RectF rect, float thickness, Color color) { }

    public void DrawRoundedRect(RectF rect, float roundness, Color color) { }

    public void DrawCircleSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) { }

    public void DrawTexture(Texture2D texture, RectF source, RectF dest, float rotationDeg, Color tint) { }

    public void DrawText(FontAsset? font, string text, Vector2 position, float size, Color color) { }

    public Vector2 MeasureText(FontAsset? font, string text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(RectF rect) { }

    public void PopClip() { }

    public void RequestScreenshot(string path) { }

    public Texture2D? CaptureScreen() => null;

    /// <summary>Sweeps of released device copies asked for.</summary>
    public int Sweeps { get; private set; }

    public void ReleaseUnused() => Sweeps++;
}

internal sealed class RecordingPlatform(string dir) : IPlatform
{
    private readonly HeadlessPlatform _headless = new(dir);

    public RecordingGraphics Recorder { get; } = new();

    public IGraphics Graphics => Recorder;

    public IInputBackend Input => _headless.Input;

    public IAudioBackend Audio => _headless.Audio;

    public IDevice Device => _headless.Device;
}
