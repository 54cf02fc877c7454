namespace SkyRamps.Engine;

/// <summary>
/// An off-screen picture a camera draws into instead of the window (see <see cref="Camera.TargetTexture"/>).
/// After each frame the camera draws, <see cref="Texture"/> holds its pixels (top row first), ready
/// to be shown or saved with <see cref="Png"/>. Headless runs leave it blank.
/// </summary>
public sealed class RenderTexture(int width, int height)
{
    public int Width { get; } = Math.Max(1, width);

    public int Height { get; } = Math.Max(1, height);

    /// <summary>The last drawn picture, read back from the backend.</summary>
    public Texture2D Texture { get; } = new(Math.Max(1, width), Math.Max(1, height)) { Name = "RenderTexture" };

    /// <summary>Frames in which a camera drew into this texture.</summary>
    public int RenderCount { get; internal set; }

    /// <summary>Backend-owned target.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Set by <see cref="Release"/>; the backend frees its target when it sees it.</summary>
    public bool Released { get; private set; }

    public void Release() => Released = true;
}
