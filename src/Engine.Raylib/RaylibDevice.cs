using RL = Raylib_cs.Raylib;

namespace SkyRamps.Engine.Raylib;

/// <summary>The desktop machine behind a window: the local device plus the window's frame rate.</summary>
public sealed class RaylibDevice(string persistentDataPath) : IDevice
{
    private readonly LocalDevice _local = new(persistentDataPath) { CanOpenUrls = true };
    private int _targetFrameRate = 60;

    public string PersistentDataPath => _local.PersistentDataPath;

    public bool IsNetworkReachable => _local.IsNetworkReachable;

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            // Non-positive asks for "as fast as possible"; the display's refresh still caps it with vsync.
            if (RL.IsWindowReady()) RL.SetTargetFPS(Math.Max(0, value));
        }
    }

    public int SleepTimeout
    {
        get => _local.SleepTimeout;
        set => _local.SleepTimeout = value;
    }

    public int QualityLevel
    {
        get => _local.QualityLevel;
        set => _local.QualityLevel = Math.Clamp(value, 0, 2);
    }

    public bool ShadowsEnabled
    {
        get => _local.ShadowsEnabled;
        set => _local.ShadowsEnabled = value;
    }

    public bool QuitRequested => _local.QuitRequested;

    public void Vibrate() => _local.Vibrate();

    public void OpenUrl(string url) => _local.OpenUrl(url);

    public void Quit() => _local.Quit();
}
