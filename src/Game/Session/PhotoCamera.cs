using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>
/// A camera that takes one photo on request: it draws the next frame into a texture of the asked
/// size instead of the screen, and after that frame the picture is written as a PNG file into the
/// photo folder, the texture is let go and the camera's object switched off.
/// </summary>
public abstract class PhotoCamera : Component
{
    private Camera? myCamera;
    private bool takeScreenshotOnNextFrame;
    private RenderTexture? _target;

    /// <summary>File name inside the photo folder.</summary>
    protected abstract string FileName { get; }

    /// <summary>The file last written, or null.</summary>
    public string? LastFile { get; private set; }

    /// <summary>Photos this camera has written.</summary>
    public int Written { get; private set; }

    protected override void Awake() => myCamera = GetComponent<Camera>();

    /// <summary>The next frame this camera draws becomes a <paramref name="width"/> × <paramref name="height"/> photo.</summary>
    public void TakeScreenshot(int width, int height)
    {
        myCamera ??= GetComponent<Camera>();
        if (myCamera == null) return;
        width = Math.Clamp(width, 1, 4096);
        height = Math.Clamp(height, 1, 4096);
        // A second request before the frame is drawn keeps the first texture: one photo, one file.
        if (_target == null || _target.Width != width || _target.Height != height)
        {
            _target?.Release();
            _target = new RenderTexture(width, height);
        }
        myCamera.TargetTexture = _target;
        myCamera.Enabled = true;
        takeScreenshotOnNextFrame = true;
    }

    protected override void OnPostRender()
    {
        if (!takeScreenshotOnNextFrame || _target == null || myCamera == null) return;
        // Only once the camera has drawn into the texture (it may have been switched on this frame).
        if (_target.RenderCount == 0) return;
        takeScreenshotOnNextFrame = false;
        string path = Path.Combine(PhotoFiles.Folder(GameObject.Runtime), FileName);
        if (Png.Save(_target.Texture, path))
        {
            LastFile = path;
            Written++;
            Log.Info($"Photos: {FileName} written ({_target.Width}×{_target.Height}).");
        }
        _target.Release();
        _target = null;
        myCamera.TargetTexture = null;
        GameObject.SetActive(false);
    }
}
