/*
 * Checks that preferences already reported as written survive the sudden death of the process that
 * wrote them. The test starts a separate writer program on a save file, reads the numbers it
 * prints after its writes, kills it, and then opens the same file to look for each reported value.
 * BurstKeys is shared by the writer and the test, so both derive the same keys and texts from a
 * number.
 */
using System.Diagnostics;
using System.Globalization;
using SkyRamps.Tools.PrefsWriter;

namespace SkyRamps.Engine.Tests.Storage;

public class CrashDurabilityTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(400)]
    public void WriterKilledMidBurstLosesNothingItReported(int killAfter)
    {
        using var save = new SaveFolder();
        string tool = Path.Combine(AppContext.BaseDirectory, "SkyRamps.Tools.PrefsWriter.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(tool);
        start.ArgumentList.Add(save.Db);
        // So many writes that the writer is still busy when it is killed.
        start.ArgumentList.Add("100000000");

        var reported = new List<int>();
        using (var writer = Process.Start(start)!)
        {
            // Standard error is read and dropped, since a full pipe would block the writer.
            writer.ErrorDataReceived += (_, _) => { };
            writer.BeginErrorReadLine();
            // Stops at the wanted count, or at the end of the output if the writer dies early; the
            // count is checked further down.
            while (reported.Count < killAfter && writer.StandardOutput.ReadLine() is { } line)
                reported.Add(int.Parse(line, CultureInfo.InvariantCulture));
            // SIGKILL while the burst is still going: no clean-up, no checkpoint.
            writer.Kill();
            // Lines still in the pipe were reported before the kill, so their values have to be on
            // disk too.
            reported.AddRange(writer.StandardOutput.ReadToEnd()
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => int.Parse(l, CultureInfo.InvariantCulture)));
            writer.WaitForExit();
            // An exit code of 0 would mean that the writer finished by itself and no crash was
            // tested.
            Assert.NotEqual(0, writer.ExitCode);
        }
        Assert.True(reported.Count >= killAfter, $"the writer reported only {reported.Count} writes");

        using var store = PreferencesStore.Open(save.Db);
        Assert.True(store.IsPersistent);
        Assert.Null(store.MovedAsidePath);
        // The last key may be ahead of the output, because a write can be stored before its line
        // is printed.
        Assert.True(store.GetInt(BurstKeys.Last) >= reported[^1]);
        foreach (int i in reported)
        {
            // The remainder picks the kind that was written: 3 is stored as an int, 4 as the float
            // 4.5 and 5 as a text.
            switch (i % 3)
            {
                case 0: Assert.Equal(i, store.GetInt(BurstKeys.Key(i))); break;
                case 1: Assert.Equal(i + 0.5f, store.GetFloat(BurstKeys.Key(i))); break;
                default: Assert.Equal(BurstKeys.Text(i), store.GetString(BurstKeys.Key(i))); break;
            }
        }
    }
}
