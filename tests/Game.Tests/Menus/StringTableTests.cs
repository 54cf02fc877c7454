/*
 * Checks that the screens take their words from the string table, how the language is chosen, and
 * how missing files or texts fall back to English. The screen tests give the runtime a pseudo
 * table, whose texts stand in square brackets, so a text without brackets did not come from the
 * table. That service has to be set before the screen is opened. The remaining tests call GameText
 * and LanguageChoice directly, two of them on a temporary folder with a copy of the shipped
 * English table beside small tables written on the spot.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Menus;

public class StringTableTests
{
    [Fact]
    public void TheSettingsScreenShowsEveryWordFromTheTableInAPseudoLanguage()
    {
        using var f = new MenuFixture();
        var english = GameText.Load(GameText.Folder, GameText.English);
        // Set before the scene loads, so that the screen is built with the pseudo words from the
        // start.
        f.Rt.SetService(english.Pseudo());
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        f.Load(SceneNames.Garage);
        MainMenuPanels.instance!.OpenSettingPanelVehicleSelection();
        f.Run(2);
        var panel = GameObject.Find("SettingPanel")!;
        // Passing true takes in texts on inactive objects, so labels hidden at the moment are
        // checked as well. Texts without a letter, such as plain numbers, have no wording to
        // check.
        var worded = panel.GetComponentsInChildren<Text>(true)
            .Where(t => t.Value.Any(char.IsLetter) && t.Value != "ESC") // a key cap names the key
            .ToList();
        // Assert.All passes on an empty list, so this count makes sure that the panel's texts were
        // really found.
        Assert.True(worded.Count > 25, $"{worded.Count} texts");
        // A text written into the code instead of the table shows up here as plain English.
        Assert.All(worded, t => Assert.True(t.Value.StartsWith('[') && t.Value.EndsWith(']'), $"{t.GameObject.Name}: {t.Value}"));
        // Brackets alone do not show which entry was used, so one known key is followed from the
        // table to the screen.
        Assert.Contains(worded, t => t.Value == StringTable.PseudoText(english["settings.effects"]));
    }

    /// <summary>
    /// Takes the list from the layout tests, so a screen added there is checked for its wording
    /// too.
    /// </summary>
    public static TheoryData<string> Screens() => [.. ScreenLayoutTests.Screens];

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryScreenTakesItsWordsFromTheTable(string screen)
    {
        using var f = new MenuFixture();
        f.Rt.SetService(GameText.Load(GameText.Folder, GameText.English).Pseudo());
        var root = ScreenLayoutTests.Open(f, screen);
        f.Run(3);
        // Data, not wording: names, key caps, and the game's own quoted texts, which stay as they are.
        var data = new HashSet<string>(StringComparer.Ordinal) { "ESC", "OWNED", "PLAYER", GameOver.NoVideoOfferText };
        // Names are read from the catalogue and the flag list at run time, so a new vehicle or
        // country needs no change here.
        foreach (var v in SkyRamps.Game.Content.Vehicles.VehicleCatalogue.Entries) data.Add(v.Name);
        for (int k = 0; k < SkyRamps.Game.Content.CountryFlags.Count; k++) data.Add(SkyRamps.Game.Content.CountryFlags.Name(k));
        // Only texts showing on the screen count, and only with two or more ASCII letters, which
        // leaves out numbers and single key letters. What remains must be known data, stand in
        // brackets or have one of the two exempt endings.
        var plain = root.GetComponentsInChildren<Text>()
            .Where(t => t.IsActiveAndEnabled && t.Value.Count(char.IsAsciiLetter) >= 2 && !data.Contains(t.Value.Trim()))
            .Where(t => !(t.Value.StartsWith('[') && t.Value.EndsWith(']')) && !t.Value.EndsWith(" VIDEO'S", StringComparison.Ordinal)
                && !t.Value.EndsWith(" xp", StringComparison.Ordinal))
            .Select(t => $"{t.GameObject.Transform.Parent?.GameObject.Name}/{t.GameObject.Name}: {t.Value}")
            .ToList();
        // Compares the count instead of asserting an empty list, so that the failure names the
        // screen and each offending text with its object and parent.
        Assert.True(plain.Count == 0, $"{screen}: words not from the table:\n" + string.Join("\n", plain));
    }

    [Fact]
    public void TheLanguageRowOffersTheSystemsEveryShippedTableAndTheTestLanguage()
    {
        var dir = Directory.CreateTempSubdirectory("skyramps-languages-").FullName;
        try
        {
            File.Copy(Path.Combine(GameText.Folder, "en.json"), Path.Combine(dir, "en.json"));
            File.WriteAllText(Path.Combine(dir, "de.json"), """{ "language.name": "Deutsch" }""");
            File.WriteAllText(Path.Combine(dir, "fr.json"), "not json");
            // Names that are no language code never become a choice (nor part of a path).
            foreach (var name in new[] { "english.json", "d1.json", "x.txt" }) File.WriteAllText(Path.Combine(dir, name), "{}");
            // A directory whose name looks like a table must not be offered as a language.
            Directory.CreateDirectory(Path.Combine(dir, "it.json"));
            var choices = LanguageChoice.Available(dir);
            // The system's choice comes first and the test language last. "fr" is listed although
            // its content is not JSON, so a broken table does not remove a choice; "english" and
            // "d1" fail by name, x.txt by its ending.
            Assert.Equal(["", "en", "de", "fr", "pseudo"], choices);
            Assert.Equal("Deutsch", LanguageChoice.Label("de", dir, _ => null));
            // A table that cannot be read is named by the English it falls back to.
            Assert.Equal("English", LanguageChoice.Label("fr", dir, _ => null));
            // The lambda answers lookups of environment variables. "de_AT.UTF-8" is cut down to
            // "de", and the label takes its name from that table.
            Assert.Equal("SYSTEM (Deutsch)", LanguageChoice.Label("", dir, v => v == "LANG" ? "de_AT.UTF-8" : null));
            // The arrows wrap round; a stored choice no longer offered starts the list again.
            Assert.Equal(("de", "", ""), (LanguageChoice.Next(choices, "en", 1), LanguageChoice.Next(choices, "pseudo", 1), LanguageChoice.Next(choices, "xx", -1)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void EnglishIsShippedWhole()
    {
        var english = GameText.Load(GameText.Folder, GameText.English);
        Assert.Equal("ENGINES & EFFECTS", english["settings.effects"]);
        Assert.Equal("60 FPS", english.Format("settings.fps", 60));
        // A pseudo text keeps its placeholders so it still formats.
        Assert.StartsWith("[60 FPS", english.Pseudo().Format("settings.fps", 60).Replace("Š", "S", StringComparison.Ordinal));
        // An unknown key comes back as its own text instead of throwing, so a forgotten entry can
        // be seen on the screen.
        Assert.Equal("no.such.key", english["no.such.key"]);
    }

    /// <summary>
    /// The columns are the stored choice, LANGUAGE, LANG and the expected code. A usable stored
    /// choice wins, then LANGUAGE, then LANG, and English is left when none of them names a
    /// language. Region and encoding are cut off, so "pt_BR:en" gives "pt", and "EN" is taken in
    /// lower case.
    /// </summary>
    [Theory]
    [InlineData("", null, "de_DE.UTF-8", "de")]
    [InlineData("", "pt_BR:en", "de_DE.UTF-8", "pt")] // LANGUAGE is a list, first choice first
    [InlineData("", null, "C.UTF-8", "en")]
    [InlineData("", null, null, "en")]
    [InlineData("fr", null, "de_DE.UTF-8", "fr")] // the save's choice wins over the system's
    [InlineData("pseudo", null, "de_DE.UTF-8", "pseudo")]
    [InlineData("../../etc/passwd", null, "ja_JP.UTF-8", "ja")] // never part of a file name
    [InlineData("EN", null, "de_DE.UTF-8", "en")]
    public void TheLanguageComesFromTheSaveElseTheSystem(string stored, string? language, string? lang, string expected) =>
        Assert.Equal(expected, GameText.Chosen(stored, name => name switch { "LANGUAGE" => language, "LANG" => lang, _ => null }));

    [Fact]
    public void ALanguageWithoutAFileOrAMissingTextFallsBackToEnglish()
    {
        var dir = Directory.CreateTempSubdirectory("skyramps-strings-").FullName;
        try
        {
            File.Copy(Path.Combine(GameText.Folder, "en.json"), Path.Combine(dir, "en.json"));
            // The number 7 is valid JSON but not a text, so it has to count as missing without
            // spoiling the good entry beside it.
            File.WriteAllText(Path.Combine(dir, "de.json"), """{ "settings.music": "MUSIK", "settings.sound": 7 }""");
            var de = GameText.Load(dir, "de");
            // Fallback works entry by entry: the music text is German, the sound text falls back
            // because of its type, and the master text because the German table lacks it.
            Assert.Equal(("MUSIK", "SOUND", "MASTER"), (de["settings.music"], de["settings.sound"], de["settings.master"]));
            // The folder has no table for "fi", so the whole language falls back to the English
            // copy.
            Assert.Equal("MUSIC", GameText.Load(dir, "fi")["settings.music"]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
