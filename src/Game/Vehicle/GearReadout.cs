using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// Shows the gear on the dial: the gear number, "R" while driving backwards on the reverse ratio,
/// and "N" in neutral or while standing on the reverse ratio (where the gearbox waits at rest).
/// </summary>
public sealed class GearReadout : Component
{
    public BikePhysicsControls? controls;

    public Text? text;

    public static string GearText(int gear, bool neutral, bool movingBack) =>
        neutral ? "N" : gear > 0 ? gear.ToString(System.Globalization.CultureInfo.InvariantCulture) : movingBack ? "R" : "N";

    protected override void LateUpdate()
    {
        var bike = controls?.BikeScript;
        if (text == null || bike == null) return;
        string s = GearText(controls!.ShownGear, bike.NeutralGear, bike.bikeSetting.canControl && bike.bikeSetting.direction == -1);
        if (text.Value != s) text.Value = s;
    }
}
