using SkyRamps.Engine;

namespace SkyRamps.Game.Ads;

/// <summary>
/// The ad debug panel: collects the ad sequencer's decision lines (drawn by the ad overlay) and
/// offers development shortcuts. Only created in runs started with the debug flag.
/// </summary>
public class TestCalling : Component
{
    public string DebugText = "";

    public void ClearLog() => DebugText = "";

    public void LoadTestScene() => LoadIfPresent("Test");

    public void LoadGameOver() => LoadIfPresent("GameOver");

    public void LoadMainMenu() => LoadIfPresent("MainMenu");

    public void LoadPause() => LoadIfPresent("Pause");

    // The panel's placement and level buttons are inert; placements are tried from the game's own screens.
    public void MainMenu_Ads() { }

    public void PauseMenuAds() { }

    public void Pause_RestartAds() { }

    public void Pause_HomeAds() { }

    public void GameOver_HomeAds() { }

    public void GameOver_NextAds() { }

    public void GameOver_RestartAds() { }

    public void FreeCash() { }

    public void LoadLevel() { }

    public void LoadLevel2() { }

    private void LoadIfPresent(string scene)
    {
        var rt = GameObject.Runtime;
        if (rt == null) return;
        if (!rt.Scenes.Exists(scene))
        {
            Log.Warn($"Debug panel: no scene '{scene}' in this build.");
            return;
        }
        rt.Scenes.LoadScene(scene);
    }
}
