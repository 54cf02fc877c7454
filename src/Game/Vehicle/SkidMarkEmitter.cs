using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The skid-mark emitter of one wheel collider object. The controller switches it on while the
/// wheel is on the ground; it then lays marks only while the tyre slides or the wheel is braked
/// hard, so rolling leaves no trail.
/// </summary>
public sealed class SkidMarkEmitter : Component
{
    public float width = 0.25f;

    /// <summary>Sideways slip angle (radians) from which the tyre counts as sliding.</summary>
    public float sideSlip = 0.25f;

    /// <summary>Forward slip ratio from which a spinning or locked tyre leaves a mark.</summary>
    public float forwardSlip = 2f;

    /// <summary>
    /// Where the visible tyres this wheel stands for sit, in metres along the wheel's right: a car
    /// is simulated on two wheels on its centre line but draws a pair on each axle, and each of
    /// them leaves its own mark. Empty: one mark under the wheel itself.
    /// </summary>
    public float[] tracks = [];

    private SkidMarks[] _marks = [];
    private WheelCollider? _wheel;
    private BikeControl? _bike;

    public bool Painting => _marks.Length > 0 && _marks[0].Enabled;

    /// <summary>The marks this wheel paints, one per visible tyre.</summary>
    public IReadOnlyList<SkidMarks> Marks => _marks;

    protected override void Awake()
    {
        _wheel = GetComponent<WheelCollider>();
        _bike = GetComponentInParent<BikeControl>();
        _marks = new SkidMarks[Math.Max(1, tracks.Length)];
        _marks[0] = GetComponent<SkidMarks>() ?? GameObject.AddComponent<SkidMarks>();
        for (int k = 1; k < _marks.Length; k++)
        {
            var track = new GameObject("SkidTrack");
            track.Transform.SetParent(Transform, false);
            _marks[k] = track.AddComponent<SkidMarks>();
        }
        foreach (var m in _marks)
        {
            m.Width = width;
            m.Enabled = false;
        }
    }

    protected override void OnDisable()
    {
        foreach (var m in _marks) m.Enabled = false;
    }

    protected override void Update()
    {
        if (_marks.Length == 0 || _wheel == null) return;
        bool sliding = false;
        if (_wheel.GetGroundHit(out var hit))
        {
            bool braked = _bike != null && _bike.speed > 5f && (_bike.brake || _bike.Accel < 0f);
            sliding = MathF.Abs(hit.SidewaysSlip) > sideSlip || MathF.Abs(hit.ForwardSlip) > forwardSlip || braked;
            // Across the wheel, in the plane of the ground it stands on.
            var right = Transform.TransformDirection(Vector3.UnitX);
            right -= hit.Normal * Vector3.Dot(right, hit.Normal);
            right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.Zero;
            for (int k = 0; k < _marks.Length; k++)
            {
                _marks[k].ContactPoint = hit.Point + right * (k < tracks.Length ? tracks[k] : 0f);
                _marks[k].ContactNormal = hit.Normal;
            }
        }
        foreach (var m in _marks)
            if (m.Enabled != sliding) m.Enabled = sliding;
    }
}

/// <summary>Fits a skid-mark emitter to each wheel collider the controller has made.</summary>
public sealed class SkidMarkFitter : Component
{
    public float width = 0.25f;

    /// <summary>Half the distance between a car's left and right tyres (0 for a motorbike).</summary>
    public float halfTrack;

    protected override void Start()
    {
        var bike = GetComponent<BikeControl>();
        if (bike == null) return;
        foreach (var w in bike.Wheels)
            if (w.collider.GetComponent<SkidMarkEmitter>() == null)
                w.collider.GameObject.AddComponent(new SkidMarkEmitter { width = width, tracks = halfTrack > 0f ? [-halfTrack, halfTrack] : [] });
    }
}
