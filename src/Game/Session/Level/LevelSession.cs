using SkyRamps.Engine;

namespace SkyRamps.Game.Session.Level;

/// <summary>
/// One level being played, as parts with one job each: what was set up and spawned, the clock,
/// the pause dialog, losses and continues, the outcome, and the presentation. The scene's
/// <see cref="GameManager"/> makes it and offers it as a service of the runtime.
/// </summary>
public sealed class LevelSession
{
    public LevelSession(GameManager host)
    {
        Host = host;
        Setup = new LevelSetup(this);
        Clock = new LevelClock(this);
        Pause = new LevelPause(this);
        Respawn = new LevelRespawn(this);
        Outcome = new LevelResult(this);
        View = new SessionView();
    }

    /// <summary>The scene's component the session runs on (its delayed calls are named on it).</summary>
    public GameManager Host { get; }

    public LevelSetup Setup { get; }

    public LevelClock Clock { get; }

    public LevelPause Pause { get; }

    public LevelRespawn Respawn { get; }

    public LevelResult Outcome { get; }

    public SessionView View { get; }

    /// <summary>The session of the runtime's running level, if a level runs.</summary>
    public static LevelSession? Of(Runtime? runtime) => runtime?.GetService<LevelSession>();
}
