namespace SkyRamps.Engine;

/// <summary>
/// One step's driving request: throttle 0…1, brake 0…1, steer −1…1. With <paramref name="Reverse"/>
/// the brake value asks to drive backwards instead (backing out after being stuck).
/// </summary>
public readonly record struct ComputerDriverInput(float Throttle, float Brake, float Steer, bool Reverse = false)
{
    public static readonly ComputerDriverInput None = new(0f, 0f, 0f);
}
