using SkyRamps.Engine;

namespace SkyRamps.Game.Session.Level;

/// <summary>
/// The level's outcome for the results screen, built from the session's state at each ending
/// (time-up, finish, final failure) and written as one record.
/// </summary>
public sealed class LevelResult(LevelSession session)
{
    private bool _raceTimeUp;

    /// <summary>The outcome last written by this level (<see cref="LevelOutcome.None"/> until it ends).</summary>
    public LevelOutcome Last { get; private set; } = LevelOutcome.None;

    /// <summary>A new level: the race flags go down; the rest of the last outcome stays as it was.</summary>
    public void Begin(IPreferences prefs) =>
        (LevelOutcome.Read(prefs) with { IsGameCompleteMultiplayer = 0, Victory = 0, MultiTimeUp = 0 }).Write(prefs);

    public void TimeUp(float mytime, bool race)
    {
        _raceTimeUp = race;
        Write(LevelOutcome.TimeUp(mytime, race));
    }

    /// <summary>
    /// The finish was crossed: stars from the time left; in a race, paid by who was first. A single
    /// level's best stars are kept here, once, whatever way the player then leaves the results.
    /// </summary>
    public LevelOutcome Complete()
    {
        var setup = session.Setup;
        var level = setup.CurrentLevel;
        float left = session.Clock.mytime;
        var rival = setup.Rival;
        var outcome = Write(setup.IsRace
            ? LevelOutcome.RaceFinish(left, rival == null || !rival.isFinish, level?.LevelEarning, level?.LevelSpeed)
            : LevelOutcome.Complete(left, level?.LevelEarning, level?.LevelSpeed));
        Progression.LevelStars.Record(session.Host.Store, outcome);
        return outcome;
    }

    /// <summary>The final failure.</summary>
    public LevelOutcome Fail()
    {
        var setup = session.Setup;
        var level = setup.CurrentLevel;
        if (setup.IsFreeMode) GameObject.FindObjectOfType<FreeModeHud>()?.EndRun();
        return Write(LevelOutcome.Fail(session.Clock.mytime, setup.ModeIndex >= 0, setup.IsRace, _raceTimeUp, level?.LevelEarning, level?.LevelSpeed));
    }

    private LevelOutcome Write(LevelOutcome outcome)
    {
        Last = outcome;
        outcome.Write(session.Host.Store);
        return outcome;
    }
}
