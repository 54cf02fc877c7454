using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>Turns its object about its up axis (stars, pickups) so that they catch the eye.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 120f;

    /// <summary>What turns: its own object when unset. A look-only child keeps a trigger on the object still.</summary>
    public Transform? Target;

    private MeshRenderer? _look;
    private Quaternion _rest;
    private float _angle;
    private bool _started;

    protected override void Update()
    {
        var t = Target ?? Transform;
        if (!_started)
        {
            _rest = t.LocalRotation;
            _look = Target?.GameObject.GetComponent<MeshRenderer>();
            _started = true;
        }
        _angle = (_angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        // A look-only child is turned only while a camera draws it: the stars of a long level out of
        // sight cost no pose writes. The angle runs on, so one coming into view is where it would be.
        if (_look != null && _look.LastDrawnFrame < Time.FrameCount - 2) return;
        t.LocalRotation = _rest * MathUtil.FromEuler(0f, _angle, 0f);
    }
}
