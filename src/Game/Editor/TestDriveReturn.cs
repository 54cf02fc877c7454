using SkyRamps.Engine;

namespace SkyRamps.Game.Editor;

/// <summary>In a test drive from the editor: Esc (or a press of the gamepad's left stick, which driving leaves free) goes back to the editor, where it left off.</summary>
public sealed class TestDriveReturn : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GamepadButtonDown(GamepadButton.LeftStick)) return;
        Time.TimeScale = 1f;
        GameObject.Runtime?.Scenes.LoadScene(TrackEditorScene.SceneName);
    }
}
