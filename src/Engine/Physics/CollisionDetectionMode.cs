namespace SkyRamps.Engine;

/// <summary>Whether a body's motion is swept against other bodies so that it cannot pass through at speed.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
