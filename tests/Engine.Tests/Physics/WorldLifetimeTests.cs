/*
 * Checks that disposing a runtime also disposes its physics system, and that objects and callers
 * still holding on to it get harmless no-ops.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Physics;

public class WorldLifetimeTests
{
    [Fact]
    public void DisposingTheRuntimeReleasesTheWorldAndLaterCallsDoNothing()
    {
        var (rt, host) = PhysicsScene.Create();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box(new Vector3(0f, 2f, 0f));
        host.Run(5);
        var physics = rt.GetSystem<PhysicsSystem>()!;
        Assert.False(physics.IsDisposed);

        rt.Dispose();
        Assert.True(physics.IsDisposed);
        // Objects outliving their runtime must not reach the released world.
        box.GameObject.SetActive(false);
        box.GameObject.SetActive(true);
        box.GameObject.AddComponent<SphereCollider>();
        // This ray runs down through where the box and ground stood, so a hit would mean the old
        // world still answers.
        Assert.False(physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, 50f, SkyRamps.Engine.Physics.DefaultRaycastLayers));
        physics.Dispose();
    }
}
