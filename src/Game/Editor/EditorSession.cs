using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>
/// What the track editor keeps while the player drives a test: the level with its undo history,
/// the file it came from and the camera, so Esc from the test drive comes back to the same view.
/// A runtime service, so it outlives the scene loads between the editor and the test drive.
/// </summary>
public sealed class EditorSession
{
    public required LevelEditor Editor { get; init; }

    /// <summary>The file in the custom levels folder this level is saved to; null until first saved.</summary>
    public string? FileName { get; set; }

    public Vector3 CameraTarget { get; set; }

    public float CameraYaw { get; set; } = 30f;

    public float CameraPitch { get; set; } = 35f;

    public float CameraDistance { get; set; } = 160f;

    /// <summary>Set once the camera has been placed, so a return keeps it instead of framing the track again.</summary>
    public bool CameraPlaced { get; set; }

    /// <summary>The proof running or last run for this level, if any.</summary>
    public ProveRun? Prove { get; set; }

    /// <summary>The session of <paramref name="runtime"/>, or null when the editor has not been opened.</summary>
    public static EditorSession? Of(Runtime? runtime) => runtime?.GetService<EditorSession>();

    /// <summary>Opens <paramref name="level"/> in a fresh session of <paramref name="runtime"/>.</summary>
    public static EditorSession Open(Runtime? runtime, LevelFile level, string? fileName)
    {
        var session = new EditorSession { Editor = new LevelEditor(level), FileName = fileName };
        runtime?.SetService(session);
        return session;
    }
}
