namespace SkyRamps.Engine;

/// <summary>
/// Remotely tuned values by key. A missing key, or a value of the wrong kind, reads as the
/// caller's default (0, false or "" unless given). Implementations never throw into game code.
/// </summary>
public interface IRemoteConfig
{
    int GetInt(string key, int defaultValue = 0);

    bool GetBool(string key, bool defaultValue = false);

    string GetString(string key, string defaultValue = "");

    bool HasKey(string key);
}
