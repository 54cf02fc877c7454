namespace SkyRamps.Engine;

/// <summary>A spring with damper, as used by a wheel's suspension.</summary>
public struct JointSpring
{
    /// <summary>Stiffness in newtons per metre of compression.</summary>
    public float Spring;

    /// <summary>Damping in newtons per metre per second of compression speed.</summary>
    public float Damper;

    /// <summary>Preload as a fraction (0–1) of the suspension travel; 0 means the spring is free at full extension.</summary>
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition = 0f)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
