using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content.Vehicles;

namespace SkyRamps.Game.Progression;

/// <summary>
/// The vehicle lent by the results screen's offer. A trial lives in the levels it was lent for and
/// their results screens; every other scene, and the next start of the game, ends it here, in one
/// place: an unearned vehicle gives way to the player's own, checked against the roster and the
/// owned flags, so a lent vehicle is never kept for free.
/// </summary>
public static class TrialVehicle
{
    /// <summary>Scenes a trial carries on through: its levels, the race photos, the results and the level list.</summary>
    private static readonly string[] _trialScenes =
    [
        SceneNames.GamePlayImpossible, SceneNames.GamePlayGT, SceneNames.GamePlayVexa,
        SceneNames.Show, SceneNames.GameOver, SceneNames.LevelSelection,
    ];

    /// <summary>Whether the save says a trial is under way (lent, or lent and waiting to be given back).</summary>
    public static bool IsRunning(IPreferences prefs) =>
        prefs.GetInt(PrefKeys.VehicleToBuy) == 1 || prefs.GetInt(PrefKeys.ThirdVisit) == 1 || prefs.GetInt(PrefKeys.ThreeTimeAdBuy) == 1;

    /// <summary>Whether a trial may go on in <paramref name="scene"/>.</summary>
    public static bool CarriesOnIn(string scene) => Array.IndexOf(_trialScenes, scene) >= 0;

    /// <summary>Ends a trial (if one runs) before <paramref name="scene"/> is built, unless it carries on there.</summary>
    public static void BeforeScene(IPreferences prefs, string scene)
    {
        if (!CarriesOnIn(scene)) End(prefs, $"leaving for \"{scene}\"");
    }

    /// <summary>
    /// Ends a running trial: the flags are cleared and, when the selected vehicle is not owned, the
    /// player's own vehicle is put back. Does nothing when no trial runs.
    /// </summary>
    public static void End(IPreferences prefs, string why)
    {
        if (!IsRunning(prefs)) return;
        int selected = prefs.GetInt(PrefKeys.Vehicle);
        if (!IsOwned(prefs, selected))
        {
            int own = OwnVehicle(prefs);
            prefs.SetInt(PrefKeys.Vehicle, own);
            Log.Info($"Trial vehicle {selected} given back ({why}); driving vehicle {own} again.");
        }
        prefs.SetInt(PrefKeys.VehicleToBuy, 0);
        prefs.SetInt(PrefKeys.ThreeTimeAdBuy, 0);
        prefs.SetInt(PrefKeys.ThirdVisit, 0);
    }

    /// <summary>
    /// The vehicle to give back: "LastStoredVehicle" when it names a vehicle of the roster that is
    /// owned, otherwise vehicle 0, which is always owned (logged).
    /// </summary>
    public static int OwnVehicle(IPreferences prefs)
    {
        int stored = prefs.GetInt(PrefKeys.LastStoredVehicle);
        if (IsOwned(prefs, stored)) return stored;
        Log.Warn($"Trial: the stored own vehicle {stored} is not an owned vehicle of the garage; vehicle 0 is used.");
        return 0;
    }

    /// <summary>Whether <paramref name="index"/> names a vehicle of the roster that the player owns (vehicle 0 always is).</summary>
    public static bool IsOwned(IPreferences prefs, int index) =>
        index == 0 || (VehicleCatalogue.Exists(index) && prefs.GetInt(PrefKeys.CarKey(index)) == 1);

    /// <summary>
    /// The vehicle to remember as the player's own when a trial starts: the selected one if owned,
    /// else the last own vehicle remembered, else 0, so a trial never "gives back" a lent vehicle.
    /// </summary>
    public static int OwnBeforeTrial(IPreferences prefs)
    {
        int selected = prefs.GetInt(PrefKeys.Vehicle);
        return IsOwned(prefs, selected) ? selected : OwnVehicle(prefs);
    }
}
