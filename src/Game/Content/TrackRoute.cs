using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// The path a computer driver follows along a track as it is laid: waypoints along the deck centre
/// (or an obstacle section's safe lane), bridged across jumps, and the speeds to hold on the way.
/// </summary>
public sealed class TrackRoute
{
    private const float WaypointSpacing = 4f;
    private const float WaypointLift = 0.5f;
    private readonly List<Vector3> _waypoints = [];
    private readonly List<(int First, int End)> _waypointRanges = [];

    /// <summary>The path along the deck centre (or safe lane), in track-root space, from spawn to finish.</summary>
    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    /// <summary>Adds the waypoints of the next piece's deck runs, <paramref name="lane"/> metres right of centre.</summary>
    public void AddPiece(List<IReadOnlyList<TrackSample>> decks, Func<float, float> lane)
    {
        int firstWaypoint = _waypoints.Count;
        AddWaypoints(decks, lane);
        _waypointRanges.Add((firstWaypoint, _waypoints.Count));
    }

    private void AddWaypoints(List<IReadOnlyList<TrackSample>> decks, Func<float, float> lane)
    {
        foreach (var d in decks)
        {
            float start = d[0].Distance, end = d[^1].Distance;
            int n = Math.Max(1, (int)MathF.Ceiling((end - start) / WaypointSpacing));
            var first = Point(TrackBuilder.SampleAt(d, start), lane);
            if (_waypoints.Count > 0)
            {
                // Bridge a jump's gap so the path stays continuous.
                var prev = _waypoints[^1];
                float gap = Vector3.Distance(prev, first);
                int steps = (int)MathF.Ceiling(gap / WaypointSpacing);
                for (int i = 1; i < steps; i++) _waypoints.Add(Vector3.Lerp(prev, first, (float)i / steps));
                if (gap > 0.05f) _waypoints.Add(first);
            }
            else
            {
                _waypoints.Add(first);
            }
            for (int i = 1; i <= n; i++) _waypoints.Add(Point(TrackBuilder.SampleAt(d, start + (end - start) * i / n), lane));
        }
    }

    /// <summary>
    /// Speeds (m/s) a computer driver should hold at each waypoint, 0 where it may choose: the take-off
    /// speed every jump was checked for on the run-up to its lip, enough speed to carry a loop, and
    /// a pace on wall rides at which the bank does most of the holding.
    /// </summary>
    public float[] SpeedHints(IReadOnlyList<PieceRecord> pieces, float jumpSpeedMin, float jumpSpeedMax)
    {
        var hints = new float[_waypoints.Count];
        var along = new float[_waypoints.Count];
        for (int i = 1; i < along.Length; i++) along[i] = along[i - 1] + Vector3.Distance(_waypoints[i - 1], _waypoints[i]);
        float takeOff = 0.5f * (jumpSpeedMin + jumpSpeedMax);
        for (int p = 0; p < pieces.Count; p++)
        {
            var (first, end) = _waypointRanges[p];
            if (end <= first) continue;
            if (pieces[p].Type is PieceCatalog.Jump or PieceCatalog.Drop)
            {
                // The lip is the waypoint closest to the kicker's (or the edge's) last cross-section.
                var lipAt = pieces[p].Decks[0][^1].Position;
                int lipIndex = first;
                for (int i = first; i < end; i++)
                    if (Vector3.DistanceSquared(_waypoints[i], lipAt) < Vector3.DistanceSquared(_waypoints[lipIndex], lipAt)) lipIndex = i;
                float lip = along[lipIndex];
                for (int i = 0; i < hints.Length; i++)
                    if (along[i] >= lip - RunUp && along[i] <= lip) hints[i] = takeOff;
            }
            else if (pieces[p].Type == PieceCatalog.WallRide && pieces[p].Bank is { } bank)
            {
                // Near the speed at which the bank alone holds the car in the curve, so grip is spare.
                float ideal = MathF.Sqrt(JumpMath.Gravity * bank.Radius * MathF.Tan(bank.Degrees * MathUtil.Deg2Rad));
                float pace = Math.Clamp(0.9f * ideal, 14f, 28f);
                for (int i = first; i < end; i++) hints[i] = MathF.Max(hints[i], pace);
            }
            else if (pieces[p].Type == PieceCatalog.Loop)
            {
                // A short run-up: flat out only on the straight into the loop, never through a bend before it.
                for (int i = 0; i < hints.Length; i++)
                    if (along[i] >= along[first] - LoopRunUp && i < end) hints[i] = MathF.Max(hints[i], LoopSpeed);
            }
            else if (pieces[p].TurnRadius is { } radius && (pieces[p].Width < NarrowWidth || pieces[p].Type == PieceCatalog.Pad))
            {
                // A bend on a narrow deck (or across a pad without rails) leaves no room to run wide: slow enough that little grip is
                // asked for, settled before the bend starts.
                float pace = Math.Clamp(MathF.Sqrt(NarrowGrip * radius), 9f, 20f);
                for (int i = 0; i < end; i++)
                    if (along[i] >= along[first] - 30f && (hints[i] == 0f || hints[i] > pace)) hints[i] = pace;
            }
            else if (pieces[p].Type is PieceCatalog.Hurdles or PieceCatalog.ZigZag)
            {
                // Weaving between obstacles or through swerves: from a little before the piece, so the
                // car has slowed by the time it gets there.
                for (int i = 0; i < end; i++)
                    if (along[i] >= along[first] - 25f && (hints[i] == 0f || hints[i] > HurdleSpeed)) hints[i] = HurdleSpeed;
            }
        }
        return hints;
    }

    /// <summary>Metres before a jump's lip or a loop over which the driver settles its speed.</summary>
    public const float RunUp = 60f;

    /// <summary>Speed through obstacle sections and zig-zags, where the path weaves.</summary>
    public const float HurdleSpeed = 15f;

    /// <summary>Decks narrower than this (metres) are taken with care in bends.</summary>
    public const float NarrowWidth = 8f;

    /// <summary>Sideways acceleration (m/s²) a driver asks of the tyres in a bend on a narrow deck.</summary>
    public const float NarrowGrip = 5f;

    /// <summary>Metres before a loop over which the driver opens the throttle.</summary>
    public const float LoopRunUp = 25f;

    /// <summary>Loops are taken flat out: a hint above any car's top speed keeps the throttle open.</summary>
    public const float LoopSpeed = 45f;

    private static Vector3 Point(TrackSample s, Func<float, float> lane) =>
        s.Position + s.Right * lane(s.Distance) + s.Up * WaypointLift;

}
