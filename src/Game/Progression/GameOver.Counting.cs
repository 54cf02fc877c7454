using System.Collections;
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Economy;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Progression;

public partial class GameOver
{
    /// <summary>The visit's coins and progression have been banked (once per visit, whatever calls it).</summary>
    private bool _banked;

    /// <summary>This visit returns to an outcome already banked (see <see cref="ResultsRevisit"/>): it pays nothing.</summary>
    private bool _revisit;

    /// <summary>The single-level count has been started on this visit.</summary>
    private bool _counting;

    /// <summary>The race count has paid its coins into the wallet display on this visit.</summary>
    private bool _raceCounted;

    /// <summary>The double-earnings video has been asked for on this visit.</summary>
    private bool _doubleAsked;

    // The wallet before and after this visit banked its coins.
    private int _balanceBefore;
    private int _balanceAfter;

    // Progression decided before the coins are banked (the unlock, the outcome flag); it goes to disk with them.
    private readonly List<PrefWrite> _progress = [];

    /// <summary>Raised when a video button was pressed and no video could play.</summary>
    public int NoVideoNotices { get; private set; }

    /// <summary>Times <see cref="BtnStatus"/> has run on this visit.</summary>
    public int BtnStatusRuns { get; private set; }

    /// <summary>True when the visit's results could not be written to the save.</summary>
    public bool SaveFailed { get; private set; }

    /// <summary>Says on screen that this visit's progress could not be saved.</summary>
    public Text? SaveFailedText;

    /// <summary>Records a progression write of this visit: kept back until the coins are banked, so both reach the save together.</summary>
    private void Progress(PrefWrite write)
    {
        if (_banked) Commit([write]);
        else _progress.Add(write);
    }

    /// <summary>The level total of a single level, from the outcome read at creation.</summary>
    private int SingleTotal => Earnings.LevelTotal(LevelEarn, totalStarsCollected, mytime);

    /// <summary>
    /// Banks the visit, once: <paramref name="coins"/> into the wallet (none when null) together with
    /// the progression the visit decided, in one store transaction, so that a failed write keeps
    /// neither on disk. The counters only show what this has already paid.
    /// </summary>
    private void BankVisit(int? coins, bool single)
    {
        if (_banked) return;
        _banked = true;
        _balanceBefore = Wallet.Balance(_prefs);
        _balanceAfter = _balanceBefore;
        if (_revisit)
        {
            // Banked on the first visit: the count shows the same coins arriving, the wallet keeps its balance.
            _progress.Clear();
            _doubleAsked = true;
            TotalEarnCalculate = Math.Max(0, coins ?? 0);
            _balanceBefore = Math.Max(0, _balanceAfter - TotalEarnCalculate);
            return;
        }
        var writes = new List<PrefWrite>(_progress);
        _progress.Clear();
        if (coins is int total)
        {
            TotalEarnCalculate = Math.Max(0, total);
            _balanceAfter = Wallet.Add(_balanceBefore, TotalEarnCalculate);
            writes.Add(PrefWrite.Int(PrefKeys.LastStoredEar, _balanceBefore));
            if (single) writes.Add(PrefWrite.Int(PrefKeys.NewEarnComplete, TotalEarnCalculate));
            writes.Add(PrefWrite.Int(PrefKeys.Earning, _balanceAfter));
        }
        if (writes.Count > 0) Commit(writes);
    }

    private void Commit(IReadOnlyList<PrefWrite> writes)
    {
        if (_prefs.Commit(writes)) return;
        SaveFailed = true;
        // The text sits on its strip; the strip is what shows.
        (SaveFailedText?.Transform.Parent?.GameObject ?? SaveFailedText?.GameObject)?.SetActive(true);
        Log.Warn("Results: this visit's coins and progress could not be saved; they are kept for this run.");
    }

    /// <summary>Starts the single-level count (once per visit): base, time and net counters, then the wallet.</summary>
    public void CalculateEarning()
    {
        if (_counting) return;
        _counting = true;
        BankVisit(SingleTotal, single: true);
        SetText(TotalEarningText, _balanceBefore);
        TimeReward = 2f * mytime;
        CalculateEarningMechanism();
        Ticking(Simple_EarninText, true);
        StartCoroutine(WaitForSimpleCounter());
    }

    public void CalculateEarningMechanism()
    {
        timerew = Earnings.TimeBonus(mytime);
        TotalEarnCalculate = SingleTotal;
        EndEarnLast = _balanceBefore;
        EndEarnNew = Math.Max(EndEarnNew, _balanceBefore);
    }

    public IEnumerator WaitForSimpleCounter()
    {
        yield return Count(() => SimpleLevelEarn, v => SimpleLevelEarn = v, LevelEarn, Simple_EarninText);
        Ticking(Simple_EarninText, false);
        Ticking(Time_EarningText, true);
        StartCoroutine(WaitForTimeCounter());
    }

    public IEnumerator WaitForTimeCounter()
    {
        yield return Count(() => TimeLevelEarn, v => TimeLevelEarn = v, timerew, Time_EarningText);
        Ticking(Time_EarningText, false);
        Ticking(Net_Earningtext, true);
        StartCoroutine(WaitForFinalCounter());
    }

    public IEnumerator WaitForFinalCounter()
    {
        yield return Count(() => TotalEarningInLevel, v => TotalEarningInLevel = v, TotalEarnCalculate, Net_Earningtext);
        SetPlain(Time_EarningText, 0);
        SetPlain(Simple_EarninText, 0);
        Ticking(Net_Earningtext, false);
        StartCoroutine(waitforDoubleCash());
    }

    public IEnumerator waitforDoubleCash()
    {
        yield return new WaitForSecondsRealtime(0.25f);
        SetPlain(DoubleRewardText, Earnings.VideoBonus(Earnings.Shown(TotalEarningInLevel)));
        Stars?.SetActive(false);
        ShowStarRow();
        coinBurst?.SetActive(true);
        NoThankxComplete();
        // Where no video can play the offer would only fail, and a return has had its offer; the strip keeps its collect button.
        if (!AdsLoader.VideosOfferedIn(GameObject.Runtime) || _revisit) WatchAdBtn?.SetActive(false);
        DoubleEarnScren?.SetActive(true);
        StartCoroutine(WaitForEndCounter());
    }

    /// <summary>The wallet counter: the amount still flowing and the wallet, until they meet.</summary>
    public IEnumerator WaitForEndCounter()
    {
        while (EndEarnLast < EndEarnNew)
        {
            float speed = Earnings.CountSpeed(tempearnspeed, EndEarnNew - EndEarnLast);
            EndEarnLast = Math.Clamp(EndEarnLast + Time.DeltaTime * speed, 0f, EndEarnNew);
            SetPlain(Net_Earningtext, Earnings.Shown(EndEarnNew - EndEarnLast));
            SetText(TotalEarningText, Earnings.Shown(EndEarnLast));
            if (_walletTick++ % 4 == 0) SoundCue.Play(TotalEarningText?.GameObject);
            if (EndEarnLast < EndEarnNew) yield return null;
        }
        SetText(TotalEarningText, Earnings.Shown(EndEarnNew));
        coinBurst?.SetActive(false);
        SetPlain(Net_Earningtext, 0);
        BtnStatus();
    }

    private int _walletTick;

    /// <summary>Says what reached the wallet, under the total once the double-earnings strip has gone.</summary>
    public Text? BankedText;

    private void ShowBanked(int coins)
    {
        if (BankedText != null) BankedText.Value = GameText.Current.Format("results.banked", coins.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>Aims the wallet counter at the balance with the level total in it (banked once per visit).</summary>
    public void NoThankxComplete()
    {
        BankVisit(SingleTotal, single: true);
        EndEarnNew = Math.Max(EndEarnNew, _balanceAfter);
        ShowBanked(TotalEarnCalculate);
    }

    // ---- Double earnings -------------------------------------------------------------------

    /// <summary>The watch-video button of the double-earnings offer.</summary>
    public void DoubleCashAd()
    {
        // Without a network no video can play; paying the total again here would be free coins on every press.
        if (!NetworkReachable)
        {
            SayNoVideo();
            return;
        }
        // One double-earnings reward per visit, however the button is reached.
        if (_doubleAsked) return;
        _doubleAsked = true;
        _prefs.SetInt(PrefKeys.MissionCompletDouble, 1);
        SetInteractable(WatchAdBtn, false);
        Remote?.ShowRwardedVideo();
        if (NoVideoShown) VideoEndedWithoutReward();
    }

    /// <summary>The double-earnings video paid out: count the wallet on to the new balance, faster.</summary>
    public void CounterAfterDoubleEarn()
    {
        tempearnspeed = Earnings.Multiply(Outcome.TempEarnSpeed, 16);
        EndEarnNew = _prefs.GetIntClamped(PrefKeys.UpdatedEarning, 0, Wallet.MaxCoins);
        ShowBanked(Earnings.Add(TotalEarnCalculate, Earnings.VideoBonus(TotalEarnCalculate)));
        CollectBtn?.SetActive(false);
        coinBurst?.SetActive(true);
        SoundCue.Play(ClickSound);
        StartCoroutine(WaitForEndCounter());
    }

    /// <summary>The collect button: the offer is declined and the wallet count hurries on.</summary>
    public void CollectEarning()
    {
        CollectBtn?.SetActive(false);
        coinBurst?.SetActive(true);
        SetInteractable(WatchAdBtn, false);
        SoundCue.Play(ClickSound);
        StartCoroutine(WaitForEndCounter());
    }

    public IEnumerator waitforCollect()
    {
        yield return new WaitForSecondsRealtime(2f);
        if (!_buttonsShown) CollectBtn?.SetActive(true);
        FocusFirst(CollectBtn);
    }

    /// <summary>
    /// A rewarded video asked for here ended without its reward (skipped, failed, none to show):
    /// the request is dropped so that no later video pays it, and the buttons can be tried again.
    /// </summary>
    public void VideoEndedWithoutReward()
    {
        foreach (var key in new[] { PrefKeys.FreeCash, PrefKeys.MissionCompletDouble, PrefKeys.MissionCompletCar, PrefKeys.Ad3Times })
            _prefs.SetInt(key, 0);
        _doubleAsked = false;
        if (DoubleEarnScren != null && DoubleEarnScren.ActiveSelf) SetInteractable(WatchAdBtn, true);
        SetOfferVideoButtonsInteractable();
        SayNoVideo();
    }

    private void SayNoVideo()
    {
        NoVideoNotices++;
        if (NoVideoText == null) return;
        NoVideoText.GameObject.SetActive(true);
        CancelInvoke(nameof(HideNoVideo));
        Invoke(nameof(HideNoVideo), 2.5f);
    }

    public void HideNoVideo() => NoVideoText?.GameObject.SetActive(false);

    // ---- End of the sequence ---------------------------------------------------------------

    private bool _buttonsShown;

    /// <summary>The count is over: the navigation buttons, the race notice and the vehicle offer.</summary>
    public void BtnStatus()
    {
        BtnStatusRuns++;
        _buttonsShown = true;
        ShowEarnedRows();
        CollectBtn?.SetActive(false);
        RestartBtn?.SetActive(true);
        HomeBtn?.SetActive(true);
        Nextbtn?.SetActive(true);
        MoreButtons?.SetActive(true);

        AnnounceRaces();
        if (!(AchievementUnlocked?.ActiveSelf ?? false) && isFail) Nextbtn?.SetActive(false);

        if (Camera != null && SetPositionRotation != null)
        {
            Camera.Transform.SetPositionAndRotation(SetPositionRotation.Position, SetPositionRotation.Rotation);
            var cam = Camera.GetComponent<Engine.Camera>();
            if (cam != null) cam.FieldOfView = OfferFieldOfView;
        }
        PlayPanelAnimation();
        DoubleEarnScren?.SetActive(false);
        BankedText?.GameObject.SetActive(true);
        CarTryScreen?.SetActive(true);
        car?.SetActive(true);
        FocusFirst(AchievementUnlocked is { ActiveSelf: true } ? AchievementUnlocked : Nextbtn is { ActiveSelf: true } ? Nextbtn : RestartBtn);
        MaybeAskForRating();
    }

    /// <summary>
    /// The counters drained into the wallet as the coins flew; once they have landed the panel
    /// shows line by line what this visit paid: the base, the time bonus and the total (the star
    /// bonus line never counts), with what was banked beneath.
    /// </summary>
    private void ShowEarnedRows()
    {
        SetPlain(Simple_EarninText, LevelEarn);
        SetPlain(Time_EarningText, timerew);
        SetPlain(Net_Earningtext, TotalEarnCalculate);
    }

    /// <summary>The button of the race-unlocked notice.</summary>
    public void submitAchievement()
    {
        AchievementUnlocked?.SetActive(false);
        if (isFail) Nextbtn?.SetActive(false);
        FocusFirst(Nextbtn is { ActiveSelf: true } ? Nextbtn : RestartBtn);
    }

    /// <summary>Races of the mode open once level 4 is unlocked; the notice is shown once per mode.</summary>
    private void AnnounceRaces()
    {
        int mode = ModeIndex;
        if (mode < 0) return;
        string unlockedKey = PrefKeys.UnlockedLevelKey(mode)!;
        string shownKey = PrefKeys.MultiplayerKey(mode)!;
        if (_prefs.GetInt(unlockedKey) > 3 && _prefs.GetInt(shownKey) == 0)
        {
            AchievementUnlocked?.SetActive(true);
            _prefs.SetInt(shownKey, 1);
        }
    }

    private void ShowStarRow()
    {
        if (starsStatic == null) return;
        starsStatic.SetActive(true);
        int n = Math.Min(totalStarsCollected, starsStatic.Transform.ChildCount);
        for (int i = 0; i < n; i++)
        {
            var img = starsStatic.Transform.GetChild(i).GameObject.GetComponent<Image>();
            if (img != null && StarSprite != null) img.Sprite = StarSprite;
            if (img != null) img.Color = Color.White;
            var land = starsStatic.Transform.GetChild(i).GameObject.GetComponent<Effects.StarLanding>();
            land?.Land(i * 0.22f);
        }
    }

    private void PlayPanelAnimation()
    {
        if (SinglePlayerDialoge == null || SinglePlayerDialoge.Transform.ChildCount == 0) return;
        var panel = SinglePlayerDialoge.Transform.GetChild(0).GameObject;
        panel.Transform.LocalScale = new System.Numerics.Vector3(0.96f);
        Tween.Scale(panel, System.Numerics.Vector3.One, 0.25f).SetEase(Ease.OutBack).SetUnscaled();
    }

    // ---- Race count ------------------------------------------------------------------------

    public IEnumerator WaitForFinalMultiplayer()
    {
        yield return Count(() => TotalEarningInLevel, v => TotalEarningInLevel = v, TotalEarnCalculate, EndEarningTxt);
        Ticking(EndEarningTxt, false);
        if (_raceCounted) yield break;
        _raceCounted = true;
        BankVisit(TotalEarnCalculate, single: false);
        SetText(TotalEarningText, _balanceAfter);
        ShowRaceButtons();
    }

    // ---- Counter mechanics -----------------------------------------------------------------

    /// <summary>Moves a value up to its target once per frame, showing it; returns at arrival.</summary>
    private IEnumerator Count(Func<float> get, Action<float> set, float target, Text? shown)
    {
        float speed = Earnings.CountSpeed(tempearnspeed, target);
        int lastShown = int.MinValue;
        while (get() < target)
        {
            set(Earnings.Step(get(), target, Time.DeltaTime, speed));
            int now = Earnings.Shown(get());
            SetPlain(shown, now);
            if (now / 25 != lastShown / 25) SoundCue.Play(shown?.GameObject);
            lastShown = now;
            if (get() < target) yield return null;
        }
        SetPlain(shown, Earnings.Shown(target));
    }

    private static void SetPlain(Text? text, int value)
    {
        if (text != null) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetInteractable(GameObject? obj, bool on)
    {
        var s = obj?.GetComponent<Selectable>();
        if (s != null) s.Interactable = on;
    }

    private void FocusFirst(GameObject? obj)
    {
        var s = obj?.GetComponent<Selectable>() ?? obj?.GetComponentInChildren<Selectable>();
        if (s == null || !s.GameObject.ActiveInHierarchy) return;
        // Keyboard first: the control Enter presses is drawn as focused from the start.
        GameObject.Runtime?.GetSystem<UiSystem>()?.ShowFocus(s);
    }

    private bool NetworkReachable => GameObject.Runtime?.Platform.Device.IsNetworkReachable ?? false;

    /// <summary>The video request just made found no network able to show one.</summary>
    private static bool NoVideoShown => AdsLoader.instance == null || AdsLoader.instance.isNoAdAvailable;
}
