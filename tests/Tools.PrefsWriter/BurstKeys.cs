using System.Globalization;

namespace SkyRamps.Tools.PrefsWriter;

/// <summary>The keys and values of the burst; the crash test links this file to check them.</summary>
public static class BurstKeys
{
    public const string Last = "burst.last";

    public static string Key(int i) => "burst." + i.ToString(CultureInfo.InvariantCulture);

    public static string Text(int i) => "value " + i.ToString(CultureInfo.InvariantCulture);
}
