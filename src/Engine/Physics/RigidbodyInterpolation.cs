namespace SkyRamps.Engine;

/// <summary>How a body's transform is drawn between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to the new pose at each step.</summary>
    None,

    /// <summary>The transform glides from the previous step's pose to the latest one (drawn up to one step behind).</summary>
    Interpolate,
}
