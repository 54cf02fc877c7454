using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>
/// Runs the rival's rarely taken code once in a throwaway race (the start-up warm-up's): a path
/// search and a nearest-point query on its navigation mesh, its driver on the track, and each zone
/// it reacts to, fall recovery and finish included, so a first real race compiles none of it.
/// </summary>
public static class RaceWarmup
{
    private static readonly string[] _zones =
        ["RivalBooster", "JumpSpeedUp", "StuntFinish", "AutoBoost", "slowSpeed", "RePosition", "GameOver", "Finish"];

    /// <summary>Exercises the race of the current level manager, running <paramref name="frames"/> frames after each step.</summary>
    public static void Exercise(Runtime runtime, int frames)
    {
        var gm = GameManager.In(runtime);
        var rival = gm?.Rival;
        var driver = rival?.GetComponent<ComputerDriver>();
        if (gm == null || rival == null || driver == null) return;
        if (driver.Mesh is { } mesh && driver.Circuit is { Count: > 1 } path)
        {
            var corners = new List<Vector3>();
            mesh.FindPath(path.GetPoint(0), path.GetPoint(Math.Min(path.Count - 1, 8)), corners);
            mesh.SamplePosition(path.GetPoint(path.Count / 2) + new Vector3(0f, 2f, 0f), 4f, out _);
        }
        var link = rival.GetComponent<ISessionVehicle>();
        if (link != null) link.activeControl = true;
        driver.Enabled = true;
        Run(runtime, frames);
        foreach (string tag in _zones)
        {
            var zone = new GameObject("WarmupZone") { Tag = tag };
            rival.HandleTrigger(zone);
            Run(runtime, frames);
        }
    }

    private static void Run(Runtime runtime, int frames)
    {
        for (int f = 0; f < frames; f++) runtime.Frame(1f / 60f);
    }
}
