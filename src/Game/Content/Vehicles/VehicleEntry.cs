namespace SkyRamps.Game.Content.Vehicles;

/// <summary>One vehicle of the roster: its garage index, name, kind, price and stats.</summary>
public sealed record VehicleEntry(int Index, string Name, VehicleKind Kind, int Price, VehicleStats Stats)
{
    public bool IsMotorbike => Kind == VehicleKind.Motorbike;
}
