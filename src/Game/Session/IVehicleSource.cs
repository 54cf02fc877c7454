using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>A runtime service that gives the gameplay scenes the player's vehicle templates, indexed like the "Vehicle" key.</summary>
public interface IVehicleSource
{
    /// <summary>Templates fitted for the level session; an index may hold null when it has no vehicle.</summary>
    GameObject?[] Templates();

    /// <summary>A source over a function (tests, tools).</summary>
    static IVehicleSource From(Func<GameObject?[]> templates) => new FuncSource(templates);

    private sealed class FuncSource(Func<GameObject?[]> templates) : IVehicleSource
    {
        public GameObject?[] Templates() => templates();
    }
}
