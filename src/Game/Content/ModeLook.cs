using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Each mode's light and colour cast, so that a level reads as its mode at a glance: GT in plain
/// daylight, Impossible in a warm evening light, Vexa cool and crisp.
/// </summary>
public sealed record ModeLook(Color Tint, Color Sun, Color Ambient)
{
    public static readonly ModeLook Daylight = new(Color.White, new Color(1f, 0.96f, 0.88f), new Color(0.45f, 0.5f, 0.6f));

    public static readonly ModeLook Evening = new(new Color(1f, 0.94f, 0.86f), new Color(1f, 0.86f, 0.7f), new Color(0.56f, 0.47f, 0.46f));

    public static readonly ModeLook Cool = new(new Color(0.9f, 0.97f, 1f), new Color(0.95f, 0.97f, 1f), new Color(0.42f, 0.52f, 0.62f));

    /// <summary>The look of a mode name ("impossibleMode", "gtMode", "vexaMode"); daylight for any other.</summary>
    public static ModeLook For(string? modeName) => LevelLibrary.ModeOf(modeName ?? "") switch
    {
        "Impossible" => Evening,
        "Vexa" => Cool,
        _ => Daylight,
    };

    /// <summary>Tints every surface under <paramref name="root"/> (unless told not to) and sets the sun's light.</summary>
    public void Apply(GameObject root, Light? sun, bool tint = true)
    {
        if (tint && Tint != Color.White)
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
                if (r.Material is { Background: false, Unlit: false } m) m.Color *= Tint;
        if (sun == null) return;
        sun.Color = Sun;
        sun.Ambient = Ambient;
    }
}
