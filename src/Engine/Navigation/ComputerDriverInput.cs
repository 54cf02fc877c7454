namespace SkyRamps.Engine;

/// <summary>One step's driving request: throttle 0…1, brake 0…1 (reverse when backing out), steer −1…1.</summary>
public readonly record struct ComputerDriverInput(float Throttle, float Brake, float Steer)
{
    public static readonly ComputerDriverInput None = new(0f, 0f, 0f);
}
