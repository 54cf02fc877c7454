using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Replays;

/// <summary>WATCH REPLAY and START AGAINST THIS on the results screen, for the run just played; a refused run says why under them.</summary>
public static class ReplayResultsButtons
{
    public static void Build(Canvas canvas)
    {
        var runtime = canvas.GameObject.Runtime!;
        // A race's results sit in one card across the middle of the screen: the row goes under it.
        var row = runtime.Preferences.GetInt(PrefKeys.IsMultiplayer) == 1
            ? UiKit.Rect(canvas, "ReplayButtons", UiAnchor.Bottom, 0f, -44f, 440f, 48f)
            : UiKit.Rect(canvas, "ReplayButtons", UiAnchor.TopRight, -40f, 96f, 440f, 48f);
        var watch = MenuUi.Button(row, "WatchReplay", "WATCH REPLAY", UiAnchor.Left, 0f, 0f, 200f, 48f, MenuUi.Blue, 18f, "W");
        watch.HoldKeys = [Key.W];
        var against = MenuUi.Button(row, "StartAgainst", "START AGAINST THIS", UiAnchor.Right, 0f, 0f, 228f, 48f, MenuUi.Steel, 16f);
        var notice = UiKit.Text(row, "ReplayNotice", "", UiAnchor.TopRight, 0f, 54f, 640f, 28f, 17f, TextAlign.Right, MenuUi.Bad, bold: true);
        watch.OnClick.AddListener(() =>
        {
            var run = ReplayShelf.LastOfPlayed(runtime, out var problem);
            // Leaving comes back here; the return is marked as a revisit, so it pays nothing again.
            if (run != null) problem = ReplayWatch.Start(runtime, run, SceneNames.GameOver);
            if (problem != null) notice.Value = $"No replay to watch: {problem}.";
        });
        against.OnClick.AddListener(() =>
        {
            var run = ReplayShelf.LastOfPlayed(runtime, out var problem);
            if (run != null) problem = ReplayGhost.StartAgainst(runtime, run);
            if (problem != null) notice.Value = $"Cannot race this run: {problem}.";
        });
        // A test drive keeps no replay; a custom level's is looked for under its own file, not its mode and number.
        var kept = ReplayShelf.LastOfPlayed(runtime, out _);
        row.GameObject.SetActive(kept != null);
        // Free mode lays a new track every run: there is nothing to race its run on.
        if (kept is { Kind: ReplayKind.Free }) against.GameObject.SetActive(false);
    }
}
