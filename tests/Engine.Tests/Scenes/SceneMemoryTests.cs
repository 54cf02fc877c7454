/*
 * Checks what a scene load does to memory when SceneManager.CollectOnLoad is set. One test follows
 * a managed array through a weak reference and looks at it from inside the next scene's builder.
 * The other counts the sweeps a RecordingPlatform records, first at the load and then after each
 * hand-driven frame.
 */
using System.Runtime.CompilerServices;
using SkyRamps.Engine;
using SkyRamps.Engine.Tests.Rendering;

namespace SkyRamps.Engine.Tests.Scenes;

public class SceneMemoryTests
{
    private sealed class Payload : Component
    {
        public byte[] Data = new byte[4 << 20];
    }

    /// <summary>
    /// Kept out of line so that no local of the caller still holds the object or its array when the
    /// collection runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Build()
    {
        var go = new GameObject("big");
        return new WeakReference(go.AddComponent<Payload>().Data);
    }

    [Fact]
    public void ALoadThatCollectsHasFreedTheOldSceneBeforeTheNewOneIsBuilt()
    {
        var (rt, host) = TestRuntime.Create();
        using var _ = rt;
        WeakReference? old = null;
        bool? aliveWhileBuilding = null;
        rt.Scenes.Register("level", () => old = Build());
        rt.Scenes.Register("menu", () => aliveWhileBuilding = old!.IsAlive);
        rt.Scenes.LoadSceneNow("level");
        host.Run(2);
        rt.Scenes.CollectOnLoad = true;
        rt.Scenes.LoadSceneNow("menu");
        Assert.False(aliveWhileBuilding);
    }

    // The old scene's device buffers go with its objects, and the level's build garbage a few frames later.
    [Fact]
    public void ALoadThatCollectsFreesTheDeviceCopiesAtOnceAndSettlesOnceTheLevelIsBuilt()
    {
        var platform = new RecordingPlatform(Path.GetTempPath());
        using var rt = new Runtime(platform);
        rt.Scenes.Register("level", () => { });
        rt.Scenes.CollectOnLoad = true;
        rt.Scenes.LoadSceneNow("level");
        Assert.Equal(1, platform.Recorder.Sweeps);
        var counts = new List<int>();
        for (int f = 0; f < SceneManager.SettleFrames + 3; f++)
        {
            rt.Frame(1f / 60f);
            counts.Add(platform.Recorder.Sweeps);
        }
        // Entry i is taken after frame i + 1, so the second sweep must come in frame SettleFrames
        // exactly, not one earlier.
        Assert.Equal(1, counts[SceneManager.SettleFrames - 2]);
        Assert.All(counts.Skip(SceneManager.SettleFrames - 1), c => Assert.Equal(2, c));
    }
}
