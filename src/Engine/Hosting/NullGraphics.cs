using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>Graphics for headless runs: nothing is drawn; text is measured with a fixed advance.</summary>
public sealed class NullGraphics(int width = 1280, int height = 720) : IGraphics
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public bool IsHeadless => true;

    /// <summary>Set for a plain headless run: the renderers then do no work at all (tests leave it off to see what would be drawn).</summary>
    public bool DrawsNothing { get; set; }

    /// <summary>Meshes submitted in the last frame (lets tests see that a scene draws something).</summary>
    public int MeshesDrawn { get; private set; }

    private int _meshes;

    public void BeginFrame() => _meshes = 0;

    public void EndFrame() => MeshesDrawn = _meshes;

    public void Clear(Color color) { }

    public void Begin3D(in CameraView view) { }

    public void End3D() { }

    public void SetLight(Vector3 direction, Color color, Color ambient, bool shadows) { }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material) => _meshes++;

    public void DrawLine3D(Vector3 a, Vector3 b, Color color) { }

    public void DrawRect(RectF rect, Color color) { }

    public void DrawRectLines(RectF rect, float thickness, Color color) { }

    public void DrawRoundedRect(RectF rect, float roundness, Color color) { }

    public void DrawCircleSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) { }

    public void DrawTexture(Texture2D texture, RectF source, RectF dest, float rotationDeg, Color tint) { }

    public void DrawText(FontAsset? font, string text, Vector2 position, float size, Color color) { }

    public Vector2 MeasureText(FontAsset? font, string text, float size) => new(text.Length * size * 0.55f, size);

    public void PushClip(RectF rect) { }

    public void PopClip() { }

    public void RequestScreenshot(string path) => Log.Warn($"Screenshot '{path}' skipped: headless run.");

    public Texture2D? CaptureScreen() => null;
}
