using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>A runtime service that gives the gameplay scenes the player's vehicle templates, indexed like the "Vehicle" key.</summary>
public interface IVehicleSource
{
    /// <summary>Templates fitted for the level session, built as they are asked for; an index may hold null when it has no vehicle.</summary>
    VehicleTemplates Templates();

    /// <summary>A source over a function that makes each session's templates (tests, tools).</summary>
    static IVehicleSource From(Func<VehicleTemplates> templates) => new FuncSource(templates);

    private sealed class FuncSource(Func<VehicleTemplates> templates) : IVehicleSource
    {
        public VehicleTemplates Templates() => templates();
    }
}
