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

    private SkidMarks? _marks;
    private WheelCollider? _wheel;
    private BikeControl? _bike;

    public bool Painting => _marks is { Enabled: true };

    protected override void Awake()
    {
        _wheel = GetComponent<WheelCollider>();
        _bike = GetComponentInParent<BikeControl>();
        _marks = GetComponent<SkidMarks>() ?? GameObject.AddComponent<SkidMarks>();
        _marks.Width = width;
        _marks.Enabled = false;
    }

    protected override void OnDisable()
    {
        if (_marks != null) _marks.Enabled = false;
    }

    protected override void Update()
    {
        if (_marks == null || _wheel == null) return;
        bool sliding = false;
        if (_wheel.GetGroundHit(out var hit))
        {
            bool braked = _bike != null && _bike.speed > 5f && (_bike.brake || _bike.Accel < 0f);
            sliding = MathF.Abs(hit.SidewaysSlip) > sideSlip || MathF.Abs(hit.ForwardSlip) > forwardSlip || braked;
            _marks.ContactPoint = hit.Point;
            _marks.ContactNormal = hit.Normal;
        }
        if (_marks.Enabled != sliding) _marks.Enabled = sliding;
    }
}

/// <summary>Fits a skid-mark emitter to each wheel collider the controller has made.</summary>
public sealed class SkidMarkFitter : Component
{
    public float width = 0.25f;

    protected override void Start()
    {
        var bike = GetComponent<BikeControl>();
        if (bike == null) return;
        foreach (var w in bike.Wheels)
            if (w.collider.GetComponent<SkidMarkEmitter>() == null)
                w.collider.GameObject.AddComponent(new SkidMarkEmitter { width = width });
    }
}
