using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;

using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>
/// The respawn panel: after the first loss a free continue three seconds after the message; after
/// the second a ten-second countdown next to a watch-video button, where the video continues and
/// running out (or having no network) ends the level as failed.
/// </summary>
public class Respawn : Component
{
    /// <summary>The first live panel of the running scene.</summary>
    public static Respawn? instance => Runtime.Current?.Objects.Instance<Respawn>();

    /// <summary>Delay from the panel opening to its message (the panel's own animation would call it).</summary>
    public float DescriptionDelay = 0.3f;

    public string TypingString = "";
    public Typing1? DescriptionText;
    public Typing1? DescriptionTimertxt;
    public Text? TimerText;
    public Image? FillTime;
    public GameObject? WatchVideoBtn;
    public GameObject? NoAdTxt;
    public float remainingTime = RespawnCountdown.Seconds;
    public TimeSpan remainTime;
    public bool isAdShowing;

    /// <summary>The notice where no video can play at all.</summary>
    public const string NoVideoText = "NO VIDEO AVAILABLE";

    [Dependency] private LevelSession? _session = null;
    [Dependency] private IPreferences _prefs = null!;

    private GameManager? Gm => _session?.Host;

    protected override void Awake()
    {
        GameObject.Runtime?.Objects.Claim(this);
    }

    protected override void OnEnable()
    {
        DescriptionText?.GameObject.SetActive(false);
        DescriptionTimertxt?.GameObject.SetActive(false);
        TimerText?.GameObject.SetActive(false);
        FillTime?.GameObject.SetActive(false);
        WatchVideoBtn?.SetActive(false);
        NoAdTxt?.SetActive(false);
        Invoke(nameof(callToDescription), DescriptionDelay);
    }

    /// <summary>
    /// Closing the panel before the delay is up must not start a message or a countdown.
    /// </summary>
    protected override void OnDisable() => CancelInvoke(nameof(callToDescription));

    public void callToDescription()
    {
        var gm = Gm;
        if (gm == null) return;
        gm.bikePhysicsCntrl?.DoingStunt();
        if (gm.failcounter == 0)
        {
            DescriptionText?.GameObject.SetActive(true);
            DescriptionText?.Typer(TypingString, 0.4f);
            Invoke(nameof(CallToBtn), 3f);
        }
        else
        {
            DescriptionText?.GameObject.SetActive(false);
            DescriptionTimertxt?.GameObject.SetActive(true);
            DescriptionTimertxt?.Typer(TypingString, 0.4f);
            TimerText?.GameObject.SetActive(true);
            FillTime?.GameObject.SetActive(true);
            isAdShowing = true;
            if (GameManager.AdsOf(GameObject.Runtime).VideosOffered)
            {
                WatchVideoBtn?.SetActive(true);
                return;
            }
            // No video can play in this build: the countdown runs out as with none available, and says so.
            var notice = NoAdTxt?.GetComponent<Text>();
            if (notice != null) notice.Value = NoVideoText;
            NoAdTxt?.SetActive(true);
        }
    }

    /// <summary>The free continue.</summary>
    public void CallToBtn()
    {
        ResumeGame(showTrigger: true);
        Gm?.ResetCar();
        GameObject.SetActive(false);
    }

    private void ResumeGame(bool showTrigger)
    {
        var gm = Gm;
        if (gm == null) return;
        if (!gm.isHitByHardle && gm.ActiveVehicle != null && !gm.ActiveVehicle.ActiveSelf) gm.ActiveVehicle.SetActive(true);
        var body = gm.BikeRigidBody;
        if (body != null) body.IsKinematic = false;
        if (showTrigger) gm.TempGameOverObj?.SetActive(true);
        if (gm.Wreck != null)
        {
            Destroy(gm.Wreck);
            gm.Wreck = null;
        }
        gm.failcounter++;
        gm.isHit = false;
    }

    protected override void FixedUpdate()
    {
        // Despite its name, isAdShowing means that the countdown is running; it is false while a
        // video is requested.
        if (!isAdShowing) return;
        remainingTime -= Time.DeltaTime;
        remainTime = TimeSpan.FromSeconds(Math.Max(0f, remainingTime));
        if (TimerText != null) TimerText.Value = SessionRules.CountdownDigits(remainingTime);
        // The share of time left: halfway through the countdown the fill is 0.5.
        if (FillTime != null) FillTime.FillAmount = Math.Clamp(remainingTime / RespawnCountdown.Seconds, 0f, 1f);
        if (remainingTime < RespawnCountdown.EndBelow)
        {
            // Cleared first, so the failure is raised once and not again on the next step.
            isAdShowing = false;
            EndAsFailed();
        }
    }

    private void EndAsFailed()
    {
        var gm = Gm;
        var body = gm?.BikeRigidBody;
        if (body != null) body.IsKinematic = false;
        gm?.bikePhysicsCntrl?.GameOverLast();
        (gm?.Fadetry ?? GameObject).SetActive(false);
    }

    /// <summary>The watch-video button.</summary>
    public void WatchAdToResume()
    {
        isAdShowing = false;
        var device = GameObject.Runtime?.Platform.Device;
        if (device != null && !device.IsNetworkReachable)
        {
            Replays.ReplayDirector.Note(GameObject.Runtime, Replays.ReplayCommand.VideoRefused);
            EndAsFailed();
            return;
        }
        NoAdTxt?.SetActive(false);
        _prefs.SetInt(PrefKeys.MissionCompletDouble, 0);
        _prefs.SetInt(PrefKeys.MissionCompletCar, 0);
        _prefs.SetInt(PrefKeys.Ad3Times, 0);
        _prefs.SetInt(PrefKeys.RespawnAd, 1);
        var ads = GameManager.AdsOf(GameObject.Runtime);
        ads.ShowRwardedVideo();
        if (ads.isNoAdAvailable)
        {
            isAdShowing = true;
            NoAdTxt?.SetActive(true);
        }
        // A replay has no video to wait for: it is told when the countdown stopped, and when it ran on.
        else Replays.ReplayDirector.Note(GameObject.Runtime, Replays.ReplayCommand.VideoStarted);
    }

    /// <summary>A recorded run asked for its continue video here: the countdown stops as it did (nothing is shown).</summary>
    public void ReplayVideoStarted() => isAdShowing = false;

    /// <summary>A recorded run's video ended unpaid here: the countdown runs on.</summary>
    public void ReplayVideoLost() => isAdShowing = GameObject.ActiveInHierarchy;

    /// <summary>A recorded run asked for a video with no network here.</summary>
    public void ReplayVideoRefused()
    {
        isAdShowing = false;
        EndAsFailed();
    }

    /// <summary>
    /// A continue video ended without paying (skipped, failed): the request is dropped and the
    /// countdown runs on from where the button paused it, so the level ends as failed unless
    /// the player tries another video in time.
    /// </summary>
    public void VideoEndedWithoutReward()
    {
        if (_prefs.GetInt(PrefKeys.RespawnAd) != 1) return;
        _prefs.SetInt(PrefKeys.RespawnAd, 0);
        _prefs.SetInt(PrefKeys.FreeCash, 0);
        if (!GameObject.ActiveInHierarchy || WatchVideoBtn is not { ActiveSelf: true }) return;
        Replays.ReplayDirector.Note(GameObject.Runtime, Replays.ReplayCommand.VideoLost);
        isAdShowing = true;
        NoAdTxt?.SetActive(true);
    }

    /// <summary>A continue video was watched to the end (the reward has already reset the vehicle).</summary>
    public void VideoCompleteAction()
    {
        if (DescriptionTimertxt?.textComp != null) DescriptionTimertxt.textComp.Value = "";
        DescriptionTimertxt?.GameObject.SetActive(false);
        TimerText?.GameObject.SetActive(false);
        FillTime?.GameObject.SetActive(false);
        WatchVideoBtn?.SetActive(false);
        ResumeGame(showTrigger: false);
        remainingTime = RespawnCountdown.Seconds;
        if (FillTime != null) FillTime.FillAmount = 1f;
        var gm = Gm;
        gm?.WaitForAd?.SetActive(true);
        (gm?.Fadetry ?? GameObject).SetActive(false);
    }

    /// <summary>Shows the hidden fall trigger again.</summary>
    public void CallToObj() => Gm?.TriggerON();
}
