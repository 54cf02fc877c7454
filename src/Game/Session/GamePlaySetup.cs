using SkyRamps.Engine;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session;

/// <summary>Gives the gameplay scenes their vehicle templates, fitted for the level session.</summary>
public sealed class GamePlaySetup : IPersistentSetup
{
    public int Order => 50;

    public void Install(Runtime runtime, GameOptions options)
    {
        if (runtime.GetService<IVehicleSource>() == null) runtime.SetService(IVehicleSource.From(Vehicles));
    }

    /// <summary>
    /// The player's vehicle templates from the catalogue, fitted for the level session, indexed like
    /// "Vehicle". Indexes past the roster have no template: the session then drives vehicle 0 and says so.
    /// </summary>
    public static VehicleTemplates Vehicles() =>
        new(VehicleCatalogue.Count, i => Fit(VehicleCatalogue.Template(i), VehicleCatalogue.Entry(i)));

    private static GameObject Fit(GameObject template, VehicleEntry entry)
    {
        if (template.GetComponent<BikeVehicleLink>() == null) template.AddComponent<BikeVehicleLink>();
        var tuning = VehicleRoster.Tuning(entry.Index);
        PlayerVehicleKit.Fit(template, tuning.Paint).OwnPower = tuning.SessionPower;
        return template;
    }
}
