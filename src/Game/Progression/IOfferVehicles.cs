using SkyRamps.Engine;

namespace SkyRamps.Game.Progression;

/// <summary>The vehicles the results screen may offer, indexed like the "Vehicle" key.</summary>
public interface IOfferVehicles
{
    int Count { get; }

    string NameOf(int index);

    /// <summary>A template of the vehicle's look (its meshes); the screen shows an inert copy of it.</summary>
    GameObject? ModelOf(int index);
}
