/*
 * Draws flat shapes, textures and text through raylib, keeps a stack of nested clip rectangles,
 * and reads the finished screen back as a texture or an image file. The drawing methods and
 * PushClip call EnsureScreen first, so a screen clear that is still pending cannot come later and
 * wipe what they drew. Fonts and GPU copies of textures come from helpers shared with the 3D pass.
 */
using System.Numerics;
using Raylib_cs;
using static SkyRamps.Engine.Raylib.RlConvert;
using RL = Raylib_cs.Raylib;

namespace SkyRamps.Engine.Raylib;

public sealed unsafe partial class RaylibGraphics
{
    public void DrawRect(RectF rect, Color color)
    {
        EnsureScreen();
        RL.DrawRectangleRec(ToRl(rect), ToRl(color));
    }

    public void DrawRectLines(RectF rect, float thickness, Color color)
    {
        EnsureScreen();
        RL.DrawRectangleLinesEx(ToRl(rect), thickness, ToRl(color));
    }

    public void DrawRoundedRect(RectF rect, float roundness, Color color)
    {
        EnsureScreen();
        RL.DrawRectangleRounded(ToRl(rect), Math.Clamp(roundness, 0f, 1f), 8, ToRl(color));
    }

    public void DrawCircleSector(Vector2 center, float radius, float startDeg, float endDeg, Color color)
    {
        EnsureScreen();
        // One segment per six degrees of arc, kept within 4 to 64: 90° gives 15, 360° gives 60,
        // and 10° would give 1 but is raised to 4.
        int segments = Math.Clamp((int)(MathF.Abs(endDeg - startDeg) / 6f), 4, 64);
        RL.DrawCircleSector(center, radius, startDeg, endDeg, segments, ToRl(color));
    }

    /// <summary>Source in texture pixels; the rotation turns about the centre of <paramref name="dest"/>.</summary>
    public void DrawTexture(Texture2D texture, RectF source, RectF dest, float rotationDeg, Color tint)
    {
        EnsureScreen();
        var tex = _gpu.Texture(texture);
        // raylib places the origin point at the rectangle's X and Y, so the half-size shift here
        // and the half-size origin below cancel: X 10 and width 40 give 30 − 20 = 10.
        var d = new Rectangle(dest.X + dest.Width / 2f, dest.Y + dest.Height / 2f, dest.Width, dest.Height);
        RL.DrawTexturePro(tex, ToRl(source), d, new Vector2(dest.Width / 2f, dest.Height / 2f), rotationDeg, ToRl(tint));
    }

    public void DrawText(FontAsset? font, string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        EnsureScreen();
        _fonts.Draw(font, text, position, size, ToRl(color));
    }

    public Vector2 MeasureText(FontAsset? font, string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return new Vector2(0, size);
        return _fonts.Measure(font, text, size);
    }

    public void PushClip(RectF rect)
    {
        EnsureScreen();
        // The stack holds rectangles already cut by their parents, so PopClip can reapply the top
        // one as it stands.
        var r = _clips.Count > 0 ? _clips[^1].Intersect(rect) : rect;
        _clips.Add(r);
        ApplyClip(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        // raylib keeps only one scissor rectangle, so the outer one must be set again.
        if (_clips.Count > 0) ApplyClip(_clips[^1]);
        else RL.EndScissorMode();
    }

    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void ReleaseUnused() => _gpu.ReleaseOrphans();

    public Texture2D? CaptureScreen()
    {
        // Batched draws reach the framebuffer only when flushed; without this the capture would
        // miss them.
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        try
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
            // The copy below counts four bytes per pixel.
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var tex = new Texture2D(img.Width, img.Height) { Name = "Screen" };
            new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).CopyTo(tex.Pixels);
            return tex;
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    private static void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            // A bare file name has an empty directory part, which CreateDirectory rejects with an
            // exception.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(img, path);
            RL.UnloadImage(img);
            if (ok) Log.Info($"Screenshot saved: {path}");
            else Log.Warn($"Screenshot '{path}' could not be written.");
        }
        catch (Exception e)
        {
            Log.Warn($"Screenshot '{path}' failed: {e.Message}");
        }
    }

    private static void ApplyClip(RectF r)
    {
        // Edges round outwards to keep partly covered pixels: X 10.4 and Right 20.2 give x 10 and
        // width 21 − 10 = 11.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
        RL.BeginScissorMode(x, y, w, h);
    }
}
