/*
 * Tests the player profile dialog in the garage, the rating prompt and the links built from remote
 * configuration. Without ProfileSubmit in the prefs the profile dialog opens by itself and must be
 * filled in; with it, tests open the dialog through OpenProfile. Name edits reach the prefs while
 * the player types, so accepting confirms them and closing has to restore the earlier values. The
 * rating prompt depends on two stored values: a visit counter that decides when it opens, and a
 * flag that stops it once the player has rated.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Garage;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Menus;

public class ProfileAndRatingTests
{
    /// <summary>
    /// Set any stored profile before calling this. The returned screen belongs to the loaded scene,
    /// so a test that loads the garage again has to find it anew.
    /// </summary>
    private static PlayerProfileCustomizationScreen Open(MenuFixture f)
    {
        f.Load(SceneNames.Garage);
        return f.Find<PlayerProfileCustomizationScreen>();
    }

    private static bool Ticked(PlayerProfileCustomizationScreen p) => p.CheckBtn!.Transform.GetChild(0).GameObject.ActiveSelf;

    /// <summary>
    /// The checks run in a fixed order and stop at the first failure. In the second row all three
    /// entries are missing, yet only the country is asked for. A name made of spaces counts as
    /// missing.
    /// </summary>
    [Theory]
    // flag, name, tick → error shown (null = accepted)
    [InlineData(0, "Ana", true, "Please Select Your Country.")]
    [InlineData(0, "", false, "Please Select Your Country.")]
    [InlineData(4, "", true, "Please Enter Your Name")]
    [InlineData(4, "   ", true, "Please Enter Your Name")]
    [InlineData(4, "Ana", false, "Please Accept Our Terms And Privacy Policy.")]
    [InlineData(4, "Ana", true, null)]
    public void AcceptingChecksCountryThenNameThenTerms(int flag, string name, bool tick, string? error)
    {
        using var f = new MenuFixture();
        var p = Open(f);
        Assert.True(p.ProfileDialoge!.ActiveSelf);
        // Flag 0 stands for no choice, so the country button is left alone in those rows.
        if (flag > 0) p.BtnOnSelectCountry(flag);
        p.playerNameIF!.Value = name;
        if (tick) p.checkFunc();
        p.AcceptProfile();
        Assert.Equal(error != null, p.ProfileDialoge.ActiveSelf);
        Assert.Equal(error != null, p.ErrorText!.GameObject.ActiveSelf);
        if (error != null) Assert.Equal(error, p.ErrorText.Value);
        // ProfileSubmit must stay 0 after a refusal, or the next visit would treat the profile as
        // accepted.
        Assert.Equal(error == null ? 1 : 0, Prefs.GetInt(PrefKeys.ProfileSubmit));
    }

    [Fact]
    public void TypingHidesTheMessageAndTheTickGatesAccept()
    {
        using var f = new MenuFixture();
        var p = Open(f);
        p.BtnOnSelectCountry(2);
        // The country is chosen but the name is missing, so the hint that appears is the one
        // pointing at the name.
        p.AcceptProfile();
        Assert.True(p.HandText!.ActiveSelf);
        p.playerNameIF!.Value = "x";
        Assert.False(p.ErrorText!.GameObject.ActiveSelf);
        Assert.False(p.HandText.ActiveSelf);
        // The name is stored as soon as it is typed, before any accept.
        Assert.Equal("x", Prefs.GetString(PrefKeys.PlayerName));
        // The button follows the terms tick: country and name are both given here, and it still
        // cannot be pressed.
        Assert.False(p.AcceptBtn!.Interactable);
        p.checkFunc();
        Assert.True(p.AcceptBtn.Interactable && Ticked(p));
        p.checkFunc();
        Assert.False(p.AcceptBtn.Interactable || Ticked(p));
    }

    [Theory]
    [InlineData("country")]
    [InlineData("name")]
    [InlineData("terms")]
    public void PuttingRightWhatTheMessageAsksForTakesTheMessageAway(string missing)
    {
        using var f = new MenuFixture();
        var p = Open(f);
        // Everything but the entry under test is filled in, so the message can only be about that
        // entry.
        if (missing != "country") p.BtnOnSelectCountry(4);
        if (missing != "name") p.playerNameIF!.Value = "Ana";
        if (missing != "terms") p.checkFunc();
        // Calls the handler directly. In the terms case the button itself is disabled, so a click
        // could not bring up the message.
        p.AcceptProfile();
        Assert.True(p.ErrorText!.GameObject.ActiveSelf);
        switch (missing)
        {
            case "country": p.BtnOnSelectCountry(4); break;
            case "name": p.playerNameIF!.Value = "Ana"; break;
            default: p.checkFunc(); break;
        }
        Assert.False(p.ErrorText.GameObject.ActiveSelf, $"\"{p.ErrorText.Value}\" still shows");
        // The pointing hands must go together with the message, whichever of the three was
        // showing.
        Assert.False(p.HandCountry!.ActiveSelf || p.HandText!.ActiveSelf || p.CheckHand!.ActiveSelf);
    }

    [Fact]
    public void AQuickAcceptStoresTheSuggestedOrTypedNameInUpperCase()
    {
        using var f = new MenuFixture();
        var p = Open(f);
        // The suggested name is PLAYER and a number from 1 to 999 without leading zeros.
        Assert.Matches("^PLAYER[1-9][0-9]{0,2}$", p.PlayerName!.Value);
        p.AcceptProfileCustom();
        Assert.Equal(p.PlayerName.Value, Prefs.GetString(PrefKeys.PlayerName));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ProfileSubmit));
        Assert.Contains("First_Open", f.Events);
        // Letters outside ASCII check that the upper-casing covers them too: ë becomes Ë and ş
        // becomes Ş.
        p.playerNameIF!.Value = "zoë ştefan";
        p.AcceptProfileCustom();
        Assert.Equal("ZOË ŞTEFAN", Prefs.GetString(PrefKeys.PlayerName));
    }

    [Fact]
    public void TheQuickStartOfAFirstProfileSendsFirstOpenAndStoresTheSuggestedName()
    {
        using var f = new MenuFixture();
        var p = Open(f);
        var quick = GameObject.Find("QuickStart")!;
        Assert.True(quick.ActiveInHierarchy);
        quick.GetComponent<Button>()!.Click();
        Assert.Equal(p.PlayerName!.Value, Prefs.GetString(PrefKeys.PlayerName));
        Assert.Contains("First_Open", f.Events);
        // The quick start is for a first profile only. Using it counts as accepting, so the button
        // is gone when the dialog opens again.
        p.OpenProfile();
        Assert.False(quick.ActiveSelf);
    }

    [Fact]
    public void ClosingTheProfileDiscardsItsEdits()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        Prefs.SetString(PrefKeys.PlayerName, "Ana");
        Prefs.SetInt(PrefKeys.SelectedFlagID, 3);
        Prefs.SetInt(PrefKeys.PlayerIconID, 1);
        var p = Open(f);
        p.OpenProfile();
        // Changes all three entries: the name to Bob, the flag from 3 to 5 and the avatar one step
        // on from 1. Closing must bring back Ana, 3 and 1 in the prefs.
        p.playerNameIF!.Value = "Bob";
        p.BtnOnSelectCountry(5);
        p.SetPlayerAvatar(1);
        p.CloseProfile();
        Assert.False(p.ProfileDialoge!.ActiveSelf);
        Assert.Equal(("Ana", 3, 1), (Prefs.GetString(PrefKeys.PlayerName), Prefs.GetInt(PrefKeys.SelectedFlagID), Prefs.GetInt(PrefKeys.PlayerIconID)));
        p.OpenProfile();
        // The dialog must show the restored values too, not just store them: the field reads Ana,
        // and the marker is back on flag 3 and off flag 5.
        Assert.Equal("Ana", p.playerNameIF.Value);
        Assert.True(p.flagHolder[3]!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(p.flagHolder[5]!.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    /// <summary>A first profile has to be filled in, so its dialog offers no CLOSE (nor an ESC hint that does nothing); an accepted one closes by Esc.</summary>
    [Fact]
    public void CloseShowsOnlyOnceAProfileWasAcceptedAndEscapePressesIt()
    {
        using var f = new MenuFixture();
        var p = Open(f);
        f.Run(2);
        // Passing true includes inactive objects, which is needed because the button is hidden at
        // this point. Single fails if there is not exactly one such button.
        var close = p.ProfileDialoge!.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == "Close");
        Assert.False(close.GameObject.ActiveInHierarchy);
        p.BtnOnSelectCountry(2);
        p.playerNameIF!.Value = "Ana";
        p.checkFunc();
        p.AcceptProfile();
        p.OpenProfile();
        f.Run(2);
        Assert.True(close.GameObject.ActiveInHierarchy);
        var keys = (ScriptedInput)f.Rt.Platform.Input;
        keys.SetKey(Key.Escape, true);
        // One step sees the key go down and the next sees it released, which makes one complete
        // press of Escape.
        f.Run(1);
        keys.SetKey(Key.Escape, false);
        f.Run(1);
        Assert.False(p.ProfileDialoge.ActiveSelf);
    }

    [Fact]
    public void AnAcceptedProfileOpensAgainWithItsTermsTicked()
    {
        using var f = new MenuFixture();
        var p = Open(f);
        Assert.False(Ticked(p));
        p.BtnOnSelectCountry(2);
        p.playerNameIF!.Value = "Ana";
        p.checkFunc();
        p.AcceptProfile();
        p.OpenProfile();
        Assert.True(Ticked(p) && p.AcceptBtn!.Interactable);
        // Unticked and closed: the accepted terms still stand on the next opening, and on a new visit.
        p.checkFunc();
        p.CloseProfile();
        p.OpenProfile();
        Assert.True(Ticked(p) && p.AcceptBtn.Interactable);
        // Loading the garage again gives a new screen object, so this shows that the tick comes
        // from the stored profile and not from the old dialog.
        f.Load(SceneNames.Garage);
        p = f.Find<PlayerProfileCustomizationScreen>();
        p.OpenProfile();
        Assert.True(Ticked(p) && p.AcceptBtn!.Interactable);
    }

    [Fact]
    public void AnEmptiedNameIsRefusedWithTheMessageAndNeverStored()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        Prefs.SetString(PrefKeys.PlayerName, "Ana");
        Prefs.SetInt(PrefKeys.SelectedFlagID, 3);
        var p = Open(f);
        p.OpenProfile();
        // An accepted profile opens with its terms ticked, so this call takes the tick away. Name
        // and terms are then both missing, and the name message has to win.
        p.checkFunc();
        p.playerNameIF!.Value = "";
        Assert.Equal("Ana", Prefs.GetString(PrefKeys.PlayerName));
        p.AcceptProfile();
        Assert.Equal(("Please Enter Your Name", true, true), (p.ErrorText!.Value, p.ErrorText.GameObject.ActiveSelf, p.ProfileDialoge!.ActiveSelf));
        Assert.Equal("Ana", Prefs.GetString(PrefKeys.PlayerName));
    }

    [Theory]
    // stored avatar → previous usable, next usable (null: left as they were, both usable at build)
    [InlineData(0, false, true)]
    [InlineData(4, true, false)]
    [InlineData(2, true, true)]
    public void AvatarButtonsStopAtTheEnds(int stored, bool prev, bool next)
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.PlayerIconID, stored);
        var p = Open(f);
        Assert.Equal((prev, next), (p.orgProfileBtnHandlers[0]!.Interactable, p.orgProfileBtnHandlers[1]!.Interactable));
        // Argument 1 steps forward and 0 steps back. Avatars run from 0 to 4, so six steps
        // overshoot from any start and must stop at the end without wrapping round.
        for (int i = 0; i < 6; i++) p.SetPlayerAvatar(1);
        Assert.Equal((4, true, false), (Prefs.GetInt(PrefKeys.PlayerIconID), p.orgProfileBtnHandlers[0]!.Interactable, p.orgProfileBtnHandlers[1]!.Interactable));
        for (int i = 0; i < 6; i++) p.SetPlayerAvatar(0);
        Assert.Equal((0, false, true), (Prefs.GetInt(PrefKeys.PlayerIconID), p.orgProfileBtnHandlers[0]!.Interactable, p.orgProfileBtnHandlers[1]!.Interactable));
        Assert.Equal(ProfilePanel.Avatars[0].Color, p.pPlayerIcon!.Color);
    }

    /// <summary>
    /// In the first row the two control characters are dropped, while the printable [31m after the
    /// escape stays. A null means that only the limits are checked, because the stored text depends
    /// on where the name is cut.
    /// </summary>
    [Theory]
    [InlineData("\u0007bell\u001b[31m", "bell[31m")]
    [InlineData("名前は長いです名前は長いです名前は長いです名前は長いです名前は長いです名前は長いです名前は長いです名前は長いです", null)]
    [InlineData("🏎️🏁🏎️🏁🏎️🏁🏎️🏁🏎️🏁🏎️🏁🏎️🏁🏎️🏁🏎️🏁🏎️🏁🏎️🏁🏎️🏁", null)]
    public void AnyNameIsStoredBoundedAndShownClipped(string typed, string? stored)
    {
        using var f = new MenuFixture();
        var p = Open(f);
        p.playerNameIF!.Value = typed;
        string saved = Prefs.GetString(PrefKeys.PlayerName);
        if (stored != null) Assert.Equal(stored, saved);
        Assert.InRange(saved.Length, 1, PlayerProfileCustomizationScreen.MaxNameLength);
        // A name ending in a high surrogate would have been cut through the middle of a character
        // such as an emoji.
        Assert.False(char.IsHighSurrogate(saved[^1]));
        string shown = MenuUi.ClipForDisplay(saved, 18);
        // The display limit counts visible characters, not chars: one emoji can take several chars
        // but is a single text element.
        Assert.InRange(new System.Globalization.StringInfo(shown).LengthInTextElements, 1, 18);
        // The hub's badge shows it without trouble.
        p.AcceptProfileCustom();
        f.Load(SceneNames.TryRoom);
        f.Run(2);
        // The name is read from the prefs again because the quick accept stored it in upper case,
        // so the earlier saved value may no longer match.
        Assert.Equal(MenuUi.ClipForDisplay(Prefs.GetString(PrefKeys.PlayerName), 18), f.Find<PlayerBadge>().NameText!.Value);
    }

    [Fact]
    public void TheRatingPromptOpensOnEveryFifthVisitOfTheLevelSelection()
    {
        using var f = new MenuFixture();
        var opened = new List<int>();
        // One fixture serves all the visits, because the count is carried in the prefs from one
        // load to the next.
        for (int visit = 1; visit <= 23; visit++)
        {
            f.Load(SceneNames.LevelSelection, 1);
            if (RateUs.instance!.MainPanel!.ActiveSelf) opened.Add(visit);
        }
        Assert.Equal([5, 10, 15, 20], opened);
        // Visit 21 wrapped the counter to 0; visits 22 and 23 counted 1 and 2.
        Assert.Equal(3, Prefs.GetInt(PrefKeys.RateCheck));
    }

    [Fact]
    public void StarsThanksAndSubmit()
    {
        using var f = new MenuFixture();
        f.Load(SceneNames.LevelSelection, 1);
        var r = RateUs.instance!;
        r.OpenRateUs();
        // The prompt opens with three stars filled in, which offers Thanks and no Submit.
        Assert.Equal((true, 3, false, true), (r.MainPanel!.ActiveSelf, r.FilledCount, r.SubmitButton!.ActiveSelf, r.ThanksButton!.ActiveSelf));
        r.Rate(2);
        // A low rating of 2 also offers only Thanks and keeps the hand showing. Thanks closes the
        // prompt but leaves RateUs at 0, so it can open again.
        Assert.Equal((2, false, true, true), (r.FilledCount, r.SubmitButton.ActiveSelf, r.ThanksButton.ActiveSelf, r.RateHand!.ActiveSelf));
        r.Thanks();
        Assert.False(r.MainPanel.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.RateUs));
        r.OpenRateUs();
        r.Rate(5);
        // Five stars swap the buttons: Submit shows, while Thanks and the hand go. Submitting is
        // what sets RateUs to 1.
        Assert.Equal((5, true, false, false), (r.FilledCount, r.SubmitButton.ActiveSelf, r.ThanksButton.ActiveSelf, r.RateHand.ActiveSelf));
        r.Submit();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.RateUs));
        Assert.False(r.MainPanel.ActiveSelf);
        // Rated: the menus' rating buttons go straight to the store, and no prompt opens again.
        r.OpenRateUs();
        Assert.False(r.MainPanel.ActiveSelf);
        Prefs.SetInt(PrefKeys.RateCheck, 5);
        // The stored rating must outlast a scene load and keep the prompt shut whatever the visit
        // counter says.
        f.Load(SceneNames.LevelSelection, 1);
        Assert.False(RateUs.instance!.MainPanel!.ActiveSelf);
    }

    [Fact]
    public void LinksComeFromConfigurationAndMailCarriesTheTitle()
    {
        using var f = new MenuFixture();
        var config = new MemoryRemoteConfig();
        // Replaces the configuration service of the running game, so the links are built from the
        // values set below.
        f.Rt.SetService<IRemoteConfig>(config);
        config.Set(GameLinks.StoreDetailsKey, "https://store.example/app?id=");
        config.Set(GameLinks.AppIdKey, "sky ramps&x");
        config.Set(GameLinks.FeedbackMailKey, "hello@example.com");
        // The app id is escaped before it joins the address: the space becomes %20 and the
        // ampersand %26. A bare ampersand would end the id and begin another query parameter.
        Assert.Equal("https://store.example/app?id=sky%20ramps%26x", GameLinks.StorePage(f.Rt));
        Assert.Equal("mailto:hello@example.com?subject=SkyRamps&body=SkyRamps", GameLinks.FeedbackMail(f.Rt));
        // This address carries a query of its own, which in a mail link would add a second
        // recipient.
        config.Set(GameLinks.FeedbackMailKey, "x@y.z?cc=evil@a.b");
        Assert.Equal("", GameLinks.FeedbackMail(f.Rt));
    }
}
