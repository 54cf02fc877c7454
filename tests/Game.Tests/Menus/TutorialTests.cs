/*
 * Tests the rules by which tutorial lessons are passed, then the way into and out of the tutorial
 * in real scenes. For the rules, S builds a sample of driving state and Feed repeats it into a
 * TutorialSteps, which moves on when a lesson is met. Lessons follow a fixed order (Throttle,
 * Steer, Brake, Jump, Nitro, PowerShift, Done), so a test calls Next until the one it needs is
 * current. The scene tests use a MenuFixture and check the guide, the scene reached and the stored
 * prefs.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Tutorial;
using L = SkyRamps.Game.Tutorial.TutorialSteps.Lesson;

namespace SkyRamps.Game.Tests.Menus;

public class TutorialTests
{
    /// <summary>
    /// The defaults describe a vehicle standing on the ground in first gear with no key held, so a
    /// test names only what matters to its lesson.
    /// </summary>
    private static TutorialSample S(float speed = 0f, int gear = 1, bool grounded = true, bool throttle = false, bool brake = false, bool steer = false,
        bool nitro = false, bool shift = false) => new(speed, gear, grounded, throttle, brake, steer, nitro, shift);

    /// <summary>Feeds a sample for some seconds at 60 frames a second; returns the lesson reached.</summary>
    private static L Feed(TutorialSteps steps, TutorialSample s, float seconds)
    {
        // The step count is cut to a whole number: 0.05 seconds gives 3 steps. Feeding goes on
        // after a lesson is passed, so the rest of the time already counts for the next one.
        for (int i = 0; i < (int)(seconds * 60f); i++) steps.Step(s, 1f / 60f);
        return steps.Current;
    }

    /// <summary>
    /// Rows come in pairs around a limit. A speed of 39 never passes Throttle while 40 does at
    /// once; steering fails after 0.9 seconds and passes after 1.1, but not at speed 5. Nitro does
    /// nothing at a standstill, and PowerShift rejects gear 1 at speed 60 and gear 3 at 45.
    /// </summary>
    public static TheoryData<string, TutorialSample, float, L> Lessons => new()
    {
        // lesson reached by a sample held for some seconds, starting at the lesson named first
        { "Throttle", S(speed: 39f, throttle: true), 5f, L.Throttle },
        { "Throttle", S(speed: 40f, throttle: true), 0.1f, L.Steer },
        { "Steer", S(speed: 30f, steer: true), 0.9f, L.Steer },
        { "Steer", S(speed: 30f, steer: true), 1.1f, L.Brake },
        { "Steer", S(speed: 5f, steer: true), 3f, L.Steer },
        { "Jump", S(speed: 60f, grounded: false), 2f, L.Jump },
        { "Nitro", S(speed: 50f, nitro: true), 1.1f, L.PowerShift },
        { "Nitro", S(speed: 0f, nitro: true), 3f, L.Nitro },
        { "PowerShift", S(speed: 60f, gear: 1, shift: true), 3f, L.PowerShift },
        { "PowerShift", S(speed: 45f, gear: 3, shift: true), 3f, L.PowerShift },
        { "PowerShift", S(speed: 60f, gear: 2, shift: true), 0.7f, L.Done },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void EachLessonWaitsUntilThePlayerDoesIt(string start, TutorialSample sample, float seconds, L reached)
    {
        // The start name must match a lesson exactly, because the loop below ends only on a match.
        var steps = new TutorialSteps();
        while (steps.Current.ToString() != start) steps.Next();
        Assert.Equal(reached, Feed(steps, sample, seconds));
    }

    [Fact]
    public void BrakingCountsOnlyAFullStopFromSpeed()
    {
        var steps = new TutorialSteps();
        while (steps.Current != L.Brake) steps.Next();
        // Braking from 10 down to 5 ends slowly enough, but the vehicle was never fast during this
        // lesson, so it must not count.
        Feed(steps, S(speed: 10f, brake: true), 1f);
        Feed(steps, S(speed: 5f, brake: true), 1f);
        Assert.Equal(L.Brake, steps.Current);
        // Reaching 35 first is what makes the next braking count. At 30 the lesson is at most half
        // done, and at 6 it is passed, so the speed need not reach exactly zero.
        Feed(steps, S(speed: 35f, throttle: true), 1f);
        Feed(steps, S(speed: 30f, brake: true), 0.2f);
        Assert.InRange(steps.Progress, 0f, 0.5f);
        Feed(steps, S(speed: 6f, brake: true), 0.1f);
        Assert.Equal(L.Jump, steps.Current);
    }

    [Fact]
    public void AJumpNeedsRealAirtimeAndALanding()
    {
        var steps = new TutorialSteps();
        while (steps.Current != L.Jump) steps.Next();
        // A bump: off the ground for a moment only.
        Feed(steps, S(speed: 60f, grounded: false), 0.2f);
        // Landing after 0.2 seconds in the air leaves the lesson open; the later jump of 0.6
        // seconds is long enough.
        Feed(steps, S(speed: 60f), 0.5f);
        Assert.Equal(L.Jump, steps.Current);
        Feed(steps, S(speed: 60f, grounded: false), 0.6f);
        // These few steps on the ground complete the jump. Airtime alone is not enough, as the
        // table's row with two seconds in the air shows.
        Feed(steps, S(speed: 60f), 0.05f);
        Assert.Equal(L.Nitro, steps.Current);
    }

    [Fact]
    public void TheTutorialSceneTeachesAndEndsInTheHub()
    {
        using var f = new MenuFixture(stubGameplay: false);
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        f.Load(SceneNames.Tutorial, 5);
        var guide = f.Find<TutorialGuide>();
        Assert.Equal("LESSON 1 OF 6", guide.StepText!.Value);
        Assert.Contains("↑", guide.KeysText!.Value);
        // Six skips, one for each lesson, lead to the finish panel.
        for (int i = 0; i < 6; i++) guide.SkipStep();
        Assert.True(guide.FinishPanel!.ActiveSelf);
        // Skipped lessons are not claimed as learned.
        Assert.StartsWith("You skipped 6 of 6 lessons", guide.FinishText!.Value);
        guide.Finish();
        Assert.True(f.RunUntilScene(SceneNames.Garage, 3));
        f.Run(2);
        Assert.True(SkyRamps.Game.Progression.MainMenuPanels.instance!.TryRoomPanel!.ActiveSelf);
        // The tutorial counts as done even though all its lessons were skipped.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.TutorialDone));
    }

    [Fact]
    public void AFirstLaunchCanStartWithTheTutorialInsteadOfTheMenu()
    {
        using var f = new MenuFixture(stubGameplay: false);
        // A vehicle other than 0 is stored first, so the 0 read after the click shows that
        // starting the tutorial changed the choice.
        Prefs.SetInt(PrefKeys.Vehicle, 4);
        f.Load(SceneNames.Splash, 1);
        var learn = GameObject.Find("FirstRun")!.GetComponent<Button>()!;
        learn.Click();
        Assert.True(f.RunUntilScene(SceneNames.Tutorial, 60 * 3));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Vehicle));
        // The boot's own load of the menu was dropped.
        f.Host.RunSeconds(Splash.SplashSeconds + 1f);
        Assert.Equal(SceneNames.Tutorial, f.Rt.Scenes.ActiveScene);
        // Later launches go straight to the menu.
        f.Load(SceneNames.Splash, 1);
        Assert.Null(GameObject.Find("FirstRun"));
    }
}
