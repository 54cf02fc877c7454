using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session;

/// <summary>
/// Free mode's endless track: lays the first piece, and keeps the one path the computer driver
/// follows growing as pieces are added (a driver's progress along a path must never jump back,
/// so the path only ever gets longer).
/// </summary>
public sealed class TracksAssignation : Component
{
    [Dependency] private IPreferences _prefs = null!;

    public static TracksAssignation? instance => Runtime.Current?.Objects.Instance<TracksAssignation>();

    /// <summary>The piece templates.</summary>
    public GameObject[] Tracks = [];

    /// <summary>The piece to remove when the player enters the next one.</summary>
    public GameObject? LastTrackToDestroy;

    /// <summary>The first piece laid.</summary>
    public GameObject? FirstTrack { get; private set; }

    /// <summary>The path over every piece laid so far.</summary>
    public WaypointCircuit? Route { get; private set; }

    /// <summary>Pieces on the track now (destroyed ones go at the end of their frame).</summary>
    public int Alive
    {
        get
        {
            int n = 0;
            foreach (var p in _alive)
                if (p != null && !p.IsDestroyed) n++;
            return n;
        }
    }

    /// <summary>Pieces laid so far (the first included).</summary>
    public int Laid { get; private set; }

    private readonly List<GameObject> _alive = [];
    private readonly List<Vector3> _points = [];
    private readonly List<float> _hints = [];

    protected override void Awake()
    {
        if (_prefs.GetString(PrefKeys.ModeName) != PrefKeys.FreeMode) return;
        GameObject.Runtime?.Objects.ClaimLatest(this);
        Route = new GameObject("FreeRoute").AddComponent<WaypointCircuit>();
        if (Tracks.Length == 0 || Tracks[0] == null) return;
        FirstTrack = Lay(0, Tracks[0].Transform.Position, Tracks[0].Transform.Rotation);
    }

    /// <summary>Lays piece <paramref name="index"/> at a pose and adds its path to <see cref="Route"/>.</summary>
    public GameObject Lay(int index, Vector3 position, Quaternion rotation)
    {
        var piece = Instantiate(Tracks[index], position, rotation);
        piece.SetActive(true);
        Laid++;
        _alive.RemoveAll(p => p == null || p.IsDestroyed);
        _alive.Add(piece);
        Log.Info($"Free mode: piece {Laid} laid ({Tracks[index].Name}), {Alive} alive.");
        var path = piece.GetComponent<FreePiecePath>();
        if (path != null && Route != null)
        {
            for (int i = 0; i < path.LocalPoints.Length; i++)
            {
                var p = piece.Transform.TransformPoint(path.LocalPoints[i]);
                // The seam's point is shared by the piece before: keep one of the two.
                if (_points.Count > 0 && Vector3.DistanceSquared(_points[^1], p) < 0.25f) continue;
                _points.Add(p);
                _hints.Add(i < path.SpeedHints.Length ? path.SpeedHints[i] : 0f);
            }
            Route.SetWorldPoints(_points);
            Route.SetSpeedHints(_hints);
        }
        return piece;
    }
}
