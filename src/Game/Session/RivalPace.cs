using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>
/// The rival's race manners. Catch-up both ways: far behind the player it speeds up a little, far
/// ahead it eases off, within its style's bounds. Contact: when it closes on the player from behind
/// it lifts off for a moment rather than shoving the player off the track. It also remembers the
/// last contact, so a loss right after one is told apart in the log.
/// </summary>
public sealed class RivalPace : Component
{
    [Dependency] private LevelSession? _session = null;

    private GameManager? Gm => _session?.Host;

    /// <summary>Most the rival speeds up (a share of its pace) far behind the player.</summary>
    public float CatchUp;

    /// <summary>Most the rival slows (a share of its pace) far ahead of the player.</summary>
    public float EaseOff;

    /// <summary>The share of the driver's full pace the rival's style keeps.</summary>
    public float Pace = 1f;

    /// <summary>Gap in metres along the path within which catch-up does nothing.</summary>
    public const float NearGap = 25f;

    /// <summary>Gap in metres at which catch-up reaches its bound.</summary>
    public const float FarGap = 150f;

    /// <summary>Vehicles whose centres are nearer than this (metres) are in contact.</summary>
    public const float ContactDistance = 5f;

    /// <summary>Seconds the rival lifts off after closing on the player from behind.</summary>
    public const float YieldSeconds = 0.8f;

    /// <summary>Seconds after a contact within which a loss counts as caused by it.</summary>
    public const float BlameSeconds = 3f;

    /// <summary>Metres beside the path the rival drives while it is alongside the player, clear of the player's line.</summary>
    public const float LaneSpread = 2.6f;

    /// <summary>Within this many metres along the path of the player the rival keeps to its own lane.</summary>
    public const float AlongsideGap = 14f;

    /// <summary>Metres per second the rival moves sideways from one line to the other.</summary>
    public const float LaneChangeRate = 2.5f;

    private float _baseCruise = -1f;
    private float _yieldUntil = -1f;
    private float _easeUntil = -1f;
    private float _contactAt = -100f;
    private bool _rivalBehind;
    private int _laneSide;

    /// <summary>The rival's progress less the player's, metres along the path (+ the rival leads).</summary>
    public float Gap { get; private set; }

    /// <summary>The share of its pace the catch-up gives the rival now.</summary>
    public float Factor { get; private set; } = 1f;

    /// <summary>The rival lifts off: it closed on the player from behind.</summary>
    public bool Yielding => Time.TimeSinceLevelLoad < _yieldUntil;

    /// <summary>The rival eases (a little throttle, no brake) to drop in behind the player beside it.</summary>
    public bool Easing => Time.TimeSinceLevelLoad < _easeUntil;

    /// <summary>
    /// The throttle and brake of one giving way: brakes when closing on the other from behind
    /// (the controller brakes hard at any negative input), else off the throttle until it runs
    /// <see cref="DropBack"/> slower than the other and on the driver's throttle below that: a
    /// closed throttle drags the car down at some 8 m/s², which held would stop it.
    /// </summary>
    public static (float Accel, float Back) GiveWay(ComputerDriverInput input, bool hard, float ownSpeed, float otherSpeed)
    {
        if (hard) return (0f, -0.3f);
        float back = input.Brake > 0f ? -input.Brake : 0f;
        return ownSpeed > otherSpeed - DropBack ? (0f, back) : (input.Throttle, back);
    }

    /// <summary>Metres per second slower than the other that one dropping in behind runs.</summary>
    public const float DropBack = 2f;

    /// <summary>The player's speed (m/s) at the last step, for the rival easing beside it.</summary>
    public float PlayerSpeed { get; private set; }

    /// <summary>Share of the path from which the catch-up weakens, so that the finish is raced on pace.</summary>
    public const float FadeFrom = 0.55f;

    /// <summary>Share of the path from which there is no catch-up at all.</summary>
    public const float FadeTo = 0.8f;

    /// <summary>
    /// The catch-up share for a gap (rival less player, metres): 1 within <see cref="NearGap"/>,
    /// rising to 1 + <paramref name="catchUp"/> far behind and falling to 1 − <paramref name="easeOff"/> far ahead.
    /// </summary>
    public static float CatchUpFactor(float gap, float catchUp, float easeOff) => CatchUpFactor(gap, catchUp, easeOff, 0f);

    /// <summary>
    /// As <see cref="CatchUpFactor(float, float, float)"/>, with the leader <paramref name="done"/>
    /// of the way along the path (0–1): the help fades from <see cref="FadeFrom"/> to nothing at
    /// <see cref="FadeTo"/>. The rubber band keeps the two in a race; the last part decides it.
    /// </summary>
    public static float CatchUpFactor(float gap, float catchUp, float easeOff, float done)
    {
        if (!float.IsFinite(gap)) return 1f;
        float reach = Math.Clamp((MathF.Abs(gap) - NearGap) / (FarGap - NearGap), 0f, 1f);
        if (float.IsFinite(done)) reach *= Math.Clamp((FadeTo - done) / (FadeTo - FadeFrom), 0f, 1f);
        return gap < 0f ? 1f + catchUp * reach : 1f - easeOff * reach;
    }

    /// <summary>Who pushed whom in a contact less than <see cref="BlameSeconds"/> ago: null without one.</summary>
    public bool? RivalPushedRecently => ContactSince(Time.TimeSinceLevelLoad - BlameSeconds);

    /// <summary>
    /// Whether the last contact, if it came at or after <paramref name="since"/> (level seconds), had
    /// the rival behind (pushing): null without one. A player held for seconds after a contact asks
    /// from when the hold began.
    /// </summary>
    public bool? ContactSince(float since) => _contactAt >= since ? _rivalBehind : null;

    private bool _told;

    protected override void FixedUpdate()
    {
        var driver = GetComponent<ComputerDriver>();
        var gm = Gm;
        if (gm is { gameOver: true } && !_told)
        {
            // Once, when the race is decided: how far apart the two were along the path.
            _told = true;
            Log.Info($"Race: at the end the rival was {MathF.Abs(Gap):0} m {(Gap >= 0f ? "ahead of" : "behind")} the player; they touched {Contacts} times.");
        }
        var player = gm?.ActiveVehicle;
        if (driver == null || !driver.Enabled || player == null || !player.ActiveInHierarchy) return;
        if (_baseCruise < 0f) _baseCruise = driver.CruiseSpeed;
        var tracker = player.GetComponent<SafePointTracker>();
        if (tracker == null) return;
        Gap = driver.Progress - tracker.Progress;
        float length = driver.Circuit?.Length ?? 0f;
        float done = length > 0f ? MathF.Max(driver.Progress, tracker.Progress) / length : 0f;
        Factor = CatchUpFactor(Gap, CatchUp, EaseOff, done);
        // A spot it keeps falling at asks for more speed than its style keeps: it drives it at the
        // driver's full pace until it is through.
        if (GetComponent<RivalPhysics>() is { RecentRecoveries: >= 2 }) Factor = MathF.Max(Factor, 1f / MathF.Max(0.3f, Pace));
        driver.CruiseSpeed = _baseCruise * Factor;

        var toPlayer = player.Transform.Position - Transform.Position;
        bool ownLane = KeepOwnLane(driver, tracker, player.Transform.Position, toPlayer);
        RivalHasTheLine = false;
        PlayerClosing = false;
        if (toPlayer.LengthSquared() > ContactDistance * ContactDistance) return;
        // Closing from straight behind, the one behind gives way instead of driving into the other.
        // Side by side with room for two neither does; that is racing. Where the path leaves room
        // for one line only (it sets the same pace for both there), the one behind drops in behind.
        var dir = Vector3.Normalize(toPlayer);
        var playerVelocity = player.GetComponent<ISessionVehicle>()?.Velocity ?? Vector3.Zero;
        PlayerSpeed = playerVelocity.Length();
        var ownVelocity = GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        if (Gap < LevelGap)
        {
            // Level (at the start, say) the rival is the one to give way.
            bool inLine = Vector3.Dot(Transform.Forward, dir) > 0.8f;
            bool closing = Gap < 0f && Vector3.Dot(ownVelocity - playerVelocity, dir) > 0.5f;
            // Only beside a player on the move: behind one that stands, giving way would be waiting for good.
            bool beside = !ownLane && playerVelocity.LengthSquared() > MovingSpeed * MovingSpeed;
            if (inLine && closing) _yieldUntil = Time.TimeSinceLevelLoad + YieldSeconds;
            else if (beside) _easeUntil = Time.TimeSinceLevelLoad + YieldSeconds;
        }
        else
        {
            // With room for two the rival moves over to let the player by (its own lane, above).
            RivalHasTheLine = !ownLane && ownVelocity.LengthSquared() > MovingSpeed * MovingSpeed;
            PlayerClosing = RivalHasTheLine && Vector3.Dot(player.Transform.Forward, -dir) > 0.8f && Vector3.Dot(playerVelocity - ownVelocity, -dir) > 2f;
        }
    }

    /// <summary>Metres from the start over which the two keep the sides of the deck they started on.</summary>
    public const float GridRun = 40f;

    /// <summary>Metres ahead along the path from which the rival, not the player, has the line.</summary>
    public const float LevelGap = 0.5f;

    /// <summary>Slower than this (m/s) a vehicle is not driving on: no one waits behind it.</summary>
    public const float MovingSpeed = 5f;

    /// <summary>
    /// The rival is just ahead of the player where there is room for one line only: a good driver
    /// lifts here rather than drive into it (the autopilot does).
    /// </summary>
    public bool RivalHasTheLine { get; private set; }

    /// <summary>With <see cref="RivalHasTheLine"/>: the player closes on the rival from straight behind, quickly.</summary>
    public bool PlayerClosing { get; private set; }

    /// <summary>Times the two bodies have touched this race.</summary>
    public int Contacts { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (NoteContact(collision)) Contacts++;
    }

    protected override void OnCollisionStay(Collision collision) => NoteContact(collision);

    // Blame goes by real contact of the two bodies, not by how near they drive.
    private bool NoteContact(in Collision collision)
    {
        var player = Gm?.ActiveVehicle;
        if (player == null || collision.Rigidbody?.GameObject != player) return false;
        _contactAt = Time.TimeSinceLevelLoad;
        _rivalBehind = Gap < 0f;
        return true;
    }

    // Both drive the same path: alongside the player the rival takes a line to the side away from
    // the player's, so the two do not lean on each other for hundreds of metres or enter a loop
    // abreast. The driver narrows the line where the deck is too narrow for two.
    private bool KeepOwnLane(ComputerDriver driver, SafePointTracker tracker, Vector3 playerAt, Vector3 toPlayer)
    {
        float want = 0f;
        var path = tracker.Route;
        // Off the grid the two start side by side: each keeps its side of the deck for a start.
        bool allowed = OwnLaneAllowed(path, driver.Progress) || MathF.Max(driver.Progress, tracker.Progress) < GridRun;
        if (MathF.Abs(Gap) < AlongsideGap && toPlayer.LengthSquared() < 4f * AlongsideGap * AlongsideGap && allowed)
        {
            if (_laneSide == 0)
            {
                // The side of the path the player is not on; on the centre line, the side the rival is on.
                float player = path != null ? SideOf(path, tracker.Progress, playerAt) : 0f;
                float own = path != null ? SideOf(path, driver.Progress, Transform.Position) : 0f;
                _laneSide = MathF.Abs(player) > 0.5f ? (player > 0f ? -1 : 1) : (own >= player ? 1 : -1);
            }
            want = _laneSide * LaneSpread;
        }
        else if (MathF.Abs(Gap) > 2f * AlongsideGap)
        {
            _laneSide = 0;
        }
        driver.LaneOffset = MathUtil.MoveTowards(driver.LaneOffset, want, LaneChangeRate * Time.DeltaTime);
        // A beam leaves no room beside the line however straight it runs: the driver, finding no
        // deck there, keeps to the path.
        bool room = MathF.Abs(driver.LaneOffset) < 0.5f || MathF.Abs(driver.Offset) > 0.25f * MathF.Abs(driver.LaneOffset);
        return allowed && room;
    }

    // Only where the path leaves the pace to the driver, or asks for flat out (a loop, wide enough
    // for two): where it weaves, narrows, banks or runs up to a lip, its line is the one that gets through.
    private static bool OwnLaneAllowed(WaypointCircuit? path, float progress)
    {
        if (path == null) return false;
        for (float ahead = 0f; ahead <= 30f; ahead += 10f)
        {
            float hint = path.SpeedHintAt(progress + ahead);
            if (hint > 0f && hint < TrackRoute.LoopSpeed) return false;
        }
        return true;
    }

    // Metres right (+) or left of the path at the given progress.
    private static float SideOf(WaypointCircuit path, float progress, Vector3 at)
    {
        var along = path.GetRouteDirection(progress);
        var right = Vector3.Cross(Vector3.UnitY, along);
        if (right.LengthSquared() < 1e-6f) return 0f;
        return Vector3.Dot(at - path.GetRoutePosition(progress), Vector3.Normalize(right));
    }
}
