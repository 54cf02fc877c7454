using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Progression;

/// <summary>
/// The results scene's opening: once the outcome panel has popped up, the single-level count
/// starts (a race counts on its own after its banner, a free-mode run on its own panel).
/// </summary>
public sealed class ResultsIntro : Component
{
    [Dependency] private IPreferences _prefs = null!;

    /// <summary>Real seconds between the panel appearing and the first counter.</summary>
    public const float Delay = 0.6f;

    protected override void Start()
    {
        if (_prefs.GetInt(PrefKeys.IsMultiplayer) == 1) return;
        // A free-mode run counts on its own panel.
        if (GameOver.instance != null && GameOver.instance.IsFreeRun) return;
        var panel = GameOver.instance != null ? GameOver.instance.SinglePlayerDialoge : null;
        if (panel != null && panel.Transform.ChildCount > 0)
        {
            var card = panel.Transform.GetChild(0).GameObject;
            card.Transform.LocalScale = new System.Numerics.Vector3(0.85f);
            Tween.Scale(card, System.Numerics.Vector3.One, 0.35f).SetEase(Ease.OutBack).SetUnscaled();
        }
        StartCoroutine(Begin());
    }

    private System.Collections.IEnumerator Begin()
    {
        yield return new WaitForSecondsRealtime(Delay);
        if (GameOver.instance != null) GameOver.instance.CalculateEarning();
    }
}
