using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Garage;

/// <summary>
/// The screenshot key (F12 unless rebound), in every scene: the next frame is saved as a timestamped
/// PNG in the data folder's "screenshots" folder, and a strip at the bottom left says where once the file
/// is there (or that it could not be written). The strip comes after the capture, so it is never in it;
/// it keeps clear of the level timer and the vehicle, which a driver is watching.
/// </summary>
public sealed class ScreenshotKey : Component
{
    public const string ObjectName = "ScreenshotKey";

    /// <summary>Seconds the message stays up.</summary>
    public const float ShowSeconds = 3f;

    /// <summary>Seconds to wait for the file before saying it failed.</summary>
    public const float WaitSeconds = 1.5f;

    public Text? Message;

    private Canvas? _canvas;
    private string? _pending;
    private float _waited;
    private float _shown;

    /// <summary>The last file asked for (null before the first shot).</summary>
    public string? LastPath { get; private set; }

    public static ScreenshotKey Create()
    {
        var canvas = UiKit.Canvas(ObjectName, sortOrder: 950);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var strip = UiKit.Image(canvas, "Strip", UiAnchor.BottomLeft, 16f, -16f, 620f, 34f, new Color(0.06f, 0.08f, 0.14f, 0.85f), radius: 8f);
        strip.RaycastTarget = false;
        var text = UiKit.Text(strip, "Message", "", UiAnchor.Stretch, 0, 0, 0, 0, 16f, TextAlign.Left, Color.White, bold: true);
        text.Rect.Stretch(12, 2, 12, 2);
        var key = canvas.GameObject.AddComponent<ScreenshotKey>();
        key.Message = text;
        return key;
    }

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas != null) _canvas.Enabled = false;
    }

    /// <summary>Asks for a screenshot of the next frame drawn.</summary>
    public void Take()
    {
        var rt = GameObject.Runtime;
        if (rt == null || rt.Platform.Graphics.IsHeadless) return;
        if (_canvas != null) _canvas.Enabled = false;
        string path = ScreenshotFiles.Next(rt.Platform.Device.PersistentDataPath);
        rt.Platform.Graphics.RequestScreenshot(path);
        LastPath = _pending = path;
        _waited = 0f;
    }

    protected override void Update()
    {
        if (Pressed(DrivingBindings.Of(GameObject.Runtime))) Take();
        float dt = Time.UnscaledDeltaTime;
        if (_pending != null)
        {
            _waited += dt;
            bool there = File.Exists(_pending);
            if (there || _waited > WaitSeconds)
            {
                Show(there ? GameText.Current.Format("screenshot.saved", ShortPath(_pending)) : GameText.T("screenshot.failed"));
                _pending = null;
            }
        }
        else if (_shown > 0f && (_shown -= dt) <= 0f && _canvas != null) _canvas.Enabled = false;
    }

    private static bool Pressed(DrivingBindings b)
    {
        for (int slot = 0; slot < DrivingBindings.KeySlots; slot++)
            if (b.KeyAt(DrivingAction.Screenshot, slot) is { } k && Input.GetKeyDown(k)) return true;
        return b.Pad(DrivingAction.Screenshot) is { } p && Input.GamepadButtonDown(p);
    }

    private void Show(string message)
    {
        if (Message != null) Message.Value = message;
        if (_canvas != null) _canvas.Enabled = true;
        _shown = ShowSeconds;
    }

    private static string ShortPath(string path) => Path.Combine(ScreenshotFiles.FolderName, Path.GetFileName(path));
}
