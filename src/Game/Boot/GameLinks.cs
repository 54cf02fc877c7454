using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>
/// The addresses the game opens: its store page, the maker's developer page, the privacy policy and
/// the feedback mail. Each comes from configuration (shipped defaults, overridable by the remote
/// values file) and goes to the desktop's opener as one argument, never through a shell.
/// </summary>
public static class GameLinks
{
    public const string StoreDetailsKey = "storeDetailsUrl";
    public const string AppIdKey = "storeAppId";
    public const string DeveloperPageKey = "developerPageUrl";
    public const string PrivacyPolicyKey = "privacyPolicyUrl";
    public const string FeedbackMailKey = "feedbackEmail";

    public const string Title = "SkyRamps";

    /// <summary>The store's details address followed by the app's identifier.</summary>
    public static string StorePage => Config(StoreDetailsKey) + Uri.EscapeDataString(Config(AppIdKey));

    public static string DeveloperPage => Config(DeveloperPageKey);

    public static string PrivacyPolicy => Config(PrivacyPolicyKey);

    /// <summary>A mail link to the feedback address with subject and body both set to the game's title.</summary>
    public static string FeedbackMail
    {
        get
        {
            string address = Config(FeedbackMailKey);
            // An address with characters a mail link cannot carry plainly is not used at all.
            if (address.Length == 0 || address.Length > 254 || address.IndexOfAny(['?', '&', '#', ' ', '/', '\\', ':']) >= 0 || !address.Contains('@'))
                return "";
            string t = Uri.EscapeDataString(Title);
            return $"mailto:{address}?subject={t}&body={t}";
        }
    }

    public static void OpenStorePage() => Open(StorePage);

    public static void OpenDeveloperPage() => Open(DeveloperPage);

    public static void OpenPrivacyPolicy() => Open(PrivacyPolicy);

    public static void OpenFeedbackMail() => Open(FeedbackMail);

    private static void Open(string url)
    {
        var rt = Runtime.Current;
        if (rt == null) return;
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warn("Links: no address is configured for this link.");
            return;
        }
        rt.Platform.Device.OpenUrl(url);
    }

    private static string Config(string key) => (Runtime.Current?.GetService<IRemoteConfig>()?.GetString(key) ?? "").Trim();
}
