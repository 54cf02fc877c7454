using SkyRamps.App;
using SkyRamps.Game.Boot;
using Xunit.Abstractions;

namespace SkyRamps.Game.Tests.App;

/// <summary>
/// The standing monkey: seeded walks from every scene a player reaches, pressing what a player could
/// press and holding keys, checked after every step for logged errors and the save's invariants.
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>Steps per start scene: twelve scenes make well over two thousand steps in all.</summary>
    private const int StepsPerScene = 300;

    public static TheoryData<string, int> Walks()
    {
        var data = new TheoryData<string, int>();
        int seed = 2401;
        foreach (var scene in MonkeyWalk.PlayerScenes) data.Add(scene, seed++);
        return data;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void AWalkFromEverySceneLogsNoErrorAndKeepsTheSaveSound(string scene, int seed)
    {
        var r = Monkey.Walk(seed, StepsPerScene, scene);
        output.WriteLine($"{r.Steps} steps, scenes: {string.Join(", ", r.Scenes.Order(StringComparer.Ordinal))}, restarts {r.Restarts}");
        if (r.Failure != null)
        {
            // The last steps before the failure; `--tool monkey SEED STEPS SCENE` cuts them down further.
            foreach (var s in r.Taken.TakeLast(15)) output.WriteLine("  " + s);
        }
        Assert.True(r.Failure == null, $"--tool monkey {seed} {StepsPerScene} \"{scene}\" fails at step {r.Steps}: {r.Failure}");
        Assert.Equal(StepsPerScene, r.Steps);
    }

    // What a save may not hold after any step.
    [Theory]
    [InlineData("Earning", -1, "coins")]
    [InlineData("Earning", 1_000_000_000, "coins")]
    [InlineData("UnlockedLevelGT", 21, "UnlockedLevelGT")]
    [InlineData("Vehicle", 19, "vehicle 19")]
    public void TheSaveInvariantsCatchWhatAWalkMustNeverLeave(string key, int value, string problem)
    {
        using var walk = new MonkeyWalk(1, SceneNames.Garage);
        Assert.Null(walk.Failure);
        SkyRamps.Engine.Prefs.SetInt(key, value);
        Assert.False(walk.Do(MonkeyStep.Wait(1)));
        Assert.Contains(problem, walk.Failure);
    }

    [Fact]
    public void AKeyOfTheWrongKindIsCaught()
    {
        using var walk = new MonkeyWalk(1, SceneNames.Garage);
        SkyRamps.Engine.Prefs.SetString("Earning", "lots");
        Assert.False(walk.Do(MonkeyStep.Wait(1)));
        Assert.Contains("\"Earning\" holds String", walk.Failure);
    }

    [Fact]
    public void AnErrorLoggedDuringAStepIsAFailure()
    {
        using var walk = new MonkeyWalk(1, SceneNames.Garage);
        SkyRamps.Engine.Log.Error("planted fault 12");
        Assert.False(walk.Do(MonkeyStep.Wait(1)));
        Assert.Equal(MonkeyWalk.Signature(walk.Failure!), MonkeyWalk.Signature("error in Garage: [error] planted fault 99"));
    }

    [Fact]
    public void ShrinkingKeepsOnlyTheStepsTheFailureNeeds()
    {
        var steps = Enumerable.Range(0, 300).ToList();
        int runs = 0;
        // Fails only when 17 comes before 242 and 88 is there too.
        var least = Monkey.Shrink(steps, s =>
        {
            runs++;
            int a = s.IndexOf(17), b = s.IndexOf(242);
            return a >= 0 && b > a && s.Contains(88);
        }, maxRuns: 500);
        Assert.Equal([17, 88, 242], least);
        Assert.True(runs < 500, $"{runs} runs");
    }
}
