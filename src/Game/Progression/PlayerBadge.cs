/*
 * Polls three saved preferences on every Update and writes to a widget only when the reading
 * differs from the one last applied. The remembered values start at null and -1, so the first
 * Update fills the badge. Flag pictures are made on first use and kept per index, so going back to
 * an earlier flag reuses its texture.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Progression;

/// <summary>The player's name, flag and avatar colour in a menu's top bar; follows profile changes.</summary>
public sealed class PlayerBadge : Component
{
    [Dependency] private IPreferences _prefs = null!;

    public Text? NameText;
    public Image? FlagImage;
    public Image? AvatarImage;
    public Text? AvatarLetter;

    private string? _name;
    private int _flag = -1, _avatar = -1;
    private Texture2D?[] _flags = [];

    protected override void Update()
    {
        string name = _prefs.GetString(PrefKeys.PlayerName);
        if (name != _name)
        {
            _name = name;
            if (NameText != null) NameText.Value = name.Length == 0 ? "PLAYER" : MenuUi.ClipForDisplay(name, 18);
        }
        int flag = CountryFlags.Clamp(_prefs.GetInt(PrefKeys.SelectedFlagID));
        // The widget check is part of the condition, so a flag is not remembered as applied while
        // FlagImage is missing.
        if (flag != _flag && FlagImage != null)
        {
            _flag = flag;
            if (_flags.Length == 0) _flags = new Texture2D?[CountryFlags.Count];
            FlagImage.Sprite = _flags[flag] ??= CountryFlags.Create(flag, 48, 32);
        }
        int avatar = Math.Clamp(_prefs.GetInt(PrefKeys.PlayerIconID), 0, ProfilePanel.Avatars.Length - 1);
        if (avatar != _avatar)
        {
            _avatar = avatar;
            if (AvatarImage != null) AvatarImage.Color = ProfilePanel.Avatars[avatar].Color;
            if (AvatarLetter != null) AvatarLetter.Value = ProfilePanel.Avatars[avatar].Letter;
        }
    }
}
