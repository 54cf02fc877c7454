/*
 * Takes the level being edited out of the editor: into a test drive, a background proof, a file,
 * or back to the garage scene. StartProve keeps its ProveRun in Session.Prove, and UpdateProve
 * polls that run, shows its progress and writes a finished time back as the author time. TestDrive
 * and StartProve refuse a level that is not valid, while SaveNow makes no such check.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Editor;

/// <summary>Test drives, proofs, saving and leaving the editor.</summary>
public sealed partial class TrackEditorController
{
    private void TestDrive()
    {
        if (!Editor.Valid)
        {
            Say("Fix the problems before a test drive.");
            return;
        }
        // Spawn is set on a copy, so the starting point of a test drive does not end up in the
        // level being edited.
        var level = LevelCopy.Shallow(Editor.Level);
        int i = Editor.Selected;
        // From the selected piece: the car is put down at its entry, heading along it.
        if (i > 0 && i < View.Entries.Count)
        {
            var entry = View.Entries[i];
            // The car starts 2 m past the entry and SpawnLift above it. With the first piece or
            // none selected this is skipped and the level keeps its own Spawn.
            level.Spawn = new LevelPose(entry.Position + System.Numerics.Vector3.UnitY * TrackAssembly.SpawnLift + entry.Forward * 2f, entry.Yaw);
        }
        CustomPlay.Start(GameObject.Runtime, level, testDrive: true);
    }

    private void StartProve()
    {
        if (Session.Prove is { Done: false })
        {
            Say("A proof is already running.");
            return;
        }
        if (!Editor.Valid)
        {
            Say("Fix the problems before proving the level.");
            return;
        }
        Session.Prove = ProveRun.Start(Editor.Level);
        Say("Proving: the computer driver runs the level in the background.");
    }

    private void UpdateProve()
    {
        var run = Session.Prove;
        Ui.ProvePanel.SetActive(run != null);
        if (run == null) return;
        Ui.ProveFill.FillAmount = run.Progress;
        // The worker thread can publish its verdict at any moment, so it is read once here and the
        // buttons and text below agree.
        var result = run.Result;
        Ui.ProveCancel.GameObject.SetActive(result == null);
        Ui.ProveShow.GameObject.SetActive(result is { Piece: >= 0 });
        if (result == null)
        {
            Ui.ProveText.Value = $"PROVING… {run.Progress * 100f:0} %";
            return;
        }
        switch (result.Outcome)
        {
            case ProveOutcome.Finished:
                // Polling comes back here after the proof has ended, so the time is set only while
                // the level does not hold it: with a limit of 90 s and a proof of 42.5 s, an
                // AuthorTime of 42.5 skips this.
                if (run.Hash == Editor.Hash && Editor.Level.AuthorTime != Math.Min(result.Time, Editor.Level.LevelTime))
                {
                    Editor.SetAuthorTime(result.Time, run.Hash);
                    Say($"Proven: author time {result.Time:0.00} s.");
                }
                Ui.ProveText.Value = run.Hash == Editor.Hash ? $"PROVEN · author time {result.Time:0.00} s" : "PROVEN, but the level has changed since";
                Ui.ProveText.Color = MenuUi.Good;
                break;
            default:
                Ui.ProveText.Value = "NOT PROVEN · " + result.Message;
                Ui.ProveText.Color = result.Outcome == ProveOutcome.Cancelled ? MenuUi.Muted : MenuUi.Bad;
                break;
        }
    }

    private void ShowProveFailure()
    {
        if (Session.Prove?.Result is not { Piece: >= 0 } r) return;
        Select(r.Piece);
        FocusSelected();
    }

    private void SaveNow()
    {
        try
        {
            // The name Save returns is kept for the next save. MarkSaved comes after it, so a save
            // that throws does not count as saved.
            Session.FileName = CustomLevels.Of(GameObject.Runtime).Save(Editor.Level, Session.FileName);
            Editor.MarkSaved();
            Say(Editor.Level.AuthorTime > 0f ? $"Saved as {Session.FileName}." : $"Saved as {Session.FileName} (a draft until proven).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Editor: cannot save: {Log.Plain(e.Message)}");
            Say("Cannot save: " + Log.Plain(e.Message));
        }
    }

    private void Leave()
    {
        // While a proof runs, leaving only cancels it and stays in the editor; it takes another
        // press once the run is done.
        if (Session.Prove is { Done: false } run)
        {
            run.Cancel();
            Say("Proof cancelled.");
            return;
        }
        // Work is never thrown away: a changed level is kept as a draft on the way out.
        if (Editor.Dirty) SaveNow();
        Time.TimeScale = 1f;
        // Back to the hub; before the guided start has ended the hub would start its first level instead.
        if (_prefs.GetInt(PrefKeys.UserFirstTimeEnterInGame) == 1) _prefs.SetInt(PrefKeys.ForMode, 1);
        GameObject.Runtime?.Scenes.LoadScene(SceneNames.Garage);
    }
}
