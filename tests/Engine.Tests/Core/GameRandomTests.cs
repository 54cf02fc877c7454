namespace SkyRamps.Engine.Tests.Core;

public class GameRandomTests
{
    // Two runtimes on two threads draw in turns; each runtime's draws follow its own seed, as if it ran alone.
    [Fact]
    public void EachRuntimeDrawsFromItsOwnGenerator()
    {
        int[] Alone()
        {
            using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
            rt.Random.Reseed(7);
            return [.. Enumerable.Range(0, 8).Select(_ => GameRandom.Shared.Range(0, 1000))];
        }

        var expected = Alone();
        var turns = new[] { new SemaphoreSlim(1), new SemaphoreSlim(0) };
        var drawn = new int[2][];
        var threads = Enumerable.Range(0, 2).Select(t => new Thread(() =>
        {
            drawn[t] = new int[8];
            turns[t].Wait();
            using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
            rt.Random.Reseed(7);
            turns[1 - t].Release();
            for (int i = 0; i < 8; i++)
            {
                turns[t].Wait();
                drawn[t][i] = GameRandom.Shared.Range(0, 1000);
                turns[1 - t].Release();
            }
        })).ToArray();
        foreach (var th in threads) th.Start();
        foreach (var th in threads) Assert.True(th.Join(TimeSpan.FromSeconds(30)));

        Assert.Equal(expected, drawn[0]);
        Assert.Equal(expected, drawn[1]);
    }

    // Without a seed from the host every runtime starts from the same one, so no test depends on the clock.
    [Fact]
    public void AFreshRuntimeDrawsTheSameNumbersEveryTime()
    {
        int[] Draws()
        {
            using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
            return [.. Enumerable.Range(0, 16).Select(_ => GameRandom.Shared.Range(0, 1_000_000))];
        }

        Assert.Equal(Draws(), Draws());
    }
}
