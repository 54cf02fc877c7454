using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session;

/// <summary>Keyboard and gamepad for the photo scene: browse both viewers together, then on to the results.</summary>
public sealed class ShowControls : Component
{
    public PhotoViewer[] Viewers = [];

    /// <summary>The control focused when the scene opens.</summary>
    public Selectable? Focus;

    /// <summary>Seconds (real time) after which the scene goes on by itself.</summary>
    public float AutoContinueSeconds = 12f;

    private bool _leaving;
    private float _shown;

    protected override void Start()
    {
        if (Focus != null) GameObject.Runtime?.GetSystem<UiSystem>()?.ShowFocus(Focus);
    }

    protected override void Update()
    {
        _shown += Time.UnscaledDeltaTime;
        if (_shown >= AutoContinueSeconds) Continue();
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D) || Input.GamepadButtonDown(GamepadButton.RightShoulder) || Input.GamepadButtonDown(GamepadButton.DpadRight)) Next();
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A) || Input.GamepadButtonDown(GamepadButton.LeftShoulder) || Input.GamepadButtonDown(GamepadButton.DpadLeft)) Previous();
        if (Input.GetKeyDown(Key.Escape) || Input.GamepadButtonDown(GamepadButton.Start)) Continue();
    }

    public void Next()
    {
        foreach (var v in Viewers) v.NextPicture();
    }

    public void Previous()
    {
        foreach (var v in Viewers) v.PreviousPicture();
    }

    /// <summary>On to the results screen.</summary>
    public void Continue()
    {
        if (_leaving) return;
        _leaving = true;
        var scenes = GameObject.Runtime?.Scenes;
        if (scenes != null && scenes.Exists(SceneNames.GameOver)) scenes.LoadSceneAsync(SceneNames.GameOver);
    }
}
