using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// A track part that moves back and forth on the level clock: every moving hurdle reads the same
/// wave, so parts with the same period and phase move in step whatever the frame rate. A kinematic
/// body on the object is moved through physics, so that it shoves a car instead of passing through it.
/// </summary>
public abstract class HurdleMotion : Component
{
    public float Amplitude = 1f;
    public float Period = 3f;

    /// <summary>Offset into the cycle, in whole periods.</summary>
    public float Phase;

    /// <summary>The motion's position in its swing, −1 … 1, at the current level time.</summary>
    public float Wave => MathF.Sin(MathF.Tau * (Time.TimeSinceLevelLoad / Period + Phase));

    protected Rigidbody? Body { get; private set; }

    protected override void Start()
    {
        Body = GetComponent<Rigidbody>();
        Place(Wave, kinematic: false);
    }

    protected override void FixedUpdate() => Place(Wave, kinematic: Body != null && Transform.Parent != null);

    /// <summary>Puts the object where <paramref name="wave"/> says: through its body when <paramref name="kinematic"/>, else directly.</summary>
    protected abstract void Place(float wave, bool kinematic);
}
