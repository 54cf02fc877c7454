using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Drawing backend. 2D calls use window pixels with the origin at the top left. A frame is
/// BeginFrame → any number of 3D passes and 2D calls → EndFrame (which presents).
/// </summary>
public interface IGraphics
{
    int Width { get; }

    int Height { get; }

    /// <summary>True when nothing is drawn (headless runs); draw calls are then no-ops.</summary>
    bool IsHeadless { get; }

    /// <summary>
    /// Nothing is drawn and nobody looks at what would be: the scene and interface skip culling,
    /// sorting and drawing altogether (a plain headless run).
    /// </summary>
    bool DrawsNothing => false;

    /// <summary>
    /// Background meshes (the sky) can be drawn after the opaque ones, at the far plane with the depth
    /// test on, so they shade only the pixels left uncovered; otherwise they go first, untested.
    /// </summary>
    bool DrawsBackgroundLast => false;

    void BeginFrame();

    void EndFrame();

    void Clear(Color color);

    void Begin3D(in CameraView view);

    void End3D();

    /// <summary>Direction the sunlight travels, and whether shadows are drawn.</summary>
    void SetLight(Vector3 direction, Color color, Color ambient, bool shadows);

    /// <summary>The quality step's settings, given before each frame's passes; backends take what they can use.</summary>
    void SetQuality(in RenderQuality quality) { }

    void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material);

    /// <summary>
    /// Makes the backend's copies of a mesh and its material's textures now (as a level loads), so
    /// that the frame that first shows them neither waits for an upload nor allocates.
    /// </summary>
    void Prepare(Mesh mesh, Material? material) { }

    /// <summary>
    /// Starts the sun's shadow map for this frame; the 3D passes after it receive its shadows.
    /// Backends without shadows ignore the shadow calls.
    /// </summary>
    void BeginShadowPass(in ShadowView view) { }

    void DrawShadowCaster(Mesh mesh, in Matrix4x4 world) { }

    void EndShadowPass() { }

    void DrawLine3D(Vector3 a, Vector3 b, Color color);

    void DrawRect(RectF rect, Color color);

    void DrawRectLines(RectF rect, float thickness, Color color);

    void DrawRoundedRect(RectF rect, float roundness, Color color);

    /// <summary>A filled pie slice; angles in degrees, 0 pointing right, clockwise.</summary>
    void DrawCircleSector(Vector2 center, float radius, float startDeg, float endDeg, Color color);

    void DrawTexture(Texture2D texture, RectF source, RectF dest, float rotationDeg, Color tint);

    void DrawText(FontAsset? font, string text, Vector2 position, float size, Color color);

    Vector2 MeasureText(FontAsset? font, string text, float size);

    void PushClip(RectF rect);

    void PopClip();

    /// <summary>Saves the next presented frame to a PNG file.</summary>
    void RequestScreenshot(string path);

    /// <summary>
    /// Frees at once the device copies of meshes, textures and targets whose owners have been
    /// collected (a scene load calls it after collecting the old scene), instead of at the next
    /// periodic sweep, so that two levels' buffers are never held side by side.
    /// </summary>
    void ReleaseUnused() { }

    /// <summary>The pixels of the last drawn frame (RGBA, top row first), or null when headless.</summary>
    Texture2D? CaptureScreen();
}
