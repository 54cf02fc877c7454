using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Cameras;

using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>
/// What follows the end of a level on the player's vehicle: the camera glide to the podium with
/// the standing driver, and in races the finish photos of both racers, then "Game Over". The steps
/// are named delayed calls on this component.
/// </summary>
public sealed class FinishShow : Component
{
    public const float PhotoWidth = PhotoFiles.Width, PhotoHeight = PhotoFiles.Height;

    private BikePhysics? _bike;
    private bool _driverPlaced;

    private BikePhysics? Bike => _bike ??= GetComponent<BikePhysics>();

    private ISessionVehicle? Body => GetComponent<ISessionVehicle>();

    [Dependency] private LevelSession? _session = null;
    [Dependency] private IPreferences _prefs = null!;

    private GameManager? Gm => _session?.Host;

    private bool Race => _prefs.GetInt(PrefKeys.IsMultiplayer) == 1;

    /// <summary>The follow camera stops following and its pivot is left where it is, for the show to move.</summary>
    public void TakeOverPivot()
    {
        var gm = Gm;
        var bike = Bike;
        if (gm == null || bike == null) return;
        var follow = gm.FollowCamera?.GetComponent<FollowCameraRig>();
        if (follow != null) follow.Enabled = false;
        bike.PivotRefernce = gm.Pivot;
        bike.PivotRefernce?.SetParent(null);
    }

    /// <summary>Two seconds after the finish: fade, then the glide to the podium.</summary>
    public void CamLerp()
    {
        Gm?.FadeScreen?.SetActive(true);
        Bike?.Vehicle_Items.Drivers?.SetActive(false);
        Invoke(nameof(CamLerpAgain), 2f);
    }

    /// <summary>Places the vehicle for the finish show and creates the standing driver (once).</summary>
    public void InstantiateDriver()
    {
        var gm = Gm;
        var bike = Bike;
        if (gm == null || bike == null || _driverPlaced) return;
        _driverPlaced = true;
        bike.isFinish = false;
        var level = gm.CurrentLevel;
        if (level?.CarPosition != null)
        {
            var v = Body;
            if (v != null)
            {
                v.ZeroVelocity();
                v.IsKinematic = true;
                v.Place(level.CarPosition.Position, level.CarPosition.Rotation);
            }
            else Transform.SetPositionAndRotation(level.CarPosition.Position, level.CarPosition.Rotation);
        }
        var lerp = bike.PivotRefernce?.GameObject.GetComponent<CamLerp>();
        if (lerp != null)
        {
            lerp.parent = level?.CamParent;
            lerp.Enabled = true;
        }
        var point = bike.Vehicle_Items.Point;
        if (point != null)
        {
            point.SetParent(null);
            var viewParent = lerp?.parent;
            if (viewParent != null && viewParent.ChildCount > 1)
            {
                var view = viewParent.GetChild(1);
                view.SetParent(null);
                view.SetPositionAndRotation(point.Position, point.Rotation);
                view.SetParent(viewParent);
            }
        }
        Invoke(nameof(CharacterInstantiate), 0.75f);
    }

    public void CharacterInstantiate()
    {
        var gm = Gm;
        var bike = Bike;
        var at = bike?.Vehicle_Items.Driver;
        if (gm == null || at == null) return;
        at.SetParent(null);
        var figures = gm.PlayersCharacter;
        int n = bike!.CharacterNo;
        var figure = n >= 0 && n < figures.Length ? figures[n] : null;
        if (figure != null) Instantiate(figure, at.Position, at.Rotation);
    }

    public void CamLerpAgain()
    {
        var gm = Gm;
        var lerp = Bike?.PivotRefernce?.GameObject.GetComponent<CamLerp>();
        if (lerp != null)
        {
            lerp.time2reach = 100f;
            lerp.num++;
        }
        gm?.EndPointParticle?.SetActive(true);
        gm?.GameMusic?.SetActive(false);
        if (Race) Invoke(nameof(TakeSS), 1.5f);
        else Invoke(nameof(GameOver), 3f);
    }

    /// <summary>On to the results; a race first shows its two photos ("Show" leads on to the results).</summary>
    public void GameOver()
    {
        var scenes = GameObject.Runtime?.Scenes;
        if (scenes == null) return;
        string next = Race && scenes.Exists(SceneNames.Show) ? SceneNames.Show : SceneNames.GameOver;
        if (scenes.Exists(next)) scenes.LoadSceneAsync(next);
        else Log.Warn($"Level: the \"{next}\" scene is not available.");
    }

    // Photos

    /// <summary>Race won: the player's photo, then the rival's.</summary>
    public void TakeSS()
    {
        PlayerPhoto();
        Invoke(nameof(TakeSSRival), 1f);
    }

    /// <summary>Race lost or timed out: the vehicle stops, the player's photo, then the rival's.</summary>
    public void OnFinishRival()
    {
        Body?.ZeroVelocity();
        PlayerPhoto();
        Invoke(nameof(IsKinematic), 0.3f);
        Invoke(nameof(TakeSSRival), 1f);
    }

    /// <summary>Race given up (no continue left): the player's photo, then the rival's while it drives on.</summary>
    public void OnFinishRivalGameOver()
    {
        Body?.ZeroVelocity();
        PlayerPhoto();
        Invoke(nameof(TakeSSRivalGameOver), 1f);
    }

    public void IsKinematic()
    {
        var v = Body;
        if (v != null) v.IsKinematic = true;
    }

    public void TakeSSRival() => RivalPhoto(stopRival: true);

    public void TakeSSRivalGameOver() => RivalPhoto(stopRival: false);

    private void PlayerPhoto()
    {
        var items = Bike?.Vehicle_Items;
        if (items == null) return;
        items.flagImage?.Transform.Parent?.GameObject.SetActive(false);
        items.Camera?.SetActive(true);
        items.TakeCamera?.SetActive(true);
        var cam = items.TakeCamera?.GetComponent<Camera>();
        if (cam != null) cam.Enabled = true;
        // The show's own camera keeps drawing the screen: the photo camera draws only into its picture.
        Blink();
        (items.TakeCamera?.GetComponent<ScreenshotHandler>() ?? ScreenshotHandler.instance)?.TakeScreenshot(PhotoFiles.Width, PhotoFiles.Height);
    }

    private void RivalPhoto(bool stopRival)
    {
        var gm = Gm;
        var items = Bike?.Vehicle_Items;
        var rival = gm?.Rival;
        if (rival != null)
        {
            rival.flagImage?.Transform.Parent?.GameObject.SetActive(false);
            var link = rival.GetComponent<ISessionVehicle>();
            if (stopRival && link != null)
            {
                link.activeControl = false;
                link.IsKinematic = true;
            }
            rival.ssCam?.SetActive(true);
            rival.RivalCam?.SetActive(true);
            var rcam = rival.RivalCam?.GetComponent<Camera>();
            if (rcam != null) rcam.Enabled = true;
        }
        var pcam = items?.TakeCamera?.GetComponent<Camera>();
        if (pcam != null) pcam.Enabled = false;
        items?.Camera?.SetActive(false);
        Blink();
        (rival?.RivalCam?.GetComponent<ScreenShotHolderRival>() ?? ScreenShotHolderRival.instance)?.TakeScreenshot(PhotoFiles.Width, PhotoFiles.Height);
        Invoke(nameof(GameOver), 1.5f);
    }

    private void Blink()
    {
        var blink = Gm?.BlinkEffect;
        if (blink == null) return;
        blink.SetActive(false);
        blink.SetActive(true);
    }
}
