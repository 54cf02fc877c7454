using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Garage;

/// <summary>
/// The profile dialog: a name, one of the country flags and one of five avatars, and the terms and
/// privacy acceptance. Shown whenever the screen is enabled until a profile was accepted once.
/// </summary>
public sealed class PlayerProfileCustomizationScreen : Component
{
    [Dependency] private IPreferences _prefs = null!;

    /// <summary>Stored names are cut to this many characters; the save keeps no essay.</summary>
    public const int MaxNameLength = 64;

    /// <summary>
    /// The widget references may be null; the methods skip what is missing. playerNameIF holds the
    /// typed text, while PlayerName holds the generated fallback name.
    /// </summary>
    public InputField? playerNameIF;
    public Text? PlayerName;
    public Image? pPlayerIcon;

    /// <summary>The avatars: one colour each (the avatar's tile), indexed 0 to 4.</summary>
    public Color[] playerIcon = [];

    /// <summary>The avatar's initial drawn on the tile.</summary>
    public Text? pPlayerIconLetter;

    /// <summary>
    /// Runs parallel to playerIcon: the same index gives an avatar's colour and its letter.
    /// </summary>
    public string[] playerIconLetters = [];
    public int selectedAvatarID;
    /// <summary>
    /// Index 0 is the previous button and index 1 the next button, the order SetButton calls rely
    /// on.
    /// </summary>
    public Button?[] orgProfileBtnHandlers = new Button?[2];

    /// <summary>One tile per country; child 0 the selection marker, child 2 the flag image, child 3 the name.</summary>
    public GameObject?[] flagHolder = [];

    /// <summary>
    /// Indexed like flagHolder, as is countryNames. Where either array is shorter, the remaining
    /// tiles keep what they had.
    /// </summary>
    public Texture2D?[] CountryFlags = [];
    public string[] countryNames = [];
    public GameObject? CheckBtn;
    public Button? AcceptBtn;
    public GameObject? ProfileDialoge;
    /// <summary>
    /// Hint arrows for the three requirements. Fail shows one, and dealing with that requirement
    /// hides it again.
    /// </summary>
    public GameObject? HandCountry, HandText, CheckHand;
    public Text? ErrorText;

    /// <summary>Accepts at once with the suggested (or typed) name; offered only until a first profile is accepted.</summary>
    public GameObject? QuickStartBtn;

    /// <summary>
    /// SetFlagData needs the tile, flag and name arrays, so they must be set before this component
    /// wakes.
    /// </summary>
    protected override void Awake()
    {
        playerNameIF?.OnValueChanged.AddListener(_ => OnTextWrite());
        SetFlagData();
    }

    protected override void OnEnable()
    {
        if (_prefs.GetInt(PrefKeys.ProfileSubmit) == 0) ProfileDialoge?.SetActive(true);
        QuickStartBtn?.SetActive(_prefs.GetInt(PrefKeys.ProfileSubmit) == 0);
        selectedAvatarID = Math.Clamp(_prefs.GetInt(PrefKeys.PlayerIconID), 0, Math.Max(0, playerIcon.Length - 1));
        if (selectedAvatarID == 4)
        {
            SetButton(1, false);
            SetButton(0, true);
        }
        else if (selectedAvatarID == 0)
        {
            SetButton(0, false);
            SetButton(1, true);
        }
        ShowAvatar();
        int flag = _prefs.GetInt(PrefKeys.SelectedFlagID);
        for (int i = 0; i < flagHolder.Length; i++) Marker(i)?.SetActive(i == flag);
        if (PlayerName != null) PlayerName.Value = "PLAYER" + GameRandom.Shared.Range(1, 999).ToString(CultureInfo.InvariantCulture);
        if (playerNameIF != null)
        {
            playerNameIF.CharacterLimit = MaxNameLength;
            playerNameIF.SetValueWithoutNotify(_prefs.GetString(PrefKeys.PlayerName));
        }
        ShowStoredTerms();
        TakeSnapshot();
    }

    // A profile is accepted only with the terms ticked, so an accepted one opens ticked.
    private void ShowStoredTerms()
    {
        bool accepted = _prefs.GetInt(PrefKeys.ProfileSubmit) == 1;
        var tick = CheckBtn == null ? null : Child(CheckBtn, 0);
        tick?.SetActive(accepted);
        if (AcceptBtn != null) AcceptBtn.Interactable = accepted;
    }

    // What the profile held when the dialog opened: CLOSE puts it back, so edits count only when accepted.
    private (string Name, int Flag, int Avatar) _snapshot;

    private void TakeSnapshot() =>
        _snapshot = (_prefs.GetString(PrefKeys.PlayerName), _prefs.GetInt(PrefKeys.SelectedFlagID), _prefs.GetInt(PrefKeys.PlayerIconID));

    public void SetFlagData()
    {
        for (int k = 0; k < flagHolder.Length; k++)
        {
            var tile = flagHolder[k];
            if (tile == null) continue;
            var img = Child(tile, 2)?.GetComponent<Image>();
            if (img != null && k < CountryFlags.Length) img.Sprite = CountryFlags[k];
            var name = Child(tile, 3)?.GetComponent<Text>();
            if (name != null && k < countryNames.Length) name.Value = countryNames[k];
        }
    }

    public void SetPlayerAvatar(int type)
    {
        if (type == 0)
        {
            selectedAvatarID = Math.Max(0, selectedAvatarID - 1);
            if (selectedAvatarID == 0) SetButton(0, false);
            SetButton(1, true);
        }
        else if (type == 1)
        {
            selectedAvatarID = Math.Min(Math.Max(0, playerIcon.Length - 1), selectedAvatarID + 1);
            if (selectedAvatarID == 4) SetButton(1, false);
            SetButton(0, true);
        }
        ShowAvatar();
        _prefs.SetInt(PrefKeys.PlayerIconID, selectedAvatarID);
    }

    public void BtnOnSelectCountry(int id)
    {
        for (int i = 0; i < flagHolder.Length; i++) Marker(i)?.SetActive(false);
        Marker(id)?.SetActive(true);
        _prefs.SetInt(PrefKeys.SelectedFlagID, id);
        HandCountry?.SetActive(false);
        ErrorText?.GameObject.SetActive(false);
    }

    public void checkFunc()
    {
        var tick = CheckBtn == null ? null : Child(CheckBtn, 0);
        if (tick == null) return;
        bool showing = tick.ActiveSelf;
        tick.SetActive(!showing);
        if (AcceptBtn != null) AcceptBtn.Interactable = !showing;
        if (showing) return;
        CheckHand?.SetActive(false);
        ErrorText?.GameObject.SetActive(false);
    }

    public void OnTextWrite()
    {
        // An emptied field stores nothing: a profile never ends up with no name (accepting one is refused).
        string typed = Bounded(playerNameIF?.Value);
        if (typed.Trim().Length > 0) _prefs.SetString(PrefKeys.PlayerName, typed);
        ErrorText?.GameObject.SetActive(false);
        HandText?.SetActive(false);
    }

    public void AcceptProfile()
    {
        if (_prefs.GetInt(PrefKeys.SelectedFlagID) == 0)
        {
            Fail(HandCountry, "Please Select Your Country.");
            return;
        }
        if (string.IsNullOrWhiteSpace(playerNameIF?.Value))
        {
            Fail(HandText, "Please Enter Your Name");
            return;
        }
        var tick = CheckBtn == null ? null : Child(CheckBtn, 0);
        if (tick == null || !tick.ActiveSelf)
        {
            Fail(CheckHand, "Please Accept Our Terms And Privacy Policy.");
            return;
        }
        _prefs.SetString(PrefKeys.PlayerName, Bounded(playerNameIF?.Value));
        ProfileDialoge?.SetActive(false);
        _prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        TakeSnapshot();
    }

    public void AcceptProfileCustom()
    {
        string typed = playerNameIF?.Value ?? "";
        string name = string.IsNullOrWhiteSpace(typed) ? PlayerName?.Value ?? "PLAYER" : typed;
        name = Bounded(name.ToUpperInvariant());
        _prefs.SetString(PrefKeys.PlayerName, name);
        ProfileDialoge?.SetActive(false);
        _prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        Log.Info($"Profile: name {Log.Quote(name)}");
        RemoteValues.Instance?.LogCustomEvent("First_Open");
        TakeSnapshot();
    }

    public void VisitWeb() => GameLinks.OpenPrivacyPolicy(GameObject.Runtime);

    /// <summary>Opens the dialog again to change the profile.</summary>
    public void OpenProfile()
    {
        TakeSnapshot();
        if (playerNameIF != null) playerNameIF.SetValueWithoutNotify(_snapshot.Name);
        ErrorText?.GameObject.SetActive(false);
        QuickStartBtn?.SetActive(_prefs.GetInt(PrefKeys.ProfileSubmit) == 0);
        ShowStoredTerms();
        ProfileDialoge?.SetActive(true);
    }

    /// <summary>CLOSE: the dialog goes without keeping its edits (name, country, avatar as they were when it opened).</summary>
    public void CloseProfile()
    {
        if (_prefs.GetInt(PrefKeys.ProfileSubmit) != 1) return;
        _prefs.SetString(PrefKeys.PlayerName, _snapshot.Name);
        if (_prefs.GetInt(PrefKeys.SelectedFlagID) != _snapshot.Flag)
        {
            _prefs.SetInt(PrefKeys.SelectedFlagID, _snapshot.Flag);
            for (int i = 0; i < flagHolder.Length; i++) Marker(i)?.SetActive(i == _snapshot.Flag);
        }
        if (_prefs.GetInt(PrefKeys.PlayerIconID) != _snapshot.Avatar)
        {
            _prefs.SetInt(PrefKeys.PlayerIconID, _snapshot.Avatar);
            selectedAvatarID = Math.Clamp(_snapshot.Avatar, 0, Math.Max(0, playerIcon.Length - 1));
            SetButton(0, selectedAvatarID > 0);
            SetButton(1, selectedAvatarID < playerIcon.Length - 1);
            ShowAvatar();
        }
        playerNameIF?.SetValueWithoutNotify(_snapshot.Name);
        ErrorText?.GameObject.SetActive(false);
        ProfileDialoge?.SetActive(false);
    }

    /// <summary>A typed name as stored: control characters dropped, at most <see cref="MaxNameLength"/> characters, no half surrogate pair.</summary>
    public static string Bounded(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        var sb = new System.Text.StringBuilder(Math.Min(s.Length, MaxNameLength));
        // Walking by rune keeps surrogate pairs whole. With 63 characters collected, an emoji of
        // two UTF-16 units would make 65, so the loop stops at 63. It breaks rather than skips, so
        // the result never continues past a character that was left out.
        foreach (var rune in s.EnumerateRunes())
        {
            if (System.Text.Rune.IsControl(rune)) continue;
            if (sb.Length + rune.Utf16SequenceLength > MaxNameLength) break;
            sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    /// <summary>
    /// The hint is shown even when there is no error text to write to.
    /// </summary>
    private void Fail(GameObject? hand, string message)
    {
        hand?.SetActive(true);
        if (ErrorText == null) return;
        ErrorText.Value = message;
        ErrorText.GameObject.SetActive(true);
    }

    private void ShowAvatar()
    {
        if (pPlayerIcon != null && selectedAvatarID < playerIcon.Length) pPlayerIcon.Color = playerIcon[selectedAvatarID];
        if (pPlayerIconLetter != null && selectedAvatarID < playerIconLetters.Length) pPlayerIconLetter.Value = playerIconLetters[selectedAvatarID];
    }

    private void SetButton(int i, bool on)
    {
        if (i < orgProfileBtnHandlers.Length && orgProfileBtnHandlers[i] != null) orgProfileBtnHandlers[i]!.Interactable = on;
    }

    /// <summary>
    /// Gives null for an index outside the array, an empty slot or a tile without children, so
    /// callers can pass a stored id unchecked.
    /// </summary>
    private GameObject? Marker(int i) => i >= 0 && i < flagHolder.Length && flagHolder[i] != null ? Child(flagHolder[i]!, 0) : null;

    private static GameObject? Child(GameObject obj, int index) =>
        index < obj.Transform.ChildCount ? obj.Transform.GetChild(index).GameObject : null;
}
