using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>
/// A runtime service that builds the gameplay scenes' level records: the track of a mode's level,
/// built inactive, or null when that level cannot be built.
/// </summary>
public interface ILevelSource
{
    /// <summary>The record of the level at 0-based <paramref name="index"/> of a mode ("gtMode", …), or null.</summary>
    GameManager.Levels? Level(string modeName, int index);

    /// <summary>
    /// The same record built a part at a time, each step yielding the share done (a scene built
    /// over frames); <paramref name="done"/> gets the record, or null, at the end.
    /// </summary>
    IEnumerable<float> LevelSteps(string modeName, int index, Action<GameManager.Levels?> done)
    {
        done(Level(modeName, index));
        yield break;
    }

    /// <summary>A source over a function (tests, tools).</summary>
    static ILevelSource From(Func<string, int, GameManager.Levels?> build) => new FuncSource(build);

    private sealed class FuncSource(Func<string, int, GameManager.Levels?> build) : ILevelSource
    {
        public GameManager.Levels? Level(string modeName, int index) => build(modeName, index);
    }
}
