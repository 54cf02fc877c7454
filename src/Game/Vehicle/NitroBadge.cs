using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The nitro's state by the engine dial, for a player on keys or a gamepad who never sees the
/// nitro tile: shown while the nitro can be used (the tile is not switched off by a track zone),
/// lit while it runs. Gone while the touch tiles show, as the tile says the same.
/// </summary>
public sealed class NitroBadge : Component
{
    public static readonly Color Idle = new(0.06f, 0.08f, 0.14f, 0.82f);
    public static readonly Color Lit = new(0.1f, 0.45f, 0.95f, 0.95f);

    public BikePhysicsControls? controls;
    public TouchTiles? tiles;

    /// <summary>The nitro tile: a track zone that takes the nitro away hides it.</summary>
    public GameObject? tile;

    public Image? badge;

    /// <summary>Whether the nitro is pushing (or an auto-boost vehicle's boost button is held).</summary>
    public bool Running
    {
        get
        {
            var n = controls?.BikeScript?.NosItems;
            return n != null && (n.IsNosRun || n.isBoostCam);
        }
    }

    protected override void LateUpdate()
    {
        if (badge == null) return;
        bool show = tile is { ActiveSelf: true } && tiles is not { Shown: true };
        if (badge.GameObject.ActiveSelf != show) badge.GameObject.SetActive(show);
        if (show) badge.Color = Running ? Lit : Idle;
    }
}
