using SkyRamps.Engine;
using SkyRamps.Game.Session.Level;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session;

/// <summary>
/// Gets a wedged player going again, as the rival is: a vehicle held at walking pace (or getting
/// nowhere along the path) for a few seconds while the player drives is offered a reset, then given
/// one, to the last point it drove safely. It costs no continue. A loss right after a contact with
/// the rival says so in the log.
/// </summary>
public sealed class PlayerPutBack : Component
{
    [Dependency] private LevelSession? _session = null;

    private GameManager? Gm => _session?.Host;

    /// <summary>Below this speed (m/s) the vehicle is at walking pace.</summary>
    public const float WalkingPace = 2f;

    /// <summary>Seconds held before the reset is offered.</summary>
    public const float OfferSeconds = 3f;

    /// <summary>Seconds held before the reset is given.</summary>
    public const float GiveSeconds = 7f;

    /// <summary>Seconds of driving that get fewer than <see cref="ProgressMetres"/> along the path before it counts as held.</summary>
    public const float NoProgressSeconds = 12f;

    public const float ProgressMetres = 5f;

    private float _held;
    private float _sinceProgress;
    private float _best = float.NegativeInfinity;
    private float _heldFrom;

    /// <summary>Seconds until the reset is given while it is offered; −1 otherwise.</summary>
    public float PutBackIn { get; private set; } = -1f;

    /// <summary>Put-backs given this level.</summary>
    public int Given { get; private set; }

    /// <summary>The last put-back given: how far along the path the vehicle was stuck, and whether the rival wedged it.</summary>
    public (float StuckAt, bool ByRival)? LastPutBack { get; private set; }

    protected override void FixedUpdate()
    {
        var gm = Gm;
        var v = GetComponent<ISessionVehicle>();
        var tracker = GetComponent<SafePointTracker>();
        if (gm == null || v == null || tracker == null || !Running(gm, v))
        {
            Clear();
            return;
        }
        float dt = Time.DeltaTime;
        bool driving = MathF.Abs(v.accelFwd) > 0.05f || MathF.Abs(v.accelBack) > 0.05f || MathF.Abs(v.steerAmount) > 0.1f;
        if (tracker.Progress > _best + ProgressMetres)
        {
            _best = tracker.Progress;
            _sinceProgress = 0f;
        }
        else if (driving)
        {
            _sinceProgress += dt;
        }
        if (v.Velocity.Length() >= WalkingPace && _sinceProgress < NoProgressSeconds)
        {
            _held = 0f;
        }
        else if (driving)
        {
            if (_held == 0f) _heldFrom = Time.TimeSinceLevelLoad - _sinceProgress;
            _held += dt;
        }
        PutBackIn = _held >= OfferSeconds ? MathF.Max(0f, GiveSeconds - _held) : -1f;
        if (_held < GiveSeconds) return;
        Clear();
        Give(gm, tracker);
    }

    private static bool Running(GameManager gm, ISessionVehicle v) =>
        gm.IsGameStart && !gm.gameOver && !v.IsKinematic && Time.TimeScale > 0.01f && gm.bikePhysicsCntrl is { Vehicle_Items.isFinishedFirst: false };

    private void Clear()
    {
        _held = 0f;
        _sinceProgress = 0f;
        _best = float.NegativeInfinity;
        PutBackIn = -1f;
    }

    private void Give(GameManager gm, SafePointTracker tracker)
    {
        float at = tracker.Progress;
        var pose = tracker.PutBackPose();
        // A contact shortly before the vehicle got held counts, however long the hold lasted.
        bool? pushed = gm.TempRivalCar?.GetComponent<RivalPace>()?.ContactSince(_heldFrom - RivalPace.BlameSeconds);
        string what = pushed switch
        {
            true => "Race: the player was wedged by the rival",
            false => "Race: the player was stuck after contact with the rival",
            null => "Level: the player was stuck",
        };
        Given++;
        LastPutBack = (at, pushed == true);
        if (pose is { } p)
        {
            Log.Info($"{what} at {at:0} m and was put back at {p.Distance:0} m (no continue used).");
            gm.PutBack(p.Position, p.Rotation);
        }
        else
        {
            Log.Info($"{what} at {at:0} m and was put back at the last checkpoint (no continue used).");
            gm.ResetCarOver();
        }
    }

    /// <summary>Says in the log when a fall of the player came right after the rival pushed it.</summary>
    public static void NoteFall(GameObject vehicle, GameManager? gm)
    {
        if (gm == null || gm.Store.GetInt(PrefKeys.IsMultiplayer) != 1) return;
        if (gm.TempRivalCar?.GetComponent<RivalPace>()?.RivalPushedRecently is not bool pushed) return;
        float at = vehicle.GetComponent<SafePointTracker>()?.Progress ?? 0f;
        // Side by side or with the rival ahead no one pushed, but the loss still came of the contact.
        Log.Info(pushed ? $"Race: the player was pushed off by the rival at {at:0} m." : $"Race: the player fell after contact with the rival at {at:0} m.");
    }
}
