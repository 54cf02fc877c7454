using SkyRamps.Engine;

namespace SkyRamps.Game.Progression;

/// <summary>
/// Esc or the gamepad's B on the results screen: closes the race notice if it is up, otherwise
/// presses the way home (MENU, or HOME after a free run) once it is shown. A dialog over the
/// screen (the rating prompt, an ad, the loading overlay) keeps the key for itself, also in the
/// frame it closes, so one press never does two things.
/// </summary>
public sealed class ResultsBackKey : Component
{
    private bool _coveredLastFrame = true;

    protected override void Update()
    {
        bool covered = Covered();
        bool pressed = Input.GetKeyDown(Key.Escape) || Input.GamepadButtonDown(GamepadButton.East);
        if (pressed && !covered && !_coveredLastFrame && GameOver.instance is { } g) Back(g);
        _coveredLastFrame = covered;
    }

    protected override void LateUpdate() => _coveredLastFrame |= Covered();

    private bool Covered() =>
        GameObject.Runtime is not { } rt || rt.InputBlocked
        || RateUs.instance?.MainPanel is { ActiveSelf: true }
        || GameOver.instance?.Loading is { ActiveSelf: true };

    private static void Back(GameOver g)
    {
        if (g.AchievementUnlocked is { ActiveSelf: true })
        {
            g.submitAchievement();
            return;
        }
        foreach (var home in new[] { g.HomeBtn, g.FreeHomeBtn })
        {
            if (home is not { ActiveInHierarchy: true }) continue;
            home.GetComponent<Button>()?.Click();
            return;
        }
    }
}
