using SkyRamps.Engine;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Session;

/// <summary>
/// The pause key opens the pause dialog during the start countdown too: the driving controls,
/// which carry the key while driving, only come up at the hand-over. The press that closes the
/// dialog never opens it again in the same frame.
/// </summary>
public sealed class IntroPauseKey : Component
{
    private bool _pausedLastFrame = true;

    protected override void Update()
    {
        var gm = GetComponent<GameManager>();
        if (gm == null) return;
        bool paused = gm.IsPaused;
        if (!paused && !_pausedLastFrame && !gm.IsGameStart && !gm.gameOver && Pressed()) gm.pauseFunction();
        _pausedLastFrame = paused;
    }

    protected override void LateUpdate() => _pausedLastFrame |= GetComponent<GameManager>()?.IsPaused ?? false;

    private bool Pressed()
    {
        var b = DrivingBindings.Of(GameObject.Runtime);
        foreach (var k in b.Keys(DrivingAction.Pause))
            if (Input.GetKeyDown(k)) return true;
        foreach (var p in b.Pads(DrivingAction.Pause))
            if (Input.GamepadButtonDown(p)) return true;
        return false;
    }
}
