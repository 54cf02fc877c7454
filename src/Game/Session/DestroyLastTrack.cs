using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>Near the start of a free-mode piece: the piece the player has just left goes.</summary>
public sealed class DestroyLastTrack : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!FreeModeTags.IsPlayer(other)) return;
        var tracks = TracksAssignation.instance;
        // Never the piece this trigger sits on (a car put back on it drives through again).
        if (tracks?.LastTrackToDestroy == null || tracks.LastTrackToDestroy == Transform.Parent?.GameObject) return;
        Destroy(tracks.LastTrackToDestroy);
        tracks.LastTrackToDestroy = null;
    }
}
