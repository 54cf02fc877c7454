using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>Ways into the track editor: a file from the command line, a custom level, or a new level.</summary>
public static class EditorStart
{
    /// <summary>
    /// Opens the level file at <paramref name="path"/> (read with the shipped levels' limits) in a new
    /// editor session. The file itself is never written: saves go to the custom levels folder, under
    /// its own name when the file is already there.
    /// </summary>
    public static bool Open(Runtime runtime, string path)
    {
        var result = LevelLibrary.Read(path, Path.GetFileName(path));
        if (result.Level is not { } level)
        {
            Console.Error.WriteLine($"Cannot edit {Log.Plain(path)}: {result.Error}");
            Log.Error($"Editor: cannot open {Log.Quote(path, 300)}: {result.Error}");
            return false;
        }
        var custom = CustomLevels.Of(runtime);
        string? fileName = null;
        string full = Path.GetFullPath(path);
        if (string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(custom.Folder), StringComparison.Ordinal) && CustomLevels.IsFileName(Path.GetFileName(full)))
            fileName = Path.GetFileName(full);
        EditorSession.Open(runtime, level, fileName);
        return true;
    }

    /// <summary>Opens a level of the custom folder in the editor and loads the editor.</summary>
    public static void Edit(Runtime? runtime, CustomLevelEntry entry)
    {
        if (entry.Level == null) return;
        EditorSession.Open(runtime, entry.Level, CustomLevels.IsFileName(entry.FileName) ? entry.FileName : null);
        runtime?.Scenes.LoadScene(TrackEditorScene.SceneName);
    }

    /// <summary>The editor with the level last edited in this run, or a new level.</summary>
    public static void Continue(Runtime? runtime)
    {
        if (EditorSession.Of(runtime) == null) EditorSession.Open(runtime, PieceTemplates.NewLevel(), null);
        runtime?.Scenes.LoadScene(TrackEditorScene.SceneName);
    }
}
