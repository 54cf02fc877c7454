using SkyRamps.Engine;
using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>
/// The trigger near the end of a free-mode piece: the player driving through it lays the next
/// piece (drawn when this one was made) where this piece ends. A new piece moves the respawn point
/// onto itself straight away.
/// </summary>
public sealed class ChangeTrack : Component
{
    [Dependency] private LevelSession? _session = null;
    [Dependency] private GameRandom _random = null!;

    private GameManager? Gm => _session?.Host;

    public int TrackNo;
    public Transform? NextPos;
    public Transform? NextCarSpawnPos;
    public GameObject? TempTrack;

    protected override void OnEnable()
    {
        var tracks = TracksAssignation.instance?.Tracks ?? [];
        TrackNo = _random.Range(0, tracks.Length);
    }

    protected override void Start()
    {
        var coords = Transform.Parent?.GameObject.GetComponent<CordinatesPos>();
        if (coords == null) return;
        NextPos = coords.instantiatePos;
        NextPos?.SetParent(null);
        if (coords.NextSpawnPos == null) return;
        NextCarSpawnPos = coords.NextSpawnPos;
        NextCarSpawnPos.SetParent(null);
        var spawn = Gm?.SpawnPos;
        spawn?.SetPositionAndRotation(NextCarSpawnPos.Position, NextCarSpawnPos.Rotation);
        Destroy(NextCarSpawnPos.GameObject);
        NextCarSpawnPos = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!FreeModeTags.IsPlayer(other)) return;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        var tracks = TracksAssignation.instance;
        if (tracks == null || NextPos == null || TrackNo < 0 || TrackNo >= tracks.Tracks.Length) return;
        TempTrack = tracks.Lay(TrackNo, NextPos.Position, NextPos.Rotation);
        tracks.LastTrackToDestroy = Transform.Parent?.GameObject;
        Destroy(NextPos.GameObject);
        NextPos = null;
    }
}
