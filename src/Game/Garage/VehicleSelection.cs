/*
 * Runs the garage screen around one index, carindex, the vehicle on show. OnEnable prepares the
 * device and the save, settles that index and draws the vehicle; the arrow methods move it by one
 * and redraw. SelectBtn stores an owned vehicle as the chosen one, while a locked one goes through
 * OfferToBuy to a confirmation, and UnlockYes makes the purchase. Ownership, choice and coins are
 * read from the preferences each time, so ShowOwnership can be called after any change to bring
 * the labels and buttons up to date. LoadRoster has to run before prices, stats and names mean
 * anything.
 */
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Economy;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Garage;

/// <summary>
/// The garage: browse the vehicles one at a time with their three stat bars and price, buy a
/// locked one with coins, and choose the one to drive.
/// </summary>
public sealed class VehicleSelection : Component
{
    [Dependency] private IPreferences _prefs = null!;

    /// <summary>One display object per vehicle; exactly one is active. Empty entries are made on first show.</summary>
    public GameObject?[] Cars = [];

    /// <summary>Makes the display object of a vehicle when its entry is empty.</summary>
    public Func<int, GameObject?>? CarFactory;

    /// <summary>
    /// These lists run in parallel, indexed by vehicle. They are read through ValueAt and NameOf,
    /// so before LoadRoster fills them a lookup gives 0 or an empty name instead of throwing.
    /// </summary>
    public int[] Price = [];
    public int[] SpeedValue = [];
    public int[] AccelerationValue = [];
    public int[] HandleValue = [];
    public string[] CarNames = [];

    public Image? Speed, Acceleration, Handle;
    public Text? SpeedTxt, AcclTxt, HandleTxt;
    public Text? PriceText;
    public Text? EarningText;
    public Text? NameText;
    public Text? CounterText;
    /// <summary>
    /// The vehicle being looked at, which need not be the one chosen to drive: that is stored under
    /// PrefKeys.Vehicle by SelectBtn.
    /// </summary>
    public int carindex;
    public GameObject? LeftBtn, RightBtn;
    public GameObject? selectbtn;
    public GameObject? LockImage;
    public GameObject? SimpleBuy;
    public GameObject? SelectedBadge;
    public GameObject? UnLockDialoge;
    public GameObject? InsufficientCashDialoge;
    public GameObject? ExitDialoge;
    public GameObject? Header, Buttons;
    public GameObject? Loading;

    /// <summary>The confirmation's and the shortfall's message texts.</summary>
    public Text? UnlockMessage, InsufficientMessage;

    /// <summary>Seconds the stat bars take to move to a new vehicle.</summary>
    public const float BarSeconds = 1f;

    /// <summary>The last vehicle index that hides the right arrow during set-up.</summary>
    public const int LastIndexShown = 24;

    /// <summary>
    /// The latest animation of each bar, in the order speed, acceleration, handling, kept so that
    /// the next one can cancel it.
    /// </summary>
    private readonly TweenHandle?[] _bars = new TweenHandle?[3];

    /// <summary>Fills the parallel lists from the roster.</summary>
    public void LoadRoster()
    {
        int n = GarageRoster.Count;
        Price = new int[n];
        SpeedValue = new int[n];
        AccelerationValue = new int[n];
        HandleValue = new int[n];
        CarNames = new string[n];
        // Resized rather than replaced, so display objects already in the list are kept; added
        // entries are null until Display fills them.
        if (Cars.Length != n) Array.Resize(ref Cars, n);
        for (int i = 0; i < n; i++)
        {
            var v = GarageRoster.Vehicle(i);
            Price[i] = v.Price;
            SpeedValue[i] = v.SpeedValue;
            AccelerationValue[i] = v.AccelerationValue;
            HandleValue[i] = v.HandleValue;
            CarNames[i] = v.Name;
        }
    }

    /// <summary>
    /// The order matters: the trial ends before ownership is read, a rewarded vehicle may move
    /// carindex, and only then is the index clamped and the vehicle drawn.
    /// </summary>
    protected override void OnEnable()
    {
        if (EarningText != null) EarningText.Value = Coins().ToString("N0", CultureInfo.InvariantCulture);
        // Opening the garage ends any trial; a lent vehicle is given back, not kept.
        Progression.TrialVehicle.End(_prefs, "the garage opened");
        var rt = GameObject.Runtime!;
        rt.Platform.Audio.MasterVolume = 1f;
        Time.TimeScale = 1f;
        rt.Platform.Device.SleepTimeout = -1;
        Checksettings();
        // Written at every opening, so the first vehicle is owned on any save.
        _prefs.SetInt(PrefKeys.CarKey(0), 1);
        // A one-time request: the flag is cleared once followed, so the next opening does not jump
        // to that vehicle again.
        if (_prefs.GetInt(PrefKeys.RewardedCar) == 1)
        {
            ForRewardedCar();
            _prefs.SetInt(PrefKeys.RewardedCar, 0);
        }
        // With no vehicles the upper bound would be -1, and Math.Clamp throws when the maximum is
        // below the minimum; Math.Max keeps it at 0.
        carindex = Math.Clamp(carindex, 0, Math.Max(0, Cars.Length - 1));
        selectbtn?.SetActive(true);
        LeftBtn?.SetActive(carindex > 0);
        RightBtn?.SetActive(carindex != LastIndexShown && carindex < Cars.Length - 1);
        // Goes to the entries directly, not through Display, so hiding the others does not build
        // vehicles nobody has looked at.
        for (int i = 0; i < Cars.Length; i++)
            if (i != carindex) Cars[i]?.SetActive(false);
        Display(carindex)?.SetActive(true);
        if (PriceText != null) PriceText.Value = PriceLabel(carindex);
        SetBars(carindex, animate: false);
        ShowOwnership();
    }

    protected override void Start() => RemoteValues.Instance?.LogCustomEvent("GarageOpen");

    // The right stick turns the showroom view, as dragging does.
    protected override void Update()
    {
        float stick = Input.GamepadAxis(GamepadAxis.RightX);
        // A dead zone: a resting stick that reads 0.15 does nothing, while -0.5 is passed on with
        // its sign, which gives the direction.
        if (MathF.Abs(stick) > 0.2f) Effects.CameraRotate.instance?.Nudge(stick);
    }

    /// <summary>
    /// On a save never set up, writes shadows on and the missing volumes; on later openings it
    /// applies the stored shadow mode, ignoring values other than 0 and 1. The flag set at the end
    /// also makes SettingsModel.WriteFirstRun return at once from then on.
    /// </summary>
    public void Checksettings()
    {
        var device = GameObject.Runtime!.Platform.Device;
        if (_prefs.GetInt(PrefKeys.FirstRunSet) == 0)
        {
            _prefs.SetInt(PrefKeys.Shadow, 1);
            device.QualityLevel = 0;
            device.ShadowsEnabled = true;
            SettingsModel.WriteFirstRunVolumes(_prefs);
        }
        else if (_prefs.GetInt(PrefKeys.FirstRunSet) == 1)
        {
            int shadow = _prefs.GetInt(PrefKeys.Shadow);
            if (shadow is 0 or 1) device.ShadowsEnabled = shadow == 1;
        }
        _prefs.SetInt(PrefKeys.FirstRunSet, 1);
    }

    /// <summary>
    /// Only moves the index and hides the first vehicle; OnEnable, which calls it, does the drawing
    /// afterwards.
    /// </summary>
    public void ForRewardedCar()
    {
        carindex = Math.Clamp(_prefs.GetInt(PrefKeys.BuyedCarNo), 0, Math.Max(0, Cars.Length - 1));
        if (Cars.Length > 0) Cars[0]?.SetActive(false);
    }

    /// <summary>
    /// The old vehicle is hidden before the index moves, since afterwards its entry is no longer at
    /// carindex. With 5 vehicles, a step from 3 to 4 meets 4 + 1 == 5 and hides the right arrow. A
    /// call on the last vehicle moves nothing but still corrects the arrows.
    /// </summary>
    public void RightBtnFun()
    {
        LockImage?.SetActive(false);
        if (carindex < Cars.Length - 1)
        {
            Cars[carindex]?.SetActive(false);
            carindex++;
            SetBars(carindex, animate: true);
            PriceText?.GameObject.SetActive(true);
            ShowLockAndPrice();
            Display(carindex)?.SetActive(true);
            LeftBtn?.SetActive(true);
        }
        if (carindex + 1 == Cars.Length)
        {
            RightBtn?.SetActive(false);
            LeftBtn?.SetActive(true);
        }
        ShowOwnership();
    }

    /// <summary>
    /// The mirror of RightBtnFun: a step from 1 to 0 hides the left arrow, and a call at 0 only
    /// corrects the arrows.
    /// </summary>
    public void LeftBtnFun()
    {
        LockImage?.SetActive(false);
        if (carindex < 1)
        {
            LeftBtn?.SetActive(false);
            RightBtn?.SetActive(true);
        }
        else
        {
            Cars[carindex]?.SetActive(false);
            carindex--;
            SetBars(carindex, animate: true);
            ShowLockAndPrice();
            Display(carindex)?.SetActive(true);
            RightBtn?.SetActive(true);
            if (carindex <= 0) LeftBtn?.SetActive(false);
        }
        ShowOwnership();
    }

    public void SelectBtn()
    {
        if (Owned(carindex))
        {
            RemoteValues.Instance?.LogCustomEvent("VehicleSelected");
            RemoteValues.Instance?.mainMenuAds();
            // Stored before ShowOwnership, which reads the choice back to decide on the badge.
            _prefs.SetInt(PrefKeys.Vehicle, carindex);
            ShowOwnership();
            return;
        }
        OfferToBuy();
    }

    public void BuyBtn() => OfferToBuy();

    /// <summary>
    /// Checks ownership and balance again instead of relying on OfferToBuy's check. If the vehicle
    /// is already owned the dialog just closes; if coins are short the shortfall message replaces
    /// it.
    /// </summary>
    public void UnlockYes()
    {
        int price = PriceOf(carindex);
        // A balance that no longer covers the price (changed since the dialog opened) buys nothing.
        if (Owned(carindex) || Coins() < price)
        {
            UnLockDialoge?.SetActive(false);
            if (!Owned(carindex)) ShowInsufficient(price);
            return;
        }
        // Ownership first: an interrupted purchase leaves the player the vehicle rather than the coins gone.
        _prefs.SetInt(PrefKeys.CarKey(carindex), 1);
        UnLockDialoge?.SetActive(false);
        Wallet.Spend(_prefs, price);
        // The balance on show follows the purchase; a stale figure would promise coins already spent.
        if (EarningText != null) EarningText.Value = Coins().ToString("N0", CultureInfo.InvariantCulture);
        LockImage?.SetActive(false);
        selectbtn?.SetActive(true);
        // Turns the price into OWNED and swaps the buy button for select. Buying does not choose
        // the vehicle: PrefKeys.Vehicle is left as it was until SelectBtn.
        ShowOwnership();
    }

    public void UnlockNO() => UnLockDialoge?.SetActive(false);

    public void InsufficientCashOk() => InsufficientCashDialoge?.SetActive(false);

    /// <summary>Back to the hub; a new player is taken straight into the first level instead.</summary>
    public void Back()
    {
        // The static instance can outlive its object, hence the IsDestroyed test. With live panels
        // the hub opens in the same scene; otherwise the hub's scene is loaded, provided the
        // stored screen name is the hub's.
        var panels = MainMenuPanels.instance;
        if (panels != null && panels is { IsDestroyed: false })
        {
            panels.OpenTryRoom();
            return;
        }
        Loading?.SetActive(true);
        if (_prefs.GetString(PrefKeys.ScreenName) == PrefKeys.ScreenTryRoom) MenuLoads.LoadHeld(GameObject.Runtime, SceneNames.TryRoom, SceneNames.Garage);
    }

    public void BackFunc()
    {
        // Switched off and on again so that a part which is already active goes through being
        // enabled once more.
        foreach (var g in new[] { Header, Buttons })
        {
            if (g == null) continue;
            g.SetActive(false);
            g.SetActive(true);
            var a = g.GetComponent<Animator>();
            if (a != null) a.Enabled = true;
        }
    }

    public void ExitFunc()
    {
        RemoteValues.Instance?.LogCustomEvent("ExitDialoge");
        ExitDialoge?.SetActive(true);
    }

    public void ExitYes()
    {
        RemoteValues.Instance?.LogCustomEvent("GameExit");
        // Flushed before the quit calls, while the game is still running.
        GameObject.Runtime?.GetService<IAnalytics>()?.Flush();
        GameObject.Runtime?.Platform.Device.Quit();
        GameObject.Runtime?.Quit();
    }

    public void ExitNo() => ExitDialoge?.SetActive(false);

    public void RateUsDialoge() => RateUs.instance?.OpenRateUs();

    public void MoreApp() => GameLinks.OpenDeveloperPage(GameObject.Runtime);

    public void CheckBtnToActive() => SimpleBuy?.SetActive(true);

    // ---- helpers ----

    private void OfferToBuy()
    {
        if (Owned(carindex)) return;
        int price = PriceOf(carindex);
        // A balance equal to the price is enough. No coins move here; that waits for UnlockYes.
        if (Coins() < price)
        {
            ShowInsufficient(price);
            return;
        }
        if (UnlockMessage != null)
            UnlockMessage.Value = $"Buy the {NameOf(carindex)} for {price.ToString("N0", CultureInfo.InvariantCulture)} coins?";
        UnLockDialoge?.SetActive(true);
    }

    private void ShowInsufficient(int price)
    {
        if (InsufficientMessage != null)
        {
            // Subtracted as long so the difference cannot overflow an int. A price of 5000 with
            // 3200 coins gives "1,800 more".
            long missing = (long)price - Coins();
            InsufficientMessage.Value = $"The {NameOf(carindex)} costs {price.ToString("N0", CultureInfo.InvariantCulture)} coins. " +
                $"You need {missing.ToString("N0", CultureInfo.InvariantCulture)} more: finish levels to earn them.";
        }
        InsufficientCashDialoge?.SetActive(true);
    }

    private void ShowLockAndPrice()
    {
        if (Owned(carindex))
        {
            LockImage?.SetActive(false);
            if (PriceText != null) PriceText.Value = "OWNED";
        }
        else
        {
            LockImage?.SetActive(true);
            CheckBtnToActive();
            if (PriceText != null) PriceText.Value = PriceOf(carindex).ToString("N0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The final owned/locked step of browsing, plus the name, counter and "selected" badge.</summary>
    private void ShowOwnership()
    {
        bool owned = Owned(carindex);
        // The price goes with ownership: a vehicle just bought reads OWNED at once.
        if (PriceText != null) PriceText.Value = PriceLabel(carindex);
        LockImage?.SetActive(!owned);
        selectbtn?.SetActive(owned);
        SimpleBuy?.SetActive(!owned);
        // Needs both: a stored choice the player does not own gets no badge.
        SelectedBadge?.SetActive(owned && _prefs.GetInt(PrefKeys.Vehicle) == carindex);
        if (NameText != null) NameText.Value = NameOf(carindex);
        // Counts from 1 for the reader: index 0 of 10 vehicles shows "1 / 10".
        if (CounterText != null) CounterText.Value = $"{carindex + 1} / {Cars.Length}";
    }

    private void SetBars(int index, bool animate)
    {
        Bar(0, Speed, SpeedTxt, ValueAt(SpeedValue, index), animate);
        Bar(1, Acceleration, AcclTxt, ValueAt(AccelerationValue, index), animate);
        Bar(2, Handle, HandleTxt, ValueAt(HandleValue, index), animate);
    }

    // The stats are ratings out of 100, not measures: a unit after them would read as a wrong one.
    private void Bar(int slot, Image? bar, Text? text, int value, bool animate)
    {
        if (text != null) text.Value = GameText.Current.Format("garage.statOutOf", value);
        if (bar == null) return;
        // Cancelled even when the new value is set directly; a running animation would otherwise
        // go on writing to the same bar, as when the player browses faster than BarSeconds.
        Tween.Cancel(_bars[slot]);
        // The bar's fill runs from 0 to 1, so a rating of 75 becomes 0.75.
        float to = value / 100f;
        if (animate) _bars[slot] = Tween.Fill(bar, to, BarSeconds).SetEase(Ease.OutQuad).SetUnscaled();
        else bar.FillAmount = to;
    }

    /// <summary>
    /// Builds a vehicle's object the first time it is shown and keeps it in Cars. Gives null for an
    /// index outside the list, or when the entry is empty and there is no factory, so callers use
    /// ?. on the result.
    /// </summary>
    private GameObject? Display(int index)
    {
        if (index < 0 || index >= Cars.Length) return null;
        if (Cars[index] == null && CarFactory != null) Cars[index] = CarFactory(index);
        return Cars[index];
    }

    /// <summary>
    /// The invariant culture groups digits the same on every system: 12500 reads "12,500".
    /// </summary>
    private string PriceLabel(int index) => Owned(index) ? "OWNED" : PriceOf(index).ToString("N0", CultureInfo.InvariantCulture);

    private bool Owned(int index) => _prefs.GetInt(PrefKeys.CarKey(index)) == 1;

    /// <summary>
    /// A negative price counts as 0, so Wallet.Spend is never handed a negative amount.
    /// </summary>
    private int PriceOf(int index) => Math.Max(0, ValueAt(Price, index));

    private string NameOf(int index) => index >= 0 && index < CarNames.Length ? CarNames[index] : "";

    private static int ValueAt(int[] list, int index) => index >= 0 && index < list.Length ? list[index] : 0;

    private int Coins() => Wallet.Balance(_prefs);
}
