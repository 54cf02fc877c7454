/*
 * Checks that with CollectOnLoad set, the old scene's memory is freed before the builder of the
 * next scene runs, by watching a large array through a weak reference.
 */
using System.Runtime.CompilerServices;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Scenes;

public class SceneMemoryTests
{
    private sealed class Payload : Component
    {
        public byte[] Data = new byte[4 << 20];
    }

    /// <summary>
    /// Without inlining, the strong references end with this method's stack frame and cannot keep
    /// the array alive in the caller.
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
        // The builder itself takes the sample, since a check after the load would come too late to
        // prove the order.
        rt.Scenes.Register("menu", () => aliveWhileBuilding = old!.IsAlive);
        rt.Scenes.LoadSceneNow("level");
        host.Run(2);
        rt.Scenes.CollectOnLoad = true;
        rt.Scenes.LoadSceneNow("menu");
        Assert.False(aliveWhileBuilding);
    }
}
