using SkyRamps.Engine;

using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>
/// The slow-motion stunt section of the player's vehicle: between a "StuntStart" and a
/// "StuntFinish" trigger the stunt camera (child 1 of the follow camera's pivot) glides round the
/// vehicle while time runs at 0.35, then the follow view comes back once the landing has settled.
/// </summary>
public sealed class StuntCamera : Component
{
    private BikePhysics? _bike;

    private BikePhysics? Bike => _bike ??= GetComponent<BikePhysics>();

    [Dependency] private LevelSession? _session = null;

    private GameManager? Gm => _session?.Host;

    private Camera? MainCam => PivotChild(0)?.GetComponent<Camera>();

    private Camera? StuntCam => PivotChild(1)?.GetComponent<Camera>();

    private CamLerp? StuntLerp => PivotChild(1)?.GetComponent<CamLerp>();

    private GameObject? PivotChild(int i)
    {
        var pivot = Gm?.Pivot;
        return pivot != null && pivot.ChildCount > i ? pivot.GetChild(i).GameObject : null;
    }

    protected override void Start()
    {
        var stunt = StuntLerp;
        if (stunt != null && Bike != null) stunt.parent = Bike.Vehicle_Items.ParentCamMove;
    }

    /// <summary>A "StuntStart" trigger: stunt camera on, slow motion a moment later.</summary>
    public void Begin(GameObject trigger)
    {
        var gm = Gm;
        var bike = Bike;
        if (gm == null || bike == null) return;
        trigger.SetActive(false);
        gm.Wow?.SetActive(true);
        bike.Vehicle_Items.TempStunt = trigger;
        bike.Vehicle_Items.isDoingStunt = true;
        var lerp = StuntLerp;
        if (lerp != null)
        {
            lerp.t = 0f;
            lerp.num = 0;
        }
        SetCamera(StuntCam, true);
        SetCamera(MainCam, false);
        if (lerp != null) lerp.Enabled = true;
        bike.isStunt = true;
        Invoke(nameof(StuntStart), 0.3f);
    }

    /// <summary>Slow motion, a moment into the stunt.</summary>
    public void StuntStart()
    {
        Time.TimeScale = 0.35f;
        Content.Sounds.GameAudio.Play(GameObject.Runtime, Content.Sounds.SoundBank.StuntCue);
    }

    /// <summary>A "StuntFinish" trigger: normal time and tuning, the glide returns to the pivot.</summary>
    public void End(GameObject trigger)
    {
        var gm = Gm;
        var bike = Bike;
        if (gm == null || bike == null) return;
        trigger.SetActive(false);
        gm.Perfect?.SetActive(true);
        bike.isStunt = false;
        bike.Vehicle_Items.isDoingStunt = false;
        Time.TimeScale = 1f;
        var lerp = StuntLerp;
        if (lerp != null)
        {
            lerp.parent = gm.Pivot?.GetChild(0);
            lerp.t = 0f;
            lerp.num = 0;
        }
        bike.isJump = false;
        bike.NormalTuning();
        bike.SetDrag(0.6f);
        Invoke(nameof(StuntFinish), 1.5f);
    }

    /// <summary>Back to the follow view once the landing has settled.</summary>
    public void StuntFinish()
    {
        var lerp = StuntLerp;
        if (lerp != null) lerp.Enabled = false;
        SetCamera(MainCam, true);
        SetCamera(StuntCam, false);
        if (lerp != null && Bike != null) lerp.parent = Bike.Vehicle_Items.ParentCamMove;
        Bike?.SetDrag(0.15f);
        var controls = Gm?.Controls;
        if (controls != null && controls.isHeadCam) HeadCam.Return(controls);
    }

    /// <summary>A loss inside a stunt: cameras and time back to normal, the stunt can be retried.</summary>
    public void Abort()
    {
        var bike = Bike;
        if (bike == null || !bike.Vehicle_Items.isDoingStunt) return;
        Time.TimeScale = 1f;
        bike.isStunt = false;
        CancelInvoke(nameof(StuntStart));
        SetCamera(MainCam, true);
        SetCamera(StuntCam, false);
        var lerp = StuntLerp;
        if (lerp != null) lerp.Enabled = false;
        var stuntCam = PivotChild(1);
        if (stuntCam != null)
        {
            stuntCam.Transform.LocalPosition = default;
            stuntCam.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
        bike.Vehicle_Items.TempStunt?.SetActive(true);
    }

    private void SetCamera(Camera? cam, bool on)
    {
        if (cam != null) cam.Enabled = on;
    }
}
