using SkyRamps.Engine;
using SkyRamps.Game.Content.Vehicles;

namespace SkyRamps.Game.Progression;

/// <summary>The offer's vehicles: the roster of the vehicle catalogue, with its showroom models.</summary>
public sealed class CatalogueOfferVehicles : IOfferVehicles
{
    public int Count => VehicleCatalogue.Count;

    public string NameOf(int index) => VehicleCatalogue.Entry(index).Name.ToUpperInvariant();

    public GameObject? ModelOf(int index) => VehicleCatalogue.ShowroomModel(index);
}
