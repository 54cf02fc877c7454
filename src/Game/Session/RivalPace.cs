using System.Numerics;
using SkyRamps.Engine;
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

    private float _baseCruise = -1f;
    private float _yieldUntil = -1f;
    private float _contactAt = -100f;
    private bool _rivalBehind;

    /// <summary>The rival's progress less the player's, metres along the path (+ the rival leads).</summary>
    public float Gap { get; private set; }

    /// <summary>The share of its pace the catch-up gives the rival now.</summary>
    public float Factor { get; private set; } = 1f;

    /// <summary>The rival lifts off: it closed on the player from behind.</summary>
    public bool Yielding => Time.TimeSinceLevelLoad < _yieldUntil;

    /// <summary>
    /// The catch-up share for a gap (rival less player, metres): 1 within <see cref="NearGap"/>,
    /// rising to 1 + <paramref name="catchUp"/> far behind and falling to 1 − <paramref name="easeOff"/> far ahead.
    /// </summary>
    public static float CatchUpFactor(float gap, float catchUp, float easeOff)
    {
        if (!float.IsFinite(gap)) return 1f;
        float reach = Math.Clamp((MathF.Abs(gap) - NearGap) / (FarGap - NearGap), 0f, 1f);
        return gap < 0f ? 1f + catchUp * reach : 1f - easeOff * reach;
    }

    /// <summary>Who pushed whom in a contact less than <see cref="BlameSeconds"/> ago: null without one.</summary>
    public bool? RivalPushedRecently => Time.TimeSinceLevelLoad - _contactAt < BlameSeconds ? _rivalBehind : null;

    private bool _told;

    protected override void FixedUpdate()
    {
        var driver = GetComponent<ComputerDriver>();
        var gm = Gm;
        if (gm is { gameOver: true } && !_told)
        {
            // Once, when the race is decided: how far apart the two were along the path.
            _told = true;
            Log.Info($"Race: at the end the rival was {MathF.Abs(Gap):0} m {(Gap >= 0f ? "ahead of" : "behind")} the player.");
        }
        var player = gm?.ActiveVehicle;
        if (driver == null || !driver.Enabled || player == null || !player.ActiveInHierarchy) return;
        if (_baseCruise < 0f) _baseCruise = driver.CruiseSpeed;
        var tracker = player.GetComponent<SafePointTracker>();
        if (tracker == null) return;
        Gap = driver.Progress - tracker.Progress;
        Factor = CatchUpFactor(Gap, CatchUp, EaseOff);
        // A spot it keeps falling at asks for more speed than its style keeps: it drives it at the
        // driver's full pace until it is through.
        if (GetComponent<RivalPhysics>() is { RecentRecoveries: >= 2 }) Factor = MathF.Max(Factor, 1f / MathF.Max(0.3f, Pace));
        driver.CruiseSpeed = _baseCruise * Factor;

        var toPlayer = player.Transform.Position - Transform.Position;
        if (toPlayer.LengthSquared() > ContactDistance * ContactDistance) return;
        _contactAt = Time.TimeSinceLevelLoad;
        _rivalBehind = Gap < 0f;
        // Closing on the player from straight behind: the rival gives way instead of driving into
        // it. Side by side neither gives way; that is racing.
        var dir = Vector3.Normalize(toPlayer);
        bool inLine = Vector3.Dot(Transform.Forward, dir) > 0.8f;
        var closing = Vector3.Dot(GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero, dir);
        if (_rivalBehind && inLine && closing > 0.5f) _yieldUntil = Time.TimeSinceLevelLoad + YieldSeconds;
    }
}
