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
    public static string StorePage(Runtime? runtime) => Config(runtime, StoreDetailsKey) + Uri.EscapeDataString(Config(runtime, AppIdKey));

    public static string DeveloperPage(Runtime? runtime) => Config(runtime, DeveloperPageKey);

    public static string PrivacyPolicy(Runtime? runtime) => Config(runtime, PrivacyPolicyKey);

    /// <summary>A mail link to the feedback address with subject and body both set to the game's title.</summary>
    public static string FeedbackMail(Runtime? runtime)
    {
        string address = Config(runtime, FeedbackMailKey);
        // An address with characters a mail link cannot carry plainly is not used at all.
        if (address.Length == 0 || address.Length > 254 || address.IndexOfAny(['?', '&', '#', ' ', '/', '\\', ':']) >= 0 || !address.Contains('@'))
            return "";
        string t = Uri.EscapeDataString(Title);
        return $"mailto:{address}?subject={t}&body={t}";
    }

    public static void OpenStorePage(Runtime? runtime) => Open(runtime, StorePage(runtime));

    public static void OpenDeveloperPage(Runtime? runtime) => Open(runtime, DeveloperPage(runtime));

    public static void OpenPrivacyPolicy(Runtime? runtime) => Open(runtime, PrivacyPolicy(runtime));

    public static void OpenFeedbackMail(Runtime? runtime) => Open(runtime, FeedbackMail(runtime));

    private static void Open(Runtime? runtime, string url)
    {
        if (runtime == null) return;
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warn("Links: no address is configured for this link.");
            return;
        }
        runtime.Platform.Device.OpenUrl(url);
    }

    private static string Config(Runtime? runtime, string key) => (runtime?.GetService<IRemoteConfig>()?.GetString(key) ?? "").Trim();
}
