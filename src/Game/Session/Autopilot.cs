using SkyRamps.Engine;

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
        var driver = vehicle.GetComponent<ComputerDriver>() ?? vehicle.AddComponent<ComputerDriver>();
        driver.Circuit = path;
        driver.AvoidTag = "Hurdle";
        driver.Steered = input => Apply(vehicle, driver, input);
        if (vehicle.GetComponent<Trace>() == null) vehicle.AddComponent<Trace>();
        return driver;
    }

    /// <summary>Logs where the driver is every few seconds, so that a run that fails shows where it went wrong.</summary>
    private sealed class Trace : Component
    {
        private const float Every = 5f;
        private float _next = Every;

        protected override void Update()
        {
            if (Time.TimeSinceLevelLoad < _next) return;
            _next = Time.TimeSinceLevelLoad + Every;
            if (GetComponent<ComputerDriver>() is { Circuit: { } path } driver)
                Log.Info($"Autopilot: {driver.Progress:0} of {path.Length:0} m at {driver.Speed:0.0} m/s, at {Transform.Position}.");
        }
    }

    /// <summary>After the vehicle was moved back, the driver looks for its place on the path again.</summary>
    public static void Relocate(GameObject? vehicle) => vehicle?.GetComponent<ComputerDriver>()?.Relocate();

    private static void Apply(GameObject vehicle, ComputerDriver driver, ComputerDriverInput input)
    {
        var v = vehicle.GetComponent<ISessionVehicle>();
        var gm = GameManager.instance;
        if (v == null || gm == null) return;
        if (!gm.IsGameStart || gm.gameOver)
        {
            // Held (intro, respawn panel, finish): standing still there is not being stuck.
            driver.Relocate();
            return;
        }
        v.accelFwd = input.Throttle;
        // The controller reads a negative reverse input as braking.
        v.accelBack = input.Reverse ? input.Brake : -input.Brake;
        v.steerAmount = input.Steer;
    }
}
