using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>Who counts as the player for free mode's triggers.</summary>
public static class FreeModeTags
{
    /// <summary>The collider, or the body it belongs to, is tagged "Player".</summary>
    public static bool IsPlayer(Collider other)
    {
        if (other.GameObject.Tag == "Player") return true;
        var body = other.AttachedRigidbody;
        return body != null && body.GameObject.Tag == "Player";
    }
}
