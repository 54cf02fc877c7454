/*
 * Parses the track's hex colours once, when the type is initialised, and shares them as static
 * fields. Mesh-building code reads the named fields directly, as the supports and ground do, while
 * deck colours are picked by piece index through a method that wraps around the array. Nothing
 * here depends on call order.
 */
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Colours of the track kit. Decks alternate between a few strong colours piece by piece so that
/// the next piece reads apart from the current one at speed; edges are red and white kerbs.
/// </summary>
public static class TrackPalette
{
    /// <summary>
    /// Order matters: consecutive indices take neighbouring entries and the last wraps to the
    /// first, so those pairs must differ too. Entries can be added freely because the lookup uses
    /// the length, but an empty array would make it divide by zero.
    /// </summary>
    public static readonly Color[] Decks =
    [
        Color.FromHex("#3A4A63"),
        Color.FromHex("#2F6F8F"),
        Color.FromHex("#5B3F7A"),
        Color.FromHex("#2E7D5B"),
        Color.FromHex("#8A4B2A"),
    ];

    public static readonly Color KerbRed = Color.FromHex("#E53935");
    public static readonly Color KerbWhite = Color.FromHex("#F5F5F5");
    public static readonly Color LaneMark = Color.FromHex("#FFD54F");
    public static readonly Color Underside = Color.FromHex("#2B2F36");
    public static readonly Color Rail = Color.FromHex("#FFB300");
    public static readonly Color RailDark = Color.FromHex("#263238");
    public static readonly Color Landing = Color.FromHex("#1E88E5");
    public static readonly Color Arrow = Color.FromHex("#FFEB3B");
    public static readonly Color Hurdle = Color.FromHex("#D32F2F");
    public static readonly Color HurdleStripe = Color.FromHex("#FFEE58");
    public static readonly Color Steel = Color.FromHex("#90A4AE");
    public static readonly Color Pillar = Color.FromHex("#B0BEC5");
    public static readonly Color Gate = Color.FromHex("#00E676");
    public static readonly Color FinishA = Color.FromHex("#111111");
    public static readonly Color FinishB = Color.FromHex("#FAFAFA");
    public static readonly Color Nitro = Color.FromHex("#00B0FF");
    public static readonly Color Boost = Color.FromHex("#FF6D00");
    public static readonly Color NoNitro = Color.FromHex("#C62828");
    public static readonly Color Star = Color.FromHex("#FFD600");
    /// <summary>
    /// Same value as Rail but a separate field, so either can change alone.
    /// </summary>
    public static readonly Color Platform = Color.FromHex("#FFB300");
    public static readonly Color Sky = Color.FromHex("#8EC9F2");
    public static readonly Color SkyImpossible = Color.FromHex("#F2B279");
    public static readonly Color SkyVexa = Color.FromHex("#A9D4E8");
    /// <summary>
    /// Ground tiles hash their grid cell modulo 7: remainders 1 to 3 take GroundA, 4 to 6 GroundB,
    /// and only 0 takes GroundC.
    /// </summary>
    public static readonly Color GroundA = Color.FromHex("#6FA35A");
    public static readonly Color GroundB = Color.FromHex("#7FB866");
    public static readonly Color GroundC = Color.FromHex("#C9B47A");

    /// <summary>
    /// C#'s remainder keeps the dividend's sign, so the length is added and the remainder taken
    /// again to stay in range. With five colours, index 7 gives 2, and -1 gives -1, then 4, the
    /// last colour.
    /// </summary>
    public static Color Deck(int pieceIndex) => Decks[((pieceIndex % Decks.Length) + Decks.Length) % Decks.Length];
}
