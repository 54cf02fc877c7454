using SkyRamps.Engine;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Progression;

/// <summary>
/// The offer's vehicles while only the two starter vehicles exist: every index the garage can
/// select, even ones the car and odd ones the motorbike, as the gameplay scenes have them.
/// </summary>
public sealed class StarterOfferVehicles : IOfferVehicles
{
    private GameObject? _car;
    private GameObject? _bike;

    public int Count => GamePlaySetup.VehicleCount;

    public string NameOf(int index) => (index % 2 == 0 ? "SPORTS CAR " : "MOTORBIKE ") + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public GameObject? ModelOf(int index) => index % 2 == 0 ? _car ??= StarterVehicles.Car() : _bike ??= StarterVehicles.Motorbike();
}
