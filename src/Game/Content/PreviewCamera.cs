/*
 * Flies a camera freely around a built track and snaps it to set views. Place stores the track and
 * the place along it, then derives position, yaw and pitch from the chosen view. Update changes
 * the same yaw and pitch from the keys, so free flight carries on from wherever the last view left
 * it. Until Place has been called, flying works but the view and page keys do nothing.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// A free-flying camera: W/S/A/D move, Q/E lower and raise, arrow keys turn, Shift is faster, and
/// 1/2/3 jump to the views behind, above and beside the track at the current place along it;
/// Page Up/Down move that place along the track.
/// </summary>
public sealed class PreviewCamera : Component
{
    public float Speed = 30f;
    public float TurnRate = 70f;

    private BuiltTrack? _track;
    /// <summary>
    /// Fraction of the route length, 0 at the start and 1 at the end; free flight does not change
    /// it.
    /// </summary>
    private float _at;
    /// <summary>
    /// Degrees: yaw 0 faces +Z and 90 faces +X, while a positive pitch looks down.
    /// </summary>
    private float _yaw;
    private float _pitch;

    /// <summary>Puts the camera at a view of <paramref name="track"/>, <paramref name="at"/> of the way along it.</summary>
    public void Place(BuiltTrack track, float at, int view)
    {
        _track = track;
        _at = at;
        var wp = track.WayPointManager;
        float d = wp.Length * at;
        var p = wp.GetRoutePosition(d);
        var f = wp.GetRouteDirection(d);
        // The small X offset keeps a vertical route direction from leaving a zero vector, which
        // would normalize to NaN.
        var flat = Vector3.Normalize(new Vector3(f.X, 0f, f.Z) + new Vector3(1e-4f, 0f, 0f));
        var right = Vector3.Cross(Vector3.UnitY, flat);
        Vector3 eye, look;
        switch (view)
        {
            case 1:
                {
                    var (min, max) = Bounds(track);
                    var centre = (min + max) * 0.5f;
                    // The wider ground extent sets the distance: a span of 200 puts the eye 170
                    // above the centre and 130 behind it on world Z.
                    float span = MathF.Max(max.X - min.X, max.Z - min.Z);
                    eye = centre + new Vector3(0f, span * 0.55f + 60f, -span * 0.65f);
                    look = centre;
                    break;
                }
            case 2:
                eye = p + right * 45f + Vector3.UnitY * 12f - flat * 10f;
                look = p + flat * 15f;
                break;
            default:
                eye = p - flat * 16f + Vector3.UnitY * 6f;
                look = p + flat * 24f;
                break;
        }
        var dir = look - eye;
        _yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        // Negated because looking down is positive: the default view drops 6 over 40 level metres,
        // a pitch of about 8.5.
        _pitch = -MathF.Atan2(dir.Y, new Vector2(dir.X, dir.Z).Length()) * MathUtil.Rad2Deg;
        Transform.Position = eye;
        Apply();
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        float speed = Speed * (Input.GetKey(Key.LeftShift) ? 4f : 1f);
        if (Input.GetKey(Key.Left)) _yaw -= TurnRate * dt;
        if (Input.GetKey(Key.Right)) _yaw += TurnRate * dt;
        if (Input.GetKey(Key.Up)) _pitch -= TurnRate * dt;
        if (Input.GetKey(Key.Down)) _pitch += TurnRate * dt;
        // Stops short of straight up or down, so the camera cannot tip over backwards.
        _pitch = Math.Clamp(_pitch, -89f, 89f);
        // Applied before moving, so Forward and Right already follow this frame's turn.
        Apply();
        var move = Vector3.Zero;
        if (Input.GetKey(Key.W)) move += Transform.Forward;
        if (Input.GetKey(Key.S)) move -= Transform.Forward;
        if (Input.GetKey(Key.D)) move += Transform.Right;
        if (Input.GetKey(Key.A)) move -= Transform.Right;
        if (Input.GetKey(Key.E)) move += Vector3.UnitY;
        if (Input.GetKey(Key.Q)) move -= Vector3.UnitY;
        Transform.Position += move * speed * dt;
        if (_track == null) return;
        // Page keys step 5% of the route, stop at its ends and return to the view behind. Place
        // overwrites this frame's free movement.
        if (Input.GetKeyDown(Key.PageUp)) Place(_track, MathUtil.Clamp01(_at + 0.05f), 0);
        if (Input.GetKeyDown(Key.PageDown)) Place(_track, MathUtil.Clamp01(_at - 0.05f), 0);
        if (Input.GetKeyDown(Key.Alpha1)) Place(_track, _at, 0);
        if (Input.GetKeyDown(Key.Alpha2)) Place(_track, _at, 1);
        if (Input.GetKeyDown(Key.Alpha3)) Place(_track, _at, 2);
    }

    private void Apply() => Transform.Rotation = MathUtil.FromEuler(_pitch, _yaw, 0f);

    private static (Vector3 Min, Vector3 Max) Bounds(BuiltTrack track)
    {
        // Starts inverted so the first sample sets both corners; the track needs at least one deck
        // sample for a finite result.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in track.Pieces)
            foreach (var d in p.Decks)
                foreach (var s in d)
                {
                    // Deck samples are in track-root space, but the camera is placed in world
                    // space.
                    var w = track.Root.Transform.TransformPoint(s.Position);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
        return (min, max);
    }
}
