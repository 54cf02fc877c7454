using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Progression;

/// <summary>A bit of confetti drifting down and spinning in front of the camera, in a loop.</summary>
public sealed class Confetti : Component
{
    public int Seed;

    private Vector3 _start;
    private float _t;

    protected override void OnEnable()
    {
        _start = Transform.LocalPosition;
        _t = Seed * 0.137f % 1f * 3f;
    }

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        float fall = _t * 0.9f % 4.4f;
        Transform.LocalPosition = _start + new Vector3(MathF.Sin(_t * 2f + Seed) * 0.25f, 2.2f - fall, 0f);
        Transform.LocalEulerAngles = new Vector3(_t * 180f + Seed * 20f, _t * 90f, Seed * 11f);
    }
}
