using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>
/// A strip at the foot of the boot and menu screens saying that this run's progress will not be
/// kept, shown when the save could not be opened for writing (a read-only folder, a broken disk).
/// It lives for the whole run and stays out of the way while driving.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string ObjectName = "SaveNotice";

    /// <summary>Scenes the strip shows on: boot and menus, never over the track.</summary>
    public static readonly string[] Scenes = [SceneNames.Splash, SceneNames.Garage, SceneNames.LevelSelection, SceneNames.TryRoom];

    public Text? Message;

    private Canvas? _canvas;

    /// <summary>What to tell the player about the store, or null when progress is kept.</summary>
    public static string? MessageFor(IPreferences? store) => store switch
    {
        PreferencesStore { IsReadOnly: true } => "The save folder is read-only: your progress is shown but will not be saved.",
        PreferencesStore { IsPersistent: false } => "The save file cannot be opened: progress will not be saved this run.",
        _ => null,
    };

    /// <summary>Creates the strip when <paramref name="store"/> does not keep progress.</summary>
    public static SaveNotice? CreateFor(IPreferences? store)
    {
        if (MessageFor(store) is not { } message) return null;
        var canvas = UiKit.Canvas(ObjectName, sortOrder: 900);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var strip = UiKit.Image(canvas, "Strip", UiAnchor.Bottom, 0f, -12f, 860f, 40f, new Color(0.55f, 0.12f, 0.08f, 0.92f), radius: 10f);
        strip.RaycastTarget = false;
        var text = UiKit.Text(strip, "Message", message, UiAnchor.Stretch, 0, 0, 0, 0, 19f, TextAlign.Center, Color.White, bold: true);
        text.Rect.Stretch(12, 2, 12, 2);
        var notice = canvas.GameObject.AddComponent<SaveNotice>();
        notice.Message = text;
        return notice;
    }

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void LateUpdate()
    {
        if (_canvas == null) return;
        string scene = GameObject.Runtime?.Scenes.ActiveScene ?? "";
        _canvas.Enabled = Array.IndexOf(Scenes, scene) >= 0;
    }
}
