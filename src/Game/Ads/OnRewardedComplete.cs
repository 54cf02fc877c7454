using SkyRamps.Game.Economy;
using SkyRamps.Engine;
using SkyRamps.Game.Progression;
using SkyRamps.Game.Session;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Ads;

/// <summary>
/// Grants the reward of a rewarded video watched to the end. The caller armed it before the video
/// by writing "FreeCash" = 1 and its case flag to the preferences store; the store, not memory,
/// carries the decision because the video returns asynchronously.
/// </summary>
public class OnRewardedComplete : Component
{
    [Dependency] private IPreferences _prefs = null!;

    public static OnRewardedComplete? instance => Runtime.Current?.Objects.Instance<OnRewardedComplete>();

    /// <summary>Coins granted by a plain free-coins video.</summary>
    public const int FreeCoins = 1000;

    protected override void Awake()
    {
        if (GameObject.Runtime?.Objects.Claim(this) is { } held && held != this) Destroy(GameObject);
    }

    public void GiveReward()
    {
        if (_prefs.GetInt(PrefKeys.FreeCash) != 1) return;

        int daily = _prefs.GetInt(PrefKeys.DoubleDailyReward);
        int rewind = _prefs.GetInt(PrefKeys.RewindAd);
        int skip = _prefs.GetInt(PrefKeys.SkipMission);
        int missionDouble = _prefs.GetInt(PrefKeys.MissionCompletDouble);
        int missionCar = _prefs.GetInt(PrefKeys.MissionCompletCar);
        int ad3 = _prefs.GetInt(PrefKeys.Ad3Times);
        int respawn = _prefs.GetInt(PrefKeys.RespawnAd);

        if (daily == 0 && rewind == 0 && skip == 0 && missionDouble == 0 && missionCar == 0 && ad3 == 0 && respawn == 0)
        {
            Wallet.Deposit(_prefs, FreeCoins);
        }
        else if (daily == 1)
        {
            Wallet.Deposit(_prefs, _prefs.GetInt(PrefKeys.DailyReward));
            _prefs.SetInt(PrefKeys.DoubleDailyReward, 0);
        }
        else if (missionDouble == 1)
        {
            int earning = Wallet.Deposit(_prefs, Wallet.Times(_prefs.GetInt(PrefKeys.NewEarnComplete), 3));
            _prefs.SetInt(PrefKeys.UpdatedEarning, earning);
            if (GameOver.instance != null) GameOver.instance.CounterAfterDoubleEarn();
            _prefs.SetInt(PrefKeys.MissionCompletDouble, 0);
        }
        else if (missionCar == 1)
        {
            if (GameOver.instance != null) GameOver.instance.CallToGetCar();
            _prefs.SetInt(PrefKeys.MissionCompletCar, 0);
        }
        else if (ad3 == 1)
        {
            if (GameOver.instance != null) GameOver.instance.CounterCar();
            _prefs.SetInt(PrefKeys.Ad3Times, 0);
        }
        else if (respawn == 1)
        {
            _prefs.SetInt(PrefKeys.RespawnAd, 0);
            if (GameManager.In(GameObject.Runtime) is { } gm)
            {
                Replays.ReplayDirector.Note(GameObject.Runtime, Replays.ReplayCommand.Continue);
                gm.ResetCar();
                Invoke("CallToObj", 4f);
            }
            if (Respawn.instance != null) Respawn.instance.VideoCompleteAction();
        }
        // Any other combination (a flag other than 0 or 1, or only a rewind or skip flag) grants nothing.

        _prefs.SetInt(PrefKeys.FreeCash, 0);
    }

    /// <summary>
    /// A rewarded video ended without its reward (skipped or closed early). The request it was
    /// armed for is dropped, or a later video would pay this stale reward; a live results
    /// screen or respawn panel hears of it (the panel's countdown runs on).
    /// </summary>
    public static void Lost(IPreferences prefs)
    {
        if (Respawn.instance != null) Respawn.instance.VideoEndedWithoutReward();
        foreach (var key in _resultsFlags) prefs.SetInt(key, 0);
        if (GameOver.instance != null) GameOver.instance.VideoEndedWithoutReward();
    }

    private static readonly string[] _resultsFlags =
        [PrefKeys.FreeCash, PrefKeys.MissionCompletDouble, PrefKeys.MissionCompletCar, PrefKeys.Ad3Times, PrefKeys.DoubleDailyReward];

    public void CallToObj()
    {
        GameManager.In(GameObject.Runtime)?.TriggerON();
    }

    public void VideoCancled()
    {
        if (_prefs.GetInt(PrefKeys.RespawnAd) != 1) return;
        _prefs.SetInt(PrefKeys.RespawnAd, 0);
        if (GameManager.In(GameObject.Runtime) is not { } gm) return;
        Time.TimeScale = 1f;
        gm.CarControls?.SetActive(false);
        CallToObj();
    }
}
