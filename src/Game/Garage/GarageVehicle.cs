namespace SkyRamps.Game.Garage;

/// <summary>What the garage shows of one vehicle.</summary>
public sealed record GarageVehicle(int Index, string Name, bool IsMotorbike, int Price, int SpeedValue, int AccelerationValue, int HandleValue);
