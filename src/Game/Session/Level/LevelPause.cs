using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session.Level;

/// <summary>The pause dialog: pause and resume, restart, back to the menu, and the plain reload.</summary>
public sealed class LevelPause(LevelSession session)
{
    /// <summary>The time warning was showing when the game was paused.</summary>
    public bool Istimewarn;

    // Paused during the countdown, the driving controls are not up yet and the skip button is:
    // resuming gives back what pausing hid, nothing more.
    private bool _hidControls, _hidSkip;

    /// <summary>Time scale of a paused level: nearly still, never 0.</summary>
    public const float PausedTimeScale = 0.0001f;

    private Runtime? Rt => session.Host.GameObject.Runtime;

    public void pauseFunction()
    {
        // The respawn or continue panel is up: it holds the level already, and a pause dialog
        // stacked over it (Esc) would hide its countdown and buttons.
        if (session.View.Fadetry is { ActiveInHierarchy: true }) return;
        var ads = session.Host.Ads;
        ads.LogCustomEvent("GamePlayPaused");
        ads.HideBanner();
        ads.pauseMenuAds();
        var view = session.View;
        SessionView.SetListenerVolume(Rt, 0f);
        if (view.timeWarning != null && view.timeWarning.ActiveSelf)
        {
            Istimewarn = true;
            view.timeWarning.SetActive(false);
        }
        Time.TimeScale = PausedTimeScale;
        if (!view.IsPaused)
        {
            _hidControls = view.CarControls is { ActiveSelf: true };
            _hidSkip = view.SkipBtn is { ActiveSelf: true };
        }
        view.CarControls?.SetActive(false);
        view.SkipBtn?.SetActive(false);
        view.PauseDialoge?.SetActive(true);
    }

    public void ResumeFun()
    {
        var ads = session.Host.Ads;
        ads.LogCustomEvent("GamePlayResume");
        ads.ShowBannerTopLeft();
        var view = session.View;
        SessionView.SetListenerVolume(Rt, 1f);
        if (Istimewarn && !session.Clock.gameOver) view.timeWarning?.SetActive(true);
        Time.TimeScale = 1f;
        if (_hidControls) view.CarControls?.SetActive(true);
        if (_hidSkip) view.SkipBtn?.SetActive(true);
        view.PauseDialoge?.SetActive(false);
    }

    public void RestartFun()
    {
        var ads = session.Host.Ads;
        ads.LogCustomEvent("GamePlayRestart");
        ads.pauseRestartAds();
        LeaveTo(Rt?.Scenes.ActiveScene);
    }

    public void MenuFun()
    {
        var ads = session.Host.Ads;
        ads.LogCustomEvent("MoveToGarageFromGamePlay");
        ads.pauseHomeAds();
        session.Host.Store.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        LeaveTo(SceneNames.Garage);
    }

    private void LeaveTo(string? scene)
    {
        var body = session.Setup.BikeRigidBody;
        if (body != null) body.IsKinematic = true;
        SessionView.SetListenerVolume(Rt, 1f);
        Time.TimeScale = 1f;
        session.View.loading?.SetActive(true);
        var scenes = Rt?.Scenes;
        if (scenes == null || string.IsNullOrEmpty(scene)) return;
        if (scenes.Exists(scene)) scenes.LoadScene(scene);
        else Log.Warn($"Level: scene \"{scene}\" is not available.");
    }

    /// <summary>Reloads the running scene, without events or ads.</summary>
    public void Restart()
    {
        var scenes = Rt?.Scenes;
        if (scenes != null && scenes.ActiveScene.Length > 0) scenes.LoadSceneAsync(scenes.ActiveScene);
    }
}
