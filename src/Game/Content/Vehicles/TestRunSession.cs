/*
 * Answers IVehicleSession with one real object, the vehicle assigned from outside; the session's
 * actions do nothing and it never reports a pause.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>Just enough of a level session for the vehicle controller on a measuring run.</summary>
internal sealed class TestRunSession : Component, IVehicleSession
{
    public GameObject? Vehicle;
    public GameObject? FollowCamera => null;
    /// <summary>
    /// Looked up again on each read, so it follows a change of Vehicle, and gives null while no
    /// vehicle is set.
    /// </summary>
    public Rigidbody? BikeRigidBody => Vehicle?.GetComponent<Rigidbody>();
    public GameObject? NosParticle => null;
    public GameObject? NosBoosterSound => null;
    public Transform? CurrentWaypoints => null;
    public Transform? SpawnPos => null;
    public GameObject? TempGameOverObj { get; set; }
    public GameObject? MissionFailedSprite => null;
    public void ShowRespawnPanel(string message) { }
    public void CarInstantiate() { }
    public void ResetCarOver() { }
    public void pauseFunction() { }
    public void ResumeFun() { }
    public bool IsPaused => false;
}
