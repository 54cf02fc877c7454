using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Menus;

public class GuidedStartTests
{
    public static TheoryData<int, int, int, string, int> Resumes => new()
    {
        // frontiers GT, Vexa, Impossible → scene the hub entry loads ("" the hub itself), the frontier of that mode after
        { 0, 0, 0, SceneNames.GamePlayGT, 1 },
        { 1, 0, 0, SceneNames.GamePlayGT, 1 },
        { 2, 0, 0, SceneNames.GamePlayVexa, 1 },
        { 2, 1, 0, SceneNames.GamePlayVexa, 1 },
        { 2, 2, 1, SceneNames.GamePlayImpossible, 1 },
        { 2, 2, 2, "", 2 },
    };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void TheHubGoesOnWithTheGuidedLevelsWhereTheyWereLeft(int gt, int vexa, int impossible, string scene, int frontier)
    {
        using var f = new MenuFixture();
        // A new player in the first launch, part way through the guided levels, back at the hub.
        f.Load(SceneNames.Splash, 1);
        Prefs.SetInt(PrefKeys.UnlockedLevelGT, gt);
        Prefs.SetInt(PrefKeys.UnlockedLevelVexa, vexa);
        Prefs.SetInt(PrefKeys.UnlockedLevelImpossible, impossible);
        f.Load(SceneNames.Garage);
        // The garage's HUB button names the level it will start instead.
        MainMenuPanels.instance!.OpenGarage();
        f.Run(2);
        var hub = GameObject.FindObjectOfType<SkyRamps.Game.Garage.GuidedBackLabel>()!.GetComponent<Button>()!;
        string word = scene == SceneNames.GamePlayGT ? "GT LEVEL 1" : scene == SceneNames.GamePlayVexa ? "VEXA LEVEL 1" : scene.Length > 0 ? "IMPOSSIBLE LEVEL 1" : "HUB";
        Assert.Equal(word, hub.Label!.Value);
        MainMenuPanels.instance!.OpenTryRoom();
        f.Run(2);
        if (scene.Length == 0)
        {
            // Nothing left to guide: the hub, and the guided start is over.
            Assert.Equal(SceneNames.Garage, f.Rt.Scenes.ActiveScene);
            Assert.True(MainMenuPanels.instance!.TryRoomPanel!.ActiveSelf);
            Assert.Equal(1, Prefs.GetInt(PrefKeys.UserFirstTimeEnterInGame));
            return;
        }
        Assert.Equal(scene, f.Rt.Scenes.ActiveScene);
        string mode = Prefs.GetString(PrefKeys.ModeName);
        int index = Array.IndexOf([PrefKeys.ImpossibleMode, PrefKeys.GtMode, PrefKeys.VexaMode], mode);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.LevelKey(index)!));
        Assert.Equal(frontier, Prefs.GetInt(PrefKeys.UnlockedLevelKey(index)!));
        // Earlier steps keep what they unlocked.
        Assert.Equal(Math.Max(gt, scene == SceneNames.GamePlayGT ? 1 : 0), Prefs.GetInt(PrefKeys.UnlockedLevelGT));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.UserFirstTimeEnterInGame));
    }

    [Theory]
    [InlineData(true)]  // left GT 1 by the pause menu's way home
    [InlineData(false)] // closed the window during GT 1: the second launch ends the guided start
    public void APlayerPastTheGuidedStartReachesTheHub(bool leftByChoice)
    {
        using var f = new MenuFixture();
        f.Load(SceneNames.Splash, 1);
        Prefs.SetInt(PrefKeys.UnlockedLevelGT, 1);
        if (leftByChoice) Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        f.Load(SceneNames.Splash, 1);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.UserFirstTimeEnterInGame));
        f.Load(SceneNames.Garage);
        MainMenuPanels.instance!.OpenTryRoom();
        f.Run(2);
        Assert.Equal(SceneNames.Garage, f.Rt.Scenes.ActiveScene);
        Assert.True(MainMenuPanels.instance!.TryRoomPanel!.ActiveSelf);
    }
}
