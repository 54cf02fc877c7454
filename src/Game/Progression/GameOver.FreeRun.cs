using System.Collections;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Progression;

public partial class GameOver
{
    /// <summary>The results of a free-mode run: distance, best distance, coins; RESTART and HOME.</summary>
    public GameObject? FreeRunDialoge;
    public Text? FreeDistanceText;
    public Text? FreeBestText;
    public Text? FreeCoinsText;
    public GameObject? FreeNewBest;
    public GameObject? FreeRestartBtn;
    public GameObject? FreeHomeBtn;

    /// <summary>Coins the free run paid into the wallet on this visit.</summary>
    public int FreeRunCoins { get; private set; }

    /// <summary>This visit shows a free-mode run, not a mission level.</summary>
    public bool IsFreeRun => _prefs.GetString(PrefKeys.ModeName) == PrefKeys.FreeMode && _prefs.GetInt(PrefKeys.IsMultiplayer) == 0;

    /// <summary>
    /// A free-mode run ends on results of its own: whatever a mission level left in the outcome
    /// keys is not this run's and is never paid. The coins are banked at once, so leaving early
    /// loses nothing, and counted up for show.
    /// </summary>
    private void StartFreeRun()
    {
        var (run, best) = FreeRunEarnings.Read(_prefs);
        FreeRunCoins = FreeRunEarnings.Coins(run);
        Progress(PrefWrite.Int(PrefKeys.IsCompleteGameFull, 0));
        BankVisit(FreeRunCoins, single: false);
        Remote?.LogCustomEvent("FreeModeRunOver");

        FreeRunDialoge?.SetActive(true);
        if (FreeDistanceText != null) FreeDistanceText.Value = FreeRunEarnings.Text(run);
        if (FreeBestText != null) FreeBestText.Value = FreeRunEarnings.Text(best);
        FreeNewBest?.SetActive(run > 0f && run >= best);
        SetPlain(FreeCoinsText, 0);
        SetText(TotalEarningText, _balanceBefore);
        EndEarnLast = _balanceBefore;
        EndEarnNew = _balanceAfter;
        // At least 600 a second, and never more than about two seconds of counting.
        tempearnspeed = Math.Max(600, FreeRunCoins / 2);
        StartCoroutine(CountFreeRun());
        FocusFirst(FreeRestartBtn);
    }

    private IEnumerator CountFreeRun()
    {
        yield return new WaitForSecondsRealtime(0.4f);
        Ticking(FreeCoinsText, true);
        yield return Count(() => TotalEarningInLevel, v => TotalEarningInLevel = v, FreeRunCoins, FreeCoinsText);
        Ticking(FreeCoinsText, false);
        if (FreeRunCoins > 0) coinBurst?.SetActive(true);
        while (EndEarnLast < EndEarnNew)
        {
            EndEarnLast = Math.Clamp(EndEarnLast + Time.DeltaTime * Earnings.CountSpeed(tempearnspeed, EndEarnNew - EndEarnLast), 0f, EndEarnNew);
            SetText(TotalEarningText, Earnings.Shown(EndEarnLast));
            if (EndEarnLast < EndEarnNew) yield return null;
        }
        SetText(TotalEarningText, Earnings.Shown(EndEarnNew));
    }

    /// <summary>RESTART on the free-mode results: another run.</summary>
    public void RestartFreeRun()
    {
        Remote?.gameOverRestartAds();
        Remote?.LogCustomEvent("RestartFreeModeFromGameOver");
        _prefs.SetInt(PrefKeys.FreeCash, 0);
        TrialBookkeeping(_prefs);
        LoadScene(SceneNames.GamePlayInfinite, setVolume: false);
    }
}
