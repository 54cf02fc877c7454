using System.Collections;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Progression;

public partial class GameOver
{
    /// <summary>Every how many levels a completed one offers the rating prompt by itself.</summary>
    public const int RatePromptEvery = 5;

    private bool _rateAsked;

    /// <summary>
    /// The automatic prompt's moment: the count is over after a completed single level whose
    /// number is a multiple of <see cref="RatePromptEvery"/> (GT 5, 10, 15, 20), so a player who
    /// has not rated is asked now and then at a good moment, not on every screen.
    /// </summary>
    private bool RatePromptDue =>
        !isFail && !_rateAsked && _prefs.GetInt(PrefKeys.IsMultiplayer) == 0
        && _prefs.GetString(PrefKeys.GameStatus) == PrefKeys.StatusComplete
        && _prefs.GetInt(PrefKeys.LevelNoGamePlay) is int n && n > 0 && n % RatePromptEvery == 0;

    /// <summary>The results screen's automatic rating prompt: half a second, then the prompt unless already rated.</summary>
    public IEnumerator waitfortrate()
    {
        _rateAsked = true;
        yield return new WaitForSecondsRealtime(0.5f);
        if (_prefs.GetInt(PrefKeys.RateUs) == 0) RateUs.instance?.OpenRateUs();
    }

    private void MaybeAskForRating()
    {
        if (RatePromptDue && !(AchievementUnlocked?.ActiveSelf ?? false)) StartCoroutine(waitfortrate());
    }
}
