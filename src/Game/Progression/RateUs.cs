/*
 * Runs the star prompt and decides when it opens by itself. Awake counts visits in one preference;
 * pressing a star reaches Rate, which swaps the Thanks and Submit buttons, and Submit sets a
 * second preference that stops the automatic prompt. The panel and button references have to be in
 * place before Awake, because Awake may open the prompt at once.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Progression;

/// <summary>
/// The rating prompt: one to five stars; four or five lead to the store page and end the prompts
/// for good, fewer only close it. Opens by itself on every fifth visit of the level selection.
/// </summary>
public sealed class RateUs : Component
{
    [Dependency] private IPreferences _prefs = null!;

    public static RateUs? instance => Runtime.Current?.Objects.Instance<RateUs>();

    /// <summary>The looks of an empty and a filled star.</summary>
    public Color star = new(1f, 1f, 1f, 0.25f);
    public Color FilledStar = Color.FromHex("#FFD23F");

    public Button?[] Stars = new Button?[5];
    public GameObject? ThanksButton;
    public GameObject? SubmitButton;
    public GameObject? MainPanel;
    public GameObject? RateHand;

    protected override void Awake()
    {
        if (GameObject.Runtime?.Objects.Claim(this) is { } held && held != this) Destroy(GameObject);
        if (_prefs.GetInt(PrefKeys.RateCheck) == 0) _prefs.SetInt(PrefKeys.RateCheck, 1);
        var scenes = GameObject.Runtime?.Scenes;
        if (scenes?.ActiveScene == SceneNames.LevelSelection && _prefs.GetInt(PrefKeys.RateUs) == 0)
        {
            int check = _prefs.GetInt(PrefKeys.RateCheck);
            if (check % 5 == 0) OpenRateUsLevelSelection();
            // The counter opens the prompt at 5, 10, 15 and 20. At 21 it is stored as 0, and the
            // next Awake lifts 0 to 1, so a zero never reaches the modulo test.
            _prefs.SetInt(PrefKeys.RateCheck, check <= 20 ? check + 1 : 0);
        }
    }

    protected override void OnEnable() => RateHand?.SetActive(true);

    public void OpenRateUs()
    {
        if (_prefs.GetInt(PrefKeys.RateUs) == 1)
        {
            // After a submitted rating this goes straight to the store page, except on the
            // GameOver scene, where the call does nothing.
            if (GameObject.Runtime?.Scenes.ActiveScene != SceneNames.GameOver) GameLinks.OpenStorePage(GameObject.Runtime);
            return;
        }
        MainPanel?.SetActive(true);
        // The three filled stars are only the opening look, so Thanks is offered until Rate is
        // called.
        ShowStars(3);
        SubmitButton?.SetActive(false);
        ThanksButton?.SetActive(true);
    }

    public void OpenRateUsLevelSelection()
    {
        if (_prefs.GetInt(PrefKeys.RateUs) == 0) OpenRateUs();
    }

    public void Rate(int value)
    {
        // Nothing is saved here, so the player can change their mind: 4 fills indices 0 to 3 and
        // offers Submit, then 3 brings Thanks back.
        ShowStars(value);
        if (value > 3)
        {
            SubmitButton?.SetActive(true);
            ThanksButton?.SetActive(false);
            RateHand?.SetActive(false);
        }
        else
        {
            RateHand?.SetActive(true);
            SubmitButton?.SetActive(false);
            ThanksButton?.SetActive(true);
        }
    }

    public void Thanks() => MainPanel?.SetActive(false);

    public void Close() => MainPanel?.SetActive(false);

    public void Submit()
    {
        GameLinks.OpenStorePage(GameObject.Runtime);
        _prefs.SetInt(PrefKeys.RateUs, 1);
        MainPanel?.SetActive(false);
    }

    /// <summary>How many stars show filled (for tests and the window's look).</summary>
    public int FilledCount
    {
        get
        {
            int n = 0;
            foreach (var b in Stars)
                if (b?.GetComponentInChildren<Text>() is { } t && t.Color == FilledStar) n++;
            return n;
        }
    }

    private void ShowStars(int filled)
    {
        for (int i = 0; i < Stars.Length; i++)
        {
            var t = Stars[i]?.GetComponentInChildren<Text>();
            if (t != null) t.Color = i < filled ? FilledStar : star;
        }
    }
}
