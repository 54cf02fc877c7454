using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Progression;

/// <summary>
/// Ends a trial the last run left behind (the game was quit during it) and, for the rest of the run,
/// ends one before any scene it does not carry on through is built.
/// </summary>
public sealed class TrialVehicleSetup : IPersistentSetup
{
    public int Order => 5;

    public void Install(Runtime runtime, GameOptions options)
    {
        TrialVehicle.End(runtime.Preferences, "the game was started again");
        runtime.Scenes.SceneBuilding += scene => TrialVehicle.BeforeScene(runtime.Preferences, scene);
    }
}
