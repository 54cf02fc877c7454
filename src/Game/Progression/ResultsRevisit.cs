using SkyRamps.Engine;

namespace SkyRamps.Game.Progression;

/// <summary>
/// Marks the next opening of the results screen as a return to an outcome it has already banked
/// (coming back from the replay watched from it): the outcome is shown again and nothing is paid.
/// The save still holds the level's outcome, so without this every return would pay it once more.
/// </summary>
public sealed class ResultsRevisit
{
    public static void Mark(Runtime runtime) => runtime.SetService(new ResultsRevisit());

    /// <summary>Whether the results now opening were marked as a return; the mark is used up.</summary>
    public static bool Take(Runtime? runtime)
    {
        if (runtime?.GetService<ResultsRevisit>() == null) return false;
        runtime.RemoveService<ResultsRevisit>();
        return true;
    }
}
