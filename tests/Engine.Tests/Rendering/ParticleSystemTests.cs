using System.Numerics;

namespace SkyRamps.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    [Fact]
    public void EmitsAtItsRateLivesOutItsLifetimeAndStops()
    {
        var (rt, host) = TestRuntime.Create(0.02f);
        var go = new GameObject("Dust");
        var ps = go.AddComponent<ParticleSystem>();
        ps.EmissionRate = 50f;
        ps.Lifetime = 0.5f;
        host.Run(26); // 0.5 s of emission
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 18, 26);

        ps.Stop();
        host.Run(40); // longer than any life (at most 1.2 × 0.5 s)
        Assert.Equal(0, ps.ParticleCount);

        ps.EmissionEnabled = false;
        ps.Burst = 30;
        ps.MaxParticles = 20;
        ps.Play();
        Assert.Equal(20, ps.ParticleCount); // capped
        host.Run(5);
        Assert.Equal(20, ps.ParticleCount); // no emission, nothing has died yet
    }

    [Fact]
    public void ParticlesStayInTheWorldAndCopiesStartEmpty()
    {
        var (rt, host) = TestRuntime.Create(0.02f);
        var go = new GameObject("Wheel");
        var ps = go.AddComponent<ParticleSystem>();
        ps.EmissionEnabled = false;
        ps.StartSpeed = 0f;
        ps.Lifetime = 10f;
        host.Run(1);
        ps.Emit(5);
        go.Transform.Position = new Vector3(100f, 0f, 0f);
        host.Run(1);

        var copy = Component.Instantiate(go).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.ParticleCount);
        Assert.Equal(5, ps.ParticleCount);

        // Drawn after opaque meshes, as one blended mesh around where they were thrown.
        var render = rt.GetSystem<SceneRenderSystem>()!;
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        host.Run(1);
        Assert.Equal(1, render.DrawnLastFrame);
        copy.Emit(1); // the copy's puff is at x = 100, out of sight
        host.Run(1);
        Assert.Equal(1, render.DrawnLastFrame);
        Assert.Equal(1, render.CulledLastFrame);
    }
}
