namespace SkyRamps.Engine.Tests.Core;

public class GameRandomTests
{
    // Two runtimes on two threads draw from the shared generator in turns; each thread's draws
    // follow its own seed, as if it ran alone.
    [Fact]
    public void EachThreadDrawsFromItsOwnSharedGenerator()
    {
        int[] Alone()
        {
            GameRandom.Shared.Reseed(7);
            return [.. Enumerable.Range(0, 8).Select(_ => GameRandom.Shared.Range(0, 1000))];
        }

        var expected = Alone();
        var turns = new[] { new SemaphoreSlim(1), new SemaphoreSlim(0) };
        var drawn = new int[2][];
        var threads = Enumerable.Range(0, 2).Select(t => new Thread(() =>
        {
            drawn[t] = new int[8];
            turns[t].Wait();
            GameRandom.Shared.Reseed(7);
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
}
