using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Steers a vehicle along a <see cref="WaypointCircuit"/>: each fixed step it aims at a point a
/// speed-dependent distance ahead on the path, slows for the horizontal turns coming up and backs
/// out when it has been stuck. The vehicle reads <see cref="Output"/> (or the <see cref="Steered"/>
/// callback) and applies it to its own controls; the driver never touches the vehicle itself.
/// </summary>
public sealed class ComputerDriver : Component
{
    private float _progress;
    private bool _placed;
    private Vector3 _lastPosition;
    private bool _hasLast;
    private float _stuckTime;
    private float _reverseTime;
    private float _offMeshTime;
    private float _bestProgress;
    private float _noProgressTime;

    /// <summary>The path to follow.</summary>
    public WaypointCircuit? Circuit;

    /// <summary>Aim distance at standstill, metres.</summary>
    public float LookAhead = 6f;

    /// <summary>Extra aim distance per m/s of speed.</summary>
    public float LookAheadPerSpeed = 0.35f;

    /// <summary>Heading error, degrees, that asks for full steering lock.</summary>
    public float FullLockDegrees = 30f;

    /// <summary>Speed held on straights, m/s.</summary>
    public float CruiseSpeed = 30f;

    /// <summary>Share of <see cref="CruiseSpeed"/> kept through a right-angle turn.</summary>
    public float SlowestCornerShare = 0.45f;

    /// <summary>How far ahead, metres, the path is read for turns.</summary>
    public float CornerLookAhead = 25f;

    /// <summary>Points read along <see cref="CornerLookAhead"/> for the sharpest turn.</summary>
    public int CornerSamples = 5;

    /// <summary>Over-speed, m/s, tolerated before braking.</summary>
    public float BrakeMargin = 3f;

    /// <summary>Seconds of near standstill under throttle before backing out.</summary>
    public float StuckSeconds = 2.5f;

    /// <summary>Progress search window around the last progress, metres (keeps loops and crossings apart).</summary>
    public float SearchRange = 30f;

    /// <summary>Objects with this tag ahead are driven round (null: none are looked for).</summary>
    public string? AvoidTag;

    /// <summary>Layers the obstacles to drive round are on (a narrow mask keeps the look ahead cheap).</summary>
    public int AvoidLayers = Physics.DefaultRaycastLayers;

    /// <summary>How far, metres, the driver moves off the path to pass an obstacle.</summary>
    public float AvoidOffset = 2.6f;

    /// <summary>How far ahead obstacles are looked for: this many metres plus a second and a half at the current speed.</summary>
    public float AvoidReach = 8f;

    /// <summary>The current sideways offset from the path to pass an obstacle, metres (+ right).</summary>
    public float Lateral { get; private set; }

    /// <summary>
    /// A line beside the path the owner asks for, metres (+ right): to keep clear of another vehicle,
    /// for example. Driving round an obstacle comes first, and the line is narrowed where the deck
    /// does not reach that far.
    /// </summary>
    public float LaneOffset;

    /// <summary>Room, metres, kept between the line asked for by <see cref="LaneOffset"/> and the deck's edge.</summary>
    public float EdgeRoom = 1.4f;

    /// <summary>The sideways offset from the path the last step drove, metres (+ right).</summary>
    public float Offset { get; private set; }

    /// <summary>The last step's request.</summary>
    public ComputerDriverInput Output { get; private set; }

    /// <summary>Called after each step's decision (the vehicle applies it here).</summary>
    public Action<ComputerDriverInput>? Steered;

    /// <summary>Metres along the path of the vehicle's closest point.</summary>
    public float Progress => _progress;

    /// <summary>Index of the waypoint the driver heads for; write it and call <see cref="SetDestination"/> to move the driver on.</summary>
    public int CurrentWaypoint { get; set; }

    /// <summary>The walkable surface; with it the driver notices when it has left the track.</summary>
    public NavMesh? Mesh;

    /// <summary>Seconds away from walkable ground (or without progress along the path) before <see cref="Recover"/> is asked for.</summary>
    public float OffMeshSeconds = 3f;

    /// <summary>Seconds of driving without getting on along the path before <see cref="Recover"/> is asked for.</summary>
    public float NoProgressSeconds = 12f;

    /// <summary>Called with <see cref="CurrentWaypoint"/> when the vehicle is lost: off the mesh or not getting on.</summary>
    public Action<int>? Recover;

    /// <summary>The vehicle stood on walkable ground at the last step (true without a mesh).</summary>
    public bool OnMesh { get; private set; } = true;

    /// <summary>The speed, m/s, the last step aimed for (turns, jumps and loops ahead considered).</summary>
    public float WantedSpeed { get; private set; }

    /// <summary>Measured speed, m/s.</summary>
    public float Speed { get; private set; }

    /// <summary>Re-aims at <see cref="CurrentWaypoint"/> (after the vehicle was moved, for example).</summary>
    public void SetDestination()
    {
        if (Circuit == null || Circuit.Count == 0) return;
        int i = Math.Clamp(CurrentWaypoint, 0, Circuit.Count - 1);
        _progress = MathF.Max(0f, Circuit.DistanceAt(i) - 1f);
        _placed = true;
        _hasLast = false;
        _stuckTime = 0f;
        _reverseTime = 0f;
        ResetRecovery();
    }

    private void ResetRecovery()
    {
        _offMeshTime = 0f;
        _noProgressTime = 0f;
        _bestProgress = _progress;
    }

    /// <summary>Forgets the progress so that the next step searches the whole path (after a respawn).</summary>
    public void Relocate()
    {
        _placed = false;
        _hasLast = false;
        _stuckTime = 0f;
        _reverseTime = 0f;
        _offMeshTime = 0f;
        _noProgressTime = 0f;
        _bestProgress = float.NegativeInfinity;
    }

    protected override void OnEnable() => Relocate();

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        var pos = Transform.Position;
        Speed = _hasLast && dt > 0f ? Vector3.Distance(pos, _lastPosition) / dt : 0f;
        _lastPosition = pos;
        _hasLast = true;
        Output = Evaluate(pos, Transform.Rotation, Speed, dt);
        Steered?.Invoke(Output);
        WatchForLoss(pos, dt);
    }

    // Off the walkable surface (fallen where no fall volume catches it) or going nowhere for long:
    // the owner puts the vehicle back on the path.
    private void WatchForLoss(Vector3 pos, float dt)
    {
        if (Recover == null || !_placed) return;
        OnMesh = Mesh == null || Mesh.IsOnMesh(pos, 4f, 2f);
        _offMeshTime = OnMesh ? 0f : _offMeshTime + dt;
        if (_progress > _bestProgress + 2f)
        {
            _bestProgress = _progress;
            _noProgressTime = 0f;
        }
        else
        {
            _noProgressTime += dt;
        }
        if (_offMeshTime < OffMeshSeconds && _noProgressTime < NoProgressSeconds) return;
        ResetRecovery();
        Recover(CurrentWaypoint);
    }

    /// <summary>One decision for a vehicle at a pose and speed; advances the driver's own state.</summary>
    public ComputerDriverInput Evaluate(Vector3 position, Quaternion rotation, float speed, float dt)
    {
        var c = Circuit;
        if (c == null || c.Count < 2) return ComputerDriverInput.None;
        _progress = _placed ? c.ClosestDistance(position, _progress, SearchRange) : c.ClosestDistance(position);
        _placed = true;
        UpdateWaypointIndex(c);

        float aim = LookAhead + LookAheadPerSpeed * MathF.Max(0f, speed);
        var target = c.GetRoutePosition(_progress + aim);
        Offset = 0f;
        if (AvoidTag != null || LaneOffset != 0f)
        {
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var along = c.GetRouteDirection(_progress + 0.5f * aim);
            var right = Vector3.Cross(up, along);
            right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.Zero;
            if (AvoidTag != null) Lateral = ChooseLateral(position, up, along, right, speed);
            Offset = Lateral != 0f ? Lateral : LaneOnDeck(position, up, along, right);
            target += right * Offset;
        }
        var local = Vector3.Transform(target - position, Quaternion.Inverse(rotation));
        float steer = ComputerDriverMath.SteerTowards(local, FullLockDegrees);

        if (_reverseTime > 0f)
        {
            _reverseTime -= dt;
            return new ComputerDriverInput(0f, 1f, -steer, Reverse: true);
        }

        // The sharpest heading change anywhere in the window ahead sets the pace, so that a
        // zig-zag whose legs cancel out over the window still reads as the turns it is.
        var dirNow = c.GetRouteDirection(_progress);
        float wanted = CruiseSpeed;
        for (int k = 1; k <= CornerSamples; k++)
        {
            var dirAhead = c.GetRouteDirection(_progress + CornerLookAhead * k / CornerSamples);
            wanted = MathF.Min(wanted, ComputerDriverMath.CornerSpeed(dirNow, dirAhead, CruiseSpeed, SlowestCornerShare));
        }
        // The path knows its jumps and loops: hold the speed it asks for there.
        float hint = c.SpeedHintAt(_progress);
        if (hint > 0f) wanted = hint;
        WantedSpeed = wanted;
        var (throttle, brake) = ComputerDriverMath.HoldSpeed(speed, wanted, BrakeMargin);

        if (throttle > 0f && speed < 0.5f) _stuckTime += dt;
        else _stuckTime = 0f;
        if (_stuckTime > StuckSeconds)
        {
            _stuckTime = 0f;
            _reverseTime = 1.2f;
        }
        return new ComputerDriverInput(throttle, brake, steer);
    }

    // Keeps the current line while it is clear; otherwise the clear line nearest the path.
    private float ChooseLateral(Vector3 position, Vector3 up, Vector3 along, Vector3 right, float speed)
    {
        float reach = AvoidReach + 1.5f * MathF.Max(0f, speed);
        if (Lateral != 0f && !Blocked(position, up, along, right, Lateral, reach))
        {
            // Back to the path as soon as it is clear again.
            return Blocked(position, up, along, right, 0f, reach) ? Lateral : 0f;
        }
        if (!Blocked(position, up, along, right, 0f, reach)) return 0f;
        foreach (float side in (ReadOnlySpan<float>)[AvoidOffset, -AvoidOffset, 0.5f * AvoidOffset, -0.5f * AvoidOffset])
            if (!Blocked(position, up, along, right, side, reach)) return side;
        return Lateral;
    }

    // The line asked for, or half of it, where the deck reaches past it by the edge room; else the path.
    private float LaneOnDeck(Vector3 position, Vector3 up, Vector3 along, Vector3 right)
    {
        if (LaneOffset == 0f) return 0f;
        float edge = MathF.CopySign(EdgeRoom, LaneOffset);
        foreach (float share in (ReadOnlySpan<float>)[1f, 0.5f])
        {
            float side = LaneOffset * share;
            var origin = position + up * 0.7f + along * 7f + right * (side + edge);
            if (Physics.Raycast(origin, -up, 3f)) return side;
        }
        return 0f;
    }

    private bool Blocked(Vector3 position, Vector3 up, Vector3 along, Vector3 right, float offset, float reach)
    {
        // From ahead of the vehicle's own body, at bumper height.
        var origin = position + up * 0.7f + along * 3f + right * offset;
        // A line off the edge of the deck is no way round.
        if (offset != 0f && !Physics.Raycast(origin + along * 4f, -up, 3f)) return true;
        if (!Physics.Raycast(origin, along, out var hit, reach, AvoidLayers) || !Avoided(hit.Collider)) return false;
        if (AvoidLayers == Physics.DefaultRaycastLayers) return true;
        // The look along the obstacles' layers saw through everything else: anything nearer hides it.
        return !Physics.Raycast(origin, along, out var first, hit.Distance - 0.05f) || Avoided(first.Collider);
    }

    private bool Avoided(Collider? collider)
    {
        for (var t = collider?.Transform; t != null; t = t.Parent)
            if (t.GameObject.CompareTag(AvoidTag!)) return true;
        return false;
    }

    private void UpdateWaypointIndex(WaypointCircuit c)
    {
        int i = Math.Clamp(CurrentWaypoint, 0, c.Count - 1);
        while (i > 0 && c.DistanceAt(i - 1) > _progress) i--;
        while (i < c.Count - 1 && c.DistanceAt(i) <= _progress) i++;
        CurrentWaypoint = i;
    }
}
