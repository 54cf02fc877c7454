using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Progression;

public partial class GameOver
{
    /// <summary>Videos of the ownership run; <see cref="AdCounter"/> counts them from its scene value up to this.</summary>
    public const int VideosToOwn = 11;

    /// <summary>Shows the offered vehicle's name on the offer card.</summary>
    public Text? OfferNameText;

    // The trial's drive button has lent the vehicle on this visit.
    private bool _trialLent;

    /// <summary>Names of the vehicles, indexed like <see cref="Vehicles"/>.</summary>
    public string[] VehicleNames = [];

    /// <summary>Creation step of the offer: which vehicle, which panel, and the end of an unearned trial.</summary>
    private void PrepareOffer()
    {
        if (_prefs.GetInt(PrefKeys.VehicleToBuy) == 1)
        {
            OfferPanel(0)?.SetActive(false);
            OfferPanel(1)?.SetActive(true);
            int driven = _prefs.GetInt(PrefKeys.Vehicle);
            if ((uint)driven < (uint)Vehicles.Length) Offer(driven);
            SetPlain(VideoCountText, VideosToOwn - AdCounter, " VIDEO'S");
        }
        else
        {
            OfferPanel(0)?.SetActive(true);
            OfferPanel(1)?.SetActive(false);
            CheckUnlockedCar();
            LoadCarToShow();
        }
        if (_prefs.GetInt(PrefKeys.ThirdVisit) == 1)
        {
            // Checked: a hand-edited or stale "LastStoredVehicle" must not select an unowned vehicle.
            _prefs.SetInt(PrefKeys.Vehicle, TrialVehicle.OwnVehicle(_prefs));
            _prefs.SetInt(PrefKeys.ThirdVisit, 0);
        }
        if (!AdsLoader.VideosOfferedIn(GameObject.Runtime)) OfferWithoutVideos();
    }

    /// <summary>What the offer card says where no video can play.</summary>
    public const string NoVideoOfferText = "NO VIDEO AVAILABLE: FIND IT IN THE GARAGE";

    /// <summary>
    /// Where no video can play (the desktop build) the offer's video buttons could only fail: they
    /// are left out and the card says plainly why, above the vehicle it still shows.
    /// </summary>
    private void OfferWithoutVideos()
    {
        SetInteractable(CarTryScreen, false);
        for (int panel = 0; panel < 2; panel++)
        {
            OfferChild(panel, 1)?.SetActive(false);
            var pitch = OfferChild(panel, 0)?.GetComponent<Text>();
            if (pitch != null) pitch.Value = NoVideoOfferText;
        }
    }

    /// <summary>Counts the vehicles not owned and remembers the highest of them in "LastCar".</summary>
    public void CheckUnlockedCar()
    {
        for (int i = 0; i < Vehicles.Length; i++)
        {
            if (_prefs.GetInt(PrefKeys.CarKey(i)) == 1) continue;
            lockedCars++;
            _prefs.SetInt(PrefKeys.LastCar, i);
        }
    }

    /// <summary>Draws the vehicle to offer: one not owned, not the one offered last time when there is a choice.</summary>
    public void LoadCarToShow()
    {
        if (Vehicles.Length == 0) return;
        var random = GameRandom.Shared;
        if (lockedCars == 0)
        {
            RandomCarNo = random.Range(0, Vehicles.Length);
            Offer(RandomCarNo);
        }
        else if (lockedCars == 1)
        {
            int last = _prefs.GetInt(PrefKeys.LastCar);
            if ((uint)last < (uint)Vehicles.Length) Offer(last);
        }
        else
        {
            int previous = _prefs.GetInt(PrefKeys.LastVehcleNo);
            do RandomCarNo = random.Range(0, Vehicles.Length);
            while (RandomCarNo == previous || _prefs.GetInt(PrefKeys.CarKey(RandomCarNo)) == 1);
            _prefs.SetInt(PrefKeys.LastVehcleNo, RandomCarNo);
            Offer(RandomCarNo);
        }
    }

    private void Offer(int index)
    {
        selectedCarNo = index;
        car = Vehicles[index];
        if (OfferNameText != null && (uint)index < (uint)VehicleNames.Length) OfferNameText.Value = VehicleNames[index];
    }

    /// <summary>A watch-video button of the offer: the trial video, or one video of the ownership run.</summary>
    public void GetCarAd()
    {
        // A save naming no vehicle leaves nothing on offer (and no key to grant).
        if (car == null) return;
        if (!NetworkReachable)
        {
            SayNoVideo();
            return;
        }
        _prefs.SetInt(_prefs.GetInt(PrefKeys.VehicleToBuy) == 1 ? PrefKeys.Ad3Times : PrefKeys.MissionCompletCar, 1);
        Remote?.ShowRwardedVideo();
        if (NoVideoShown) VideoEndedWithoutReward();
    }

    /// <summary>The trial video paid out: the drive button replaces the video button.</summary>
    public void CallToGetCar()
    {
        SetInteractable(CarTryScreen, false);
        OfferChild(0, 1)?.SetActive(false);
        OfferChild(0, 2)?.SetActive(true);
        FocusFirst(OfferChild(0, 2));
    }

    /// <summary>The trial panel's drive button: the offered vehicle drives the next level.</summary>
    public void LetsDrive()
    {
        // Once per visit: a second press would remember the lent vehicle as the player's own.
        if (_trialLent || car == null) return;
        _trialLent = true;
        _prefs.SetInt(PrefKeys.LastStoredVehicle, TrialVehicle.OwnBeforeTrial(_prefs));
        _prefs.SetInt(PrefKeys.Vehicle, selectedCarNo);
        if (Outcome.GameStatus != PrefKeys.StatusComplete) Restart();
        else NextBtnFun();
        _prefs.SetInt(PrefKeys.VehicleToBuy, 1);
    }

    /// <summary>One video of the ownership run paid out; the last one makes the vehicle the player's.</summary>
    public void CounterCar()
    {
        SetPlain(VideoCountText, 10 - AdCounter, " VIDEO'S");
        AdCounter++;
        if (AdCounter != VideosToOwn) return;
        SetInteractable(CarTryScreen, false);
        OfferChild(1, 1)?.SetActive(false);
        OfferChild(1, 2)?.SetActive(true);
        int vehicle = _prefs.GetInt(PrefKeys.Vehicle);
        if (!Content.Vehicles.VehicleCatalogue.Exists(vehicle))
        {
            Log.Warn($"Results: the driven vehicle {vehicle} names no vehicle of the garage; nothing is granted.");
            return;
        }
        _prefs.SetInt(PrefKeys.CarKey(vehicle), 1);
        _prefs.SetInt(PrefKeys.RewardedCar, 1);
        _prefs.SetInt(PrefKeys.BuyedCarNo, vehicle);
        _prefs.SetInt(PrefKeys.ThreeTimeAdBuy, 1);
        Celebration?.SetActive(true);
        Invoke(nameof(invokeCancel), 5f);
        FocusFirst(OfferChild(1, 2));
    }

    public void invokeCancel() => Celebration?.SetActive(false);

    /// <summary>The ownership panel's drive button, after the vehicle was earned.</summary>
    public void LetsDriveNext()
    {
        SetInteractable(OfferChild(1, 2), false);
        if (Outcome.GameStatus != PrefKeys.StatusComplete) Restart();
        else NextBtnFun();
    }

    /// <summary>The video buttons of the offer can be pressed again after a video that paid nothing.</summary>
    private void SetOfferVideoButtonsInteractable()
    {
        SetInteractable(OfferChild(0, 1), true);
        SetInteractable(OfferChild(1, 1), true);
    }

    private GameObject? Celebration =>
        Camera != null && Camera.Transform.ChildCount > 0 ? Camera.Transform.GetChild(0).GameObject : null;

    private Text? VideoCountText
    {
        get
        {
            var button = OfferChild(1, 1);
            return button != null && button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        }
    }

    private GameObject? OfferPanel(int panel) =>
        CarTryScreen != null && CarTryScreen.Transform.ChildCount > panel ? CarTryScreen.Transform.GetChild(panel).GameObject : null;

    private GameObject? OfferChild(int panel, int child)
    {
        var p = OfferPanel(panel);
        return p != null && p.Transform.ChildCount > child ? p.Transform.GetChild(child).GameObject : null;
    }

    private static void SetPlain(Text? text, int value, string suffix)
    {
        if (text != null) text.Value = value.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
