using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Replays;

/// <summary>
/// The replay's own cameras: the driver's seat, a free orbit around the vehicle and cameras beside
/// the track. While one of them films, the level's cameras are switched off for the drawing only and
/// back on after it, so the level's own camera logic never sees a change.
/// </summary>
public sealed class ReplayViews
{
    public const string CameraName = "ReplayCamera";

    // Trackside cameras stand this far apart along the route, this far to the side and up.
    private const float Spacing = 70f, Side = 13f, Up = 5f;

    private readonly ReplayWatch _watch;
    private readonly Camera _camera;
    private readonly List<Camera> _hidden = [];
    private Vector3[] _spots = [];
    private int _spot = -1;
    private float _yaw = float.NaN, _pitch = 22f, _distance = 8f;

    public ReplayViews(ReplayWatch watch)
    {
        _watch = watch;
        var obj = new GameObject(CameraName);
        _camera = obj.AddComponent<Camera>();
        _camera.Depth = 50f;
        _camera.FieldOfView = 60f;
        _camera.FogStart = 150f;
        _camera.FogEnd = 1400f;
        _camera.Enabled = false;
        if (_watch.Runtime.Objects.FindAll<Camera>().FirstOrDefault(c => c.CompareTag("MainCamera")) is { } main)
        {
            _camera.ClearColor = main.ClearColor;
            _camera.FogStart = main.FogStart;
            _camera.FogEnd = main.FogEnd;
        }
    }

    /// <summary>Turns the free camera (degrees) and moves it in and out (wheel notches).</summary>
    public void Orbit(Vector2 degrees, float wheel)
    {
        if (_watch.Camera != ReplayCamera.Free || float.IsNaN(_yaw)) return;
        _yaw += degrees.X;
        _pitch = Math.Clamp(_pitch + degrees.Y, -10f, 80f);
        _distance = Math.Clamp(_distance * MathF.Pow(0.88f, wheel), 3f, 60f);
    }

    public void Place(float realSeconds)
    {
        var target = GameManager.In(_watch.Runtime)?.ActiveVehicle?.Transform;
        _camera.Enabled = _watch.Camera != ReplayCamera.Chase && target != null;
        if (!_camera.Enabled || target == null) return;
        var at = target.Position;
        var forward = Flat(target.Forward);
        switch (_watch.Camera)
        {
            case ReplayCamera.Head:
                // Where the vehicle's own cockpit view sits.
                var anchors = target.GameObject.GetComponent<Vehicle.BikeControl>()?.bikeSetting.cameraSwitchView;
                var seat = anchors is { Count: > 1 } && anchors[1] is { } a ? a : null;
                _camera.FieldOfView = 70f;
                if (seat != null) _camera.Transform.SetPositionAndRotation(seat.Position, seat.Rotation);
                else _camera.Transform.SetPositionAndRotation(at + target.Up * 0.8f + target.Forward * 0.3f, target.Rotation);
                break;
            case ReplayCamera.Free:
                // From behind and to the side at first, so it reads as a view of its own.
                if (float.IsNaN(_yaw)) _yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI + 140f;
                float yaw = _yaw * MathF.PI / 180f, pitch = _pitch * MathF.PI / 180f;
                var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * _distance;
                _camera.FieldOfView = 60f;
                LookFrom(at + offset, at + Vector3.UnitY * 0.8f);
                break;
            case ReplayCamera.Trackside:
                var spot = Trackside(at);
                float dist = Vector3.Distance(spot, at);
                // Zoom so the vehicle stays about the same size on screen, within a lens's range.
                _camera.FieldOfView = Math.Clamp(2f * MathF.Atan(7f / MathF.Max(1f, dist)) * 180f / MathF.PI, 8f, 60f);
                LookFrom(spot, at + Vector3.UnitY * 0.6f);
                break;
        }
    }

    private Vector3 Trackside(Vector3 vehicle)
    {
        if (_spots.Length == 0) _spots = Spots();
        if (_spots.Length == 0) return vehicle + new Vector3(Side, Up, 0f);
        int best = 0;
        float bestDist = float.MaxValue;
        for (int i = 0; i < _spots.Length; i++)
        {
            float d = Vector3.DistanceSquared(_spots[i], vehicle);
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }
        // Keep the camera in use until another is clearly nearer: no flicker between two.
        if (_spot < 0 || _spot >= _spots.Length || bestDist < 0.5f * Vector3.DistanceSquared(_spots[_spot], vehicle)) _spot = best;
        return _spots[_spot];
    }

    private Vector3[] Spots()
    {
        var route = GameManager.In(_watch.Runtime)?.Route;
        if (route == null || route.Count < 2) return [];
        int n = Math.Max(1, (int)(route.Length / Spacing));
        var spots = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float d = (i + 0.5f) * Spacing;
            var p = route.GetRoutePosition(d);
            var dir = Flat(route.GetRouteDirection(d));
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
            spots[i] = p + right * (i % 2 == 0 ? Side : -Side) + Vector3.UnitY * Up;
        }
        return spots;
    }

    private void LookFrom(Vector3 from, Vector3 at)
    {
        var dir = at - from;
        if (dir.LengthSquared() < 1e-6f) return;
        _camera.Transform.SetPositionAndRotation(from, MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY));
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    public void BeforeDraw()
    {
        _hidden.Clear();
        if (!_camera.Enabled) return;
        foreach (var c in _watch.Runtime.Objects.FindAll<Camera>() ?? [])
        {
            if (c == _camera || !c.Enabled || c.TargetTexture != null) continue;
            c.Enabled = false;
            _hidden.Add(c);
        }
    }

    public void AfterDraw()
    {
        foreach (var c in _hidden) c.Enabled = true;
        _hidden.Clear();
    }
}
