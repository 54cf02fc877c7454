using SkyRamps.Engine;

namespace SkyRamps.Game.Replays;

/// <summary>The watch's operations as a component on the replay's interface, for --invoke and tests.</summary>
public sealed class ReplayControls : Component
{
    private ReplayWatch? Watch => ReplayWatch.Of(GameObject.Runtime);

    /// <summary>"chase", "head", "free" or "trackside".</summary>
    public void SetCamera(string name)
    {
        if (Watch is { } w && Enum.TryParse<ReplayCamera>(name, ignoreCase: true, out var c)) w.Camera = c;
    }

    /// <summary>0 = ¼×, 1 = ½×, 2 = 1×, 3 = 2×, 4 = 4×.</summary>
    public void SetSpeed(int index)
    {
        if (Watch is { } w) w.SpeedIndex = Math.Clamp(index, 0, ReplayWatch.Speeds.Length - 1);
    }

    public void TogglePause()
    {
        if (Watch is { } w) w.Paused = !w.Paused;
    }

    /// <summary>Seeks to a whole second of the run.</summary>
    public void SeekTo(int second) => Watch?.SeekTo(second);

    public void Leave() => Watch?.Exit();
}
