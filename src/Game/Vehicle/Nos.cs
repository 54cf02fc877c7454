/*
 * Pushes the vehicle forward while its nitro flag is set, and turns trigger and obstacle contacts
 * into checkpoints or failures. NosDown and NosUp only set the flag, which FixedUpdate reads on
 * the next physics step. Falls and obstacle hits both end in Fail, which shows the respawn panel
 * through the current session and makes the body kinematic. That panel's message depends on
 * failcounter, and a negative count skips Fail altogether.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>A simpler nitro of its own, with checkpoint, fall and obstacle handling.</summary>
public sealed class Nos : Component
{
    public const string ContinueMessage = "WATCH VIDEO AD TO CONTINUE .";
    public const string RespawnMessage = "LET'S TAKE A RIDE AGAIN .\n WAIT FOR RESPAWN OF CAR .";

    public float value = 10f;

    public float maxVelocity = 50f;

    public float CameraFovSpeed = 10f;

    public Rigidbody? m_rigidbody;

    public Camera? mainCam;

    public float minFOV;

    public float MaxFOV;

    public bool IsNosRun;

    /// <summary>The checkpoint particle burst.</summary>
    public ParticleSystem? CheckpointCollection;

    public Transform? SpawnPoint;

    public int failcounter;

    public GameObject? WreckTemplate;

    public bool isHit;

    protected override void FixedUpdate()
    {
        if (!IsNosRun || m_rigidbody == null) return;
        // The cap compares the whole velocity, so falling or sliding speed counts too.
        // Acceleration mode ignores mass: a value of 10 adds about 10 units of speed per second.
        if (m_rigidbody.Velocity.Length() < maxVelocity)
            m_rigidbody.AddRelativeForce(new Vector3(0f, 0f, value), ForceMode.Acceleration);
    }

    public void NosDown() => IsNosRun = true;

    public void NosUp() => IsNosRun = false;

    /// <summary>The respawn panel's message: the paid continue once a free one has been used.</summary>
    public static string MessageFor(int failcounter) => failcounter != 0 ? ContinueMessage : RespawnMessage;

    protected override void OnTriggerEnter(Collider other)
    {
        var session = VehicleSession.Current;
        if (other.CompareTag("SavePoint"))
        {
            PlayCheckpoint();
            // Switched off so the same checkpoint cannot move the respawn point twice.
            other.GameObject.SetActive(false);
            var spawn = session?.SpawnPos;
            if (spawn != null) spawn.SetPositionAndRotation(other.Transform.Position, other.Transform.Rotation);
        }
        else if (other.CompareTag("GameOver") && failcounter >= 0)
        {
            other.GameObject.SetActive(false);
            if (session != null) session.TempGameOverObj = other.GameObject;
            Fail(session);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // isHit latches on the first hurdle, so touching several spawns one wreck.
        if (isHit || !collision.GameObject.CompareTag("Hurdle")) return;
        isHit = true;
        var session = VehicleSession.Current;
        session?.CarInstantiate();
        // With a negative count the wreck still appears, but without panel or freeze.
        if (failcounter >= 0) Fail(session);
    }

    public void GameOverLast()
    {
        var session = VehicleSession.Current;
        session?.MissionFailedSprite?.SetActive(true);
        var rig = session?.FollowCamera?.GetComponent<Cameras.FollowCameraRig>();
        if (rig != null) rig.target = null;
    }

    private void Fail(IVehicleSession? session)
    {
        session?.ShowRespawnPanel(MessageFor(failcounter));
        var rb = GetComponent<Rigidbody>();
        // A kinematic body ignores forces, so nitro still held cannot push it.
        if (rb != null) rb.IsKinematic = true;
    }

    private void PlayCheckpoint() => CheckpointCollection?.Play();
}
