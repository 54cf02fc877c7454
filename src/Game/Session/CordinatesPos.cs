using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>On the root of each free-mode piece: where the next piece goes and where to respawn on this one.</summary>
public sealed class CordinatesPos : Component
{
    /// <summary>The most recently created piece's.</summary>
    public static CordinatesPos? instance => Runtime.Current?.Objects.Instance<CordinatesPos>();

    /// <summary>The end of this piece, where the next one is placed.</summary>
    public Transform? instantiatePos;

    /// <summary>Optional respawn point on this piece.</summary>
    public Transform? NextSpawnPos;

    protected override void Awake() => GameObject.Runtime?.Objects.ClaimLatest(this);
}
