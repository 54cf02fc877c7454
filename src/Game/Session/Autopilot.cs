using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>
/// Puts the computer driver on the player's vehicle (<c>--autopilot</c>): it follows the level's
/// waypoint path through the same driver inputs as the on-screen controls, once the level runs.
/// </summary>
public static class Autopilot
{
    public static ComputerDriver? Attach(GameObject? vehicle, WaypointCircuit? path)
    {
        if (vehicle == null) return null;
        if (path == null)
        {
            Log.Warn("Autopilot: the level has no waypoint path; the vehicle is not driven.");
            return null;
        }
        var driver = vehicle.GetComponent<ComputerDriver>();
        if (driver == null)
        {
            driver = vehicle.AddComponent<ComputerDriver>();
            // Slower on the straights only: the path's take-off and loop speeds are what the track needs.
            driver.CruiseSpeed *= Boot.GameOptions.Of(vehicle.Runtime).AutopilotPace;
        }
        driver.Circuit = path;
        driver.AvoidTag = TrackTags.Hurdle;
        driver.AvoidLayers = 1 << TrackTags.HurdleLayer;
        driver.Steered = input => Apply(vehicle, driver, input);
        if (vehicle.GetComponent<Trace>() == null) vehicle.AddComponent<Trace>();
        return driver;
    }

    /// <summary>
    /// Notes where the driver is every few seconds and writes the last minute of notes to the log
    /// when the level ends or the vehicle goes, so that a run that fails shows where it went wrong.
    /// Noting is a struct copy: steady play builds no log line.
    /// </summary>
    private sealed class Trace : Component
    {
        private const float Every = 5f;
        private const int Kept = 12;

        private readonly record struct Note(float At, float Progress, float Length, float Speed, Vector3 Position);

        private readonly Note[] _notes = new Note[Kept];
        private int _count;
        private float _next = Every;
        private bool _over;

        [Dependency] private LevelSession? _session = null;

        protected override void Update()
        {
            bool over = _session?.Host is { gameOver: true };
            if (over && !_over) WriteOut();
            _over = over;
            if (Time.TimeSinceLevelLoad < _next) return;
            _next = Time.TimeSinceLevelLoad + Every;
            if (GetComponent<ComputerDriver>() is { Circuit: { } path } driver)
                _notes[_count++ % Kept] = new Note(Time.TimeSinceLevelLoad, driver.Progress, path.Length, driver.Speed, Transform.Position);
        }

        protected override void OnDestroy() => WriteOut();

        private void WriteOut()
        {
            int first = Math.Max(0, _count - Kept);
            for (int i = first; i < _count; i++)
            {
                var n = _notes[i % Kept];
                Log.Info($"Autopilot: {n.Progress:0} of {n.Length:0} m at {n.Speed:0.0} m/s, at {n.Position}, {n.At:0} s in.");
            }
            _count = 0;
        }
    }

    /// <summary>After the vehicle was moved back, the driver looks for its place on the path again.</summary>
    public static void Relocate(GameObject? vehicle) => vehicle?.GetComponent<ComputerDriver>()?.Relocate();

    private static void Apply(GameObject vehicle, ComputerDriver driver, ComputerDriverInput input)
    {
        var v = vehicle.GetComponent<ISessionVehicle>();
        var gm = GameManager.In(vehicle.Runtime);
        if (v == null || gm == null) return;
        if (!gm.IsGameStart || gm.gameOver)
        {
            // Held (intro, respawn panel, finish): standing still there is not being stuck.
            driver.Relocate();
            return;
        }
        v.steerAmount = input.Steer;
        if (gm.TempRivalCar?.GetComponent<RivalPace>() is { RivalHasTheLine: true } pace && !input.Reverse)
        {
            // Behind or beside the rival where one line fits: a good driver drops in behind rather
            // than drive into it, as the rival does for the player.
            float rivalSpeed = gm.TempRivalCar.GetComponent<ISessionVehicle>()?.Velocity.Length() ?? 0f;
            (v.accelFwd, v.accelBack) = RivalPace.GiveWay(input, pace.PlayerClosing, v.Velocity.Length(), rivalSpeed);
            return;
        }
        v.accelFwd = input.Throttle;
        // The controller reads a negative reverse input as braking.
        v.accelBack = input.Reverse ? input.Brake : -input.Brake;
    }
}
