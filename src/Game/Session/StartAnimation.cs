/*
 * Handles the intro's key frames, which may arrive on a different instance from the one that owns
 * the digits. Each digit handler therefore looks up the countdown instance through the level
 * manager, shows its digit and schedules the hiding there. The camera steps instead attach the
 * start camera to anchors under the animated object. Without a level session the lookups give null
 * and the handlers do little or nothing.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content.Sounds;
using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>
/// Key-frame handlers of the intro: camera anchors and the three-two-one-go digits. The digits used
/// are always those of the instance on the level manager's countdown object.
/// </summary>
public sealed class StartAnimation : Component
{
    [Dependency] private LevelSession? _session = null;

    private GameManager? Gm => _session?.Host;

    public GameObject? Three;
    public GameObject? Two;
    public GameObject? One;
    public GameObject? Go;

    /// <summary>
    /// Looked up on each use, so a replaced countdown object is picked up.
    /// </summary>
    private StartAnimation? Countdown => Gm?.StartAnimatedObject?.GetComponent<StartAnimation>();

    public void Step1() => Anchor(1);

    public void Step2() => Anchor(2);

    /// <summary>
    /// The index counts from zero: Anchor(2) needs at least three children, otherwise the camera
    /// stays put. Zeroing the local pose makes the camera take on the anchor's position and
    /// rotation and follow it.
    /// </summary>
    private void Anchor(int child)
    {
        var gm = Gm;
        var intro = gm?.bikePhysicsCntrl?.Vehicle_Items.AnimatedObj;
        if (gm?.StartCamera == null || intro == null || intro.Transform.ChildCount <= child) return;
        var cam = gm.StartCamera.Transform;
        cam.SetParent(intro.Transform.GetChild(child), false);
        cam.LocalPosition = Vector3.Zero;
        cam.LocalRotation = Quaternion.Identity;
    }

    public void ThreeOn()
    {
        Gm?.SkipBtn?.SetActive(true);
        Show(c => c.Three, "InvokeThree");
        GameAudio.Play(GameObject.Runtime, SoundBank.CountdownBeep);
    }

    public void TwoOn()
    {
        Show(c => c.Two, "InvokeTwo");
        GameAudio.Play(GameObject.Runtime, SoundBank.CountdownBeep);
    }

    public void OneOn()
    {
        Show(c => c.One, "InvokeOne");
        GameAudio.Play(GameObject.Runtime, SoundBank.CountdownBeep);
    }

    public void GoOn()
    {
        Show(c => c.Go, "InvokeGo");
        GameAudio.Play(GameObject.Runtime, SoundBank.CountdownGo);
    }

    // Each digit hides itself a second after it was shown, whenever the next one comes.
    private void Show(Func<StartAnimation, GameObject?> digit, string hide)
    {
        var c = Countdown;
        if (c == null) return;
        digit(c)?.SetActive(true);
        // Scheduled on the owning instance, since its fields hold the digits. The string must
        // match a hide method's name.
        c.Invoke(hide, 1f);
    }

    public void InvokeThree() => Three?.SetActive(false);

    public void InvokeTwo() => Two?.SetActive(false);

    public void InvokeOne() => One?.SetActive(false);

    public void InvokeGo() => Go?.SetActive(false);

    public void AllObjOff()
    {
        // Falls back to this instance's own digits when no countdown is registered.
        var c = Countdown ?? this;
        c.Three?.SetActive(false);
        c.Two?.SetActive(false);
        c.One?.SetActive(false);
        c.Go?.SetActive(false);
        Gm?.FadeImageStart?.SetActive(false);
    }

    public void FadeImageOn() => Gm?.FadeImageStart?.SetActive(true);

    public void StartFunctionality() => Gm?.FadeImage?.SetActive(true);

    public void ObjOFF() => GameObject.SetActive(false);
}
