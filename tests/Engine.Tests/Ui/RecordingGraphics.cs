/*
 * Stands in for a real renderer by noting draw calls in lists that tests read afterwards. A test
 * can pass it to a UiDrawContext and draw one image into it, or let UiFixture make it the graphics
 * of a whole runtime. Size and text measurement are passed on to a private NullGraphics, and calls
 * that tests do not inspect do nothing.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Ui;

/// <summary>Null graphics that keeps the rectangles, sectors and texts it was asked to draw.</summary>
internal sealed class RecordingGraphics : IGraphics
{
    /// <summary>
    /// Belongs to this recorder alone, so the size reported below is that of this instance and not
    /// of any other NullGraphics.
    /// </summary>
    private readonly NullGraphics _null = new();

    public List<RectF> Rects { get; } = [];

    /// <summary>Every filled rectangle with its colour, in drawing order.</summary>
    public List<(RectF Rect, Color Color)> Fills { get; } = [];

    public List<(float Start, float End)> Sectors { get; } = [];

    public List<string> Texts { get; } = [];

    public int Width => _null.Width;

    public int Height => _null.Height;

    public bool IsHeadless => true;

    /// <summary>
    /// Clearing here rather than in EndFrame keeps the last frame's calls readable once the run has
    /// stopped.
    /// </summary>
    public void BeginFrame()
    {
        Rects.Clear();
        Fills.Clear();
        Sectors.Clear();
        Texts.Clear();
    }

    public void EndFrame() { }

    public void Clear(Color color) { }

    public void Begin3D(in CameraView view) { }

    public void End3D() { }

    public void SetLight(Vector3 direction, Color color, Color ambient, bool shadows) { }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material) { }

    public void DrawLine3D(Vector3 a, Vector3 b, Color color) { }

    public void DrawRect(RectF rect, Color color)
    {
        Rects.Add(rect);
        Fills.Add((rect, color));
    }

    public void DrawRectLines(RectF rect, float thickness, Color color) { }

    /// <summary>
    /// Roundness is dropped, so a rounded rectangle is recorded just like a plain one.
    /// </summary>
    public void DrawRoundedRect(RectF rect, float roundness, Color color)
    {
        Rects.Add(rect);
        Fills.Add((rect, color));
    }

    public void DrawCircleSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) => Sectors.Add((startDeg, endDeg));

    /// <summary>
    /// Textures go into Rects only; Fills holds colour fills and would not show them.
    /// </summary>
    public void DrawTexture(Texture2D texture, RectF source, RectF dest, float rotationDeg, Color tint) => Rects.Add(dest);

    public void DrawText(FontAsset? font, string text, Vector2 position, float size, Color color) => Texts.Add(text);

    public Vector2 MeasureText(FontAsset? font, string text, float size) => _null.MeasureText(font, text, size);

    public void PushClip(RectF rect) { }

    public void PopClip() { }

    public void RequestScreenshot(string path) { }

    public Texture2D? CaptureScreen() => null;
}
