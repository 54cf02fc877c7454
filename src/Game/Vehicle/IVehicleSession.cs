using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// What the vehicle code needs from the level session of a gameplay scene. The level manager
/// implements it on its component; a test or dev scene can supply a small stand-in.
/// </summary>
public interface IVehicleSession
{
    /// <summary>The follow-camera rig: its first child is the pivot, whose children are the main and the stunt camera.</summary>
    GameObject? FollowCamera { get; }

    /// <summary>The player's rigid body.</summary>
    Rigidbody? BikeRigidBody { get; }

    /// <summary>The nitro particle object shown while the nitro button is held.</summary>
    GameObject? NosParticle { get; }

    /// <summary>The object of the nitro booster sound.</summary>
    GameObject? NosBoosterSound { get; }

    /// <summary>The waypoint container of the level being played.</summary>
    Transform? CurrentWaypoints { get; }

    /// <summary>The respawn point that checkpoints move.</summary>
    Transform? SpawnPos { get; }

    /// <summary>The fall trigger that sent the player to the respawn panel.</summary>
    GameObject? TempGameOverObj { get; set; }

    GameObject? MissionFailedSprite { get; }

    /// <summary>Shows the respawn panel with its message.</summary>
    void ShowRespawnPanel(string message);

    /// <summary>Replaces the player's vehicle by its wreck.</summary>
    void CarInstantiate();

    /// <summary>Puts the vehicle back at the respawn point on the player's request.</summary>
    void ResetCarOver();

    /// <summary>Seconds until a wedged vehicle is put back on the track by itself while that is offered; −1 otherwise.</summary>
    float PutBackIn => -1f;

    /// <summary>Opens the pause dialog.</summary>
    void pauseFunction();

    /// <summary>Closes the pause dialog.</summary>
    void ResumeFun();

    /// <summary>The pause dialog is open.</summary>
    bool IsPaused { get; }
}
