/*
 * Runs the end of a drive as a chain of delayed calls, each step scheduling the next with Invoke.
 * OnTriggerEnter starts it, CamLerp parks the vehicle and starts the camera two seconds later,
 * CamLerpAgain follows at 4 s, GameOver takes the photo at 6 s and Over loads the next scene at 7
 * s. PivotRefernce, set at the trigger, carries the camera pivot to the later steps; when it is
 * null they skip the camera work, but the chain still goes on.
 */
using System.Collections;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Cameras;

namespace SkyRamps.Game.Session;

/// <summary>
/// A finish sequence of its own for a vehicle: at a "FinishCheck" trigger the follow camera lets
/// go, the vehicle is parked, the camera glides in, a photo is taken and "Show" follows. Also
/// <see cref="TakeAShot"/>, a capture of the whole screen.
/// </summary>
public sealed class TakeScreenshot : Component
{
    public GameObject? blink;
    public GameObject? FollowCamera;
    public GameObject? CarControls;
    public Transform? Point;
    public Transform? CarPosition;
    public GameObject? Camera;

    private Transform? PivotRefernce;
    private bool isFinish;

    /// <summary>The vehicle is between the trigger and its parking.</summary>
    public bool IsFinishing => isFinish;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "FinishCheck") return;
        // With its object off, this trigger can't start the chain a second time.
        other.GameObject.SetActive(false);
        var rig = FollowCamera?.GetComponent<FollowCameraRig>();
        if (rig != null)
        {
            rig.target = null;
            rig.Enabled = false;
        }
        isFinish = true;
        CarControls?.SetActive(false);
        if (FollowCamera != null && FollowCamera.Transform.ChildCount > 0)
        {
            // Once detached, the pivot no longer moves with FollowCamera.
            PivotRefernce = FollowCamera.Transform.GetChild(0);
            PivotRefernce.SetParent(null);
        }
        var rb = GetComponent<Rigidbody>();
        // The drag slows the vehicle during the two seconds before it is parked.
        if (rb != null) rb.Drag = 2f;
        Invoke(nameof(CamLerp), 2f);
    }

    public void CamLerp()
    {
        InstantiateDriver();
        Invoke(nameof(CamLerpAgain), 2f);
    }

    public void InstantiateDriver()
    {
        // Cleared ahead of the early returns below, so IsFinishing ends even when there is no
        // camera to move.
        isFinish = false;
        if (CarPosition != null)
        {
            // A vehicle with an ISessionVehicle component is placed through it; only without one
            // is the transform set directly.
            var link = GetComponent<ISessionVehicle>();
            if (link != null) link.Place(CarPosition.Position, CarPosition.Rotation);
            else Transform.SetPositionAndRotation(CarPosition.Position, CarPosition.Rotation);
        }
        var lerp = PivotRefernce?.GameObject.GetComponent<CamLerp>();
        if (lerp == null) return;
        lerp.Enabled = true;
        Point?.SetParent(null);
        var parent = lerp.parent;
        // The view is the second child, so a parent with fewer than two has nothing to move.
        if (Point == null || parent == null || parent.ChildCount < 2) return;
        var view = parent.GetChild(1);
        view.SetParent(null);
        view.SetPositionAndRotation(Point.Position, Point.Rotation);
        view.SetParent(parent);
    }

    public void CamLerpAgain()
    {
        var lerp = PivotRefernce?.GameObject.GetComponent<CamLerp>();
        if (lerp != null)
        {
            lerp.time2reach = 100f;
            lerp.num += 1;
        }
        Invoke(nameof(GameOver), 2f);
    }

    public void GameOver()
    {
        Camera?.SetActive(true);
        blink?.SetActive(true);
        ScreenshotHandler.TakeScreenshot_Static(PhotoFiles.Width, PhotoFiles.Height);
        Invoke(nameof(Over), 1f);
    }

    public void Over()
    {
        // Without a Show scene nothing is loaded and the current one stays.
        var scenes = GameObject.Runtime?.Scenes;
        if (scenes != null && scenes.Exists(SceneNames.Show)) scenes.LoadSceneAsync(SceneNames.Show);
    }

    /// <summary>Captures the whole screen into "Screenshot.png" in the data folder, then flashes.</summary>
    public void TakeAShot() => StartCoroutine(CaptureIt());

    private IEnumerator CaptureIt()
    {
        GameObject.Runtime?.Platform.Graphics.RequestScreenshot(Path.Combine(PhotoFiles.DataFolder(GameObject.Runtime), "Screenshot.png"));
        yield return WaitForEndOfFrame.Instance;
        blink?.SetActive(true);
    }
}
