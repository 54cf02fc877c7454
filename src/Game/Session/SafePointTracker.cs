using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Session.Level;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Session;

/// <summary>
/// Follows a vehicle along the level's path and remembers how far it has driven safely: on its
/// wheels, upright, on the deck near the path and moving on. Progress is followed step by step, so
/// a vehicle that lands far along the path (dropped onto a lower deck, cut across) has skipped that
/// section and is not counted there. A put-back goes to the last such point a car can start from
/// standing: not in a run-up to a jump or a loop, nor on a wall ride.
/// </summary>
public sealed class SafePointTracker : Component
{
    [Dependency] private LevelSession? _session = null;

    private GameManager? Gm => _session?.Host;

    /// <summary>Metres either way along the path searched each step.</summary>
    public const float SearchRange = 30f;

    /// <summary>Off the path by more than this sideways (metres) is off the deck.</summary>
    public const float LateralLimit = 6f;

    /// <summary>Above or below the path by more than this (metres) is off the deck.</summary>
    public const float HeightLimit = 2.5f;

    /// <summary>Slower than this (m/s) is not yet driving on.</summary>
    public const float MovingSpeed = 3f;

    /// <summary>Metres of path between remembered points.</summary>
    public const float Spacing = 5f;

    /// <summary>A put-back goes at least this far (metres) behind the furthest safe point: not onto the spot that went wrong.</summary>
    public const float BackOff = 8f;

    /// <summary>A path speed above this (m/s) asks for a run-up: no place to start from standing.</summary>
    public const float RunUpSpeed = 20f;

    /// <summary>Moved further than this (metres) in one step: put somewhere (a respawn), not driven.</summary>
    public const float TeleportDistance = 15f;

    /// <summary>Acceleration (m/s²) a vehicle put back standing is counted on for the run-up to what lies ahead.</summary>
    public const float StartAcceleration = 4.5f;

    /// <summary>Share of a path speed above <see cref="RunUpSpeed"/> a vehicle put back must be able to reach by then.</summary>
    public const float RunUpShare = 0.85f;

    /// <summary>Speed (m/s) that carries any loop or bank: a hint above it (flat out) asks no longer a run-up.</summary>
    public const float RunUpCap = 28f;

    /// <summary>Metres a section that asks for speed starts before the point that needs it (a loop's or a lip's run-up).</summary>
    public const float RunUpGrace = 20f;

    /// <summary>Metres ahead read for sections that ask for a run-up.</summary>
    public const float RunUpReach = 70f;

    private const int Kept = 64;
    private readonly float[] _points = new float[Kept];
    private int _count;
    private float _progress;
    private float _safe = float.NegativeInfinity;
    private float _safeAt;
    private bool _placed;
    private Vector3 _last;

    /// <summary>The path followed; the level's when left empty.</summary>
    public WaypointCircuit? Route;

    /// <summary>Metres along the path of the vehicle's nearest point.</summary>
    public float Progress => _progress;

    /// <summary>The furthest point driven safely, metres along the path (negative infinity before any).</summary>
    public float SafeProgress => _safe;

    private WaypointCircuit? Path => Route ??= Gm?.Route;

    /// <summary>Forgets the place on the path: the next step looks along all of it (after the vehicle was put somewhere).</summary>
    public void Relocate() => _placed = false;

    protected override void FixedUpdate()
    {
        var path = Path;
        if (path == null || path.Count < 2) return;
        var pos = Transform.Position;
        float dt = Time.DeltaTime;
        bool moved = _placed && Vector3.DistanceSquared(pos, _last) > TeleportDistance * TeleportDistance;
        _last = pos;
        if (!_placed || moved)
        {
            _progress = path.ClosestDistance(pos);
            _placed = true;
            // Put back by the game (a checkpoint after a fall, the start): safe from there on.
            _safe = _progress;
            _safeAt = Time.TimeSinceLevelLoad;
            return;
        }
        float before = _progress;
        _progress = path.ClosestDistance(pos, _progress, SearchRange);
        if (!DrivingSafely(path, pos, dt, _progress - before)) return;
        // Further than it could have driven since the last safe step: it came by another way.
        float since = Time.TimeSinceLevelLoad - _safeAt;
        if (_progress > _safe + 20f + 60f * since) return;
        _safeAt = Time.TimeSinceLevelLoad;
        if (_progress <= _safe) return;
        _safe = _progress;
        float lastKept = _count > 0 ? _points[(_count - 1) % Kept] : float.NegativeInfinity;
        if (_safe - lastKept >= Spacing && Startable(path, _safe)) _points[_count++ % Kept] = _safe;
    }

    private bool DrivingSafely(WaypointCircuit path, Vector3 pos, float dt, float advanced)
    {
        if (dt <= 0f || advanced < MovingSpeed * dt) return false;
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        if (up.Y < 0.75f) return false;
        if (GetComponent<BikeControl>() is { AnyWheelGrounded: false }) return false;
        return OnDeck(path, pos, _progress);
    }

    /// <summary>
    /// A vehicle can be put back standing at <paramref name="distance"/>: not in a section that asks
    /// for speed, and far enough before the next one (a loop, a wall ride, a jump's run-up) to reach
    /// most of that speed. Put back just before a loop, a car only rolled into it and fell out again.
    /// </summary>
    public static bool Startable(WaypointCircuit path, float distance)
    {
        if (path.SpeedHintAt(distance) > RunUpSpeed) return false;
        for (float ahead = 2f; ahead <= RunUpReach; ahead += 2f)
        {
            float hint = path.SpeedHintAt(distance + ahead);
            if (hint <= RunUpSpeed) continue;
            float v = RunUpShare * MathF.Min(hint, RunUpCap);
            if (v * v > 2f * StartAcceleration * (ahead + RunUpGrace)) return false;
        }
        return true;
    }

    /// <summary>
    /// Where to put the vehicle back: on the path, heading along it, at the last remembered point
    /// at least <see cref="BackOff"/> behind the furthest safe one; null when there is none yet.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation, float Distance)? PutBackPose() => PutBackPose(BackOff);

    /// <summary>As <see cref="PutBackPose()"/>, at least <paramref name="back"/> metres behind the furthest safe point.</summary>
    public (Vector3 Position, Quaternion Rotation, float Distance)? PutBackPose(float back)
    {
        var path = Path;
        if (path == null || path.Count < 2) return null;
        float best = float.NegativeInfinity;
        for (int i = _count - 1; i >= Math.Max(0, _count - Kept); i--)
        {
            float d = _points[i % Kept];
            if (d > _safe - back) continue;
            best = d;
            break;
        }
        // On the deck beyond the furthest point driven safely (a landing gone wrong, turned round
        // against a barrier): back a little from where it is, rather than before the jump it made.
        float here = _progress - back;
        if (_placed && _progress > _safe && here > best && OnDeck(path, Transform.Position, _progress) && DeckUnder(path, here) && Startable(path, here))
            return PoseAt(path, here);
        return best > float.NegativeInfinity ? PoseAt(path, best) : null;
    }

    private static bool OnDeck(WaypointCircuit path, Vector3 pos, float progress)
    {
        var off = pos - path.GetRoutePosition(progress);
        return MathF.Abs(off.Y) <= HeightLimit && off.X * off.X + off.Z * off.Z < LateralLimit * LateralLimit;
    }

    // Track under the path there: not over a jump's gap.
    private static bool DeckUnder(WaypointCircuit path, float distance) =>
        Physics.Raycast(path.GetRoutePosition(distance) + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, 4f);

    /// <summary>The pose a vehicle is put at <paramref name="distance"/> along the path: on it, a little raised, heading on.</summary>
    public static (Vector3 Position, Quaternion Rotation, float Distance) PoseAt(WaypointCircuit path, float distance)
    {
        var at = path.GetRoutePosition(distance);
        var dir = path.GetRouteDirection(distance);
        if (dir.LengthSquared() < 1e-6f) dir = Vector3.UnitZ;
        return (at + new Vector3(0f, 0.8f, 0f), MathUtil.LookRotation(dir, Vector3.UnitY), distance);
    }
}
