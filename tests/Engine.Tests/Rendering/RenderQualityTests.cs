/*
 * Checks how a quality step becomes render settings and how these reach the renderer, the fog, the
 * particles and the shadows. Some tests question RenderQuality or SceneRenderSystem directly.
 * Others set the device's quality level, run frames and look at what the recording graphics, the
 * particle system or the render system counted. The level has to be set before the frame that
 * should show it.
 */
using System.Numerics;

namespace SkyRamps.Engine.Tests.Rendering;

public class RenderQualityTests
{
    [Fact]
    public void HigherStepsNeverAskForLessAndOutOfRangeStepsTakeTheNearest()
    {
        var low = RenderQuality.ForStep(0);
        var mid = RenderQuality.ForStep(1);
        var high = RenderQuality.ForStep(2);
        // Comparing neighbours is enough, since low ≤ mid and mid ≤ high also orders low and high.
        foreach (var (a, b) in new[] { (low, mid), (mid, high) })
        {
            Assert.True(b.Multisamples >= a.Multisamples);
            Assert.True(b.ShadowMapSize >= a.ShadowMapSize);
            Assert.True(b.ShadowTaps >= a.ShadowTaps);
            Assert.True(b.ParticleShare >= a.ParticleShare);
            Assert.True(b.DrawDistance >= a.DrawDistance);
            Assert.True(b.TextureDetail >= a.TextureDetail);
            // Reads as "if the lower step has it, the higher one has it too"; only losing a
            // feature on the way up fails.
            Assert.True(b.EdgeSmoothing || !a.EdgeSmoothing);
            Assert.True(b.SceneryShadows || !a.SceneryShadows);
        }
        Assert.NotEqual(low, high);
        Assert.Equal(low, RenderQuality.ForStep(-3));
        Assert.Equal(high, RenderQuality.ForStep(int.MaxValue));
    }

    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, false)]
    public void ShadowsFallOnSceneryOnlyWhenTheSettingsDrawThem(bool sceneryShadows, bool scenery, bool receives, bool expected)
    {
        var material = new Material(Color.White) { Scenery = scenery, ReceivesShadows = receives };
        // Receiving is required in every case; scenery also needs SceneryShadows, while other
        // objects ignore that setting, as the first row shows.
        Assert.Equal(expected, (RenderQuality.ForStep(2) with { SceneryShadows = sceneryShadows }).ShadowsFallOn(material));
    }

    [Fact]
    public void AChangedStepReachesTheRendererOnTheNextFrame()
    {
        var platform = new RecordingPlatform(Path.GetTempPath());
        using var rt = new Runtime(platform) { RethrowComponentErrors = true };
        var host = new HeadlessHost(rt);
        var box = MeshBuilder.CreateBox(Vector3.One);
        var far = new GameObject("Far box");
        far.Transform.Position = new Vector3(0, 0, 1500f);
        var r = far.AddComponent<MeshRenderer>();
        r.Mesh = box;
        r.Material = new Material(Color.Red) { Name = "far box" };
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.FarClip = 2000f;

        // The order goes down as well as up and returns to 2, so a setting that sticks after its
        // first use would show.
        foreach (int step in new[] { 2, 0, 1, 2 })
        {
            platform.Device.QualityLevel = step;
            host.Run(1);
            var q = RenderQuality.ForStep(step);
            Assert.Equal(q, platform.Recorder.Quality);
            // The camera's far plane is scaled by the step's share. The box at 1500 m is drawn
            // only if that share exceeds 1500 / 2000 = 0.75.
            Assert.Equal(2000f * q.DrawDistance, platform.Recorder.LastFar, 0.01f);
            // 1500 m out: inside the full draw distance, beyond the lowest step's.
            Assert.Equal(1500f < 2000f * q.DrawDistance, platform.Recorder.Events.Contains("far box"));
        }
    }

    [Fact]
    public void WhatALevelEnlistsIsPreparedForTheStepInForce()
    {
        // Shader variants are compiled when a mesh is prepared, for the step the graphics hold then:
        // prepared under the last frame's step, a mesh first seen in play compiles its own, a hitch.
        var platform = new RecordingPlatform(Path.GetTempPath());
        using var rt = new Runtime(platform) { RethrowComponentErrors = true };
        var host = new HeadlessHost(rt);
        new GameObject("Cam").AddComponent<Camera>();
        platform.Device.QualityLevel = 2;
        // This frame puts step 2 in force, so that a stale step can be told from the new one.
        host.Run(1);
        // Step and mesh both change before the same frame, so the new settings must reach the
        // graphics ahead of the upload. The recorder would note 2 if the order were reversed.
        platform.Device.QualityLevel = 0;
        var r = new GameObject("Glow").AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.CreateBox(Vector3.One);
        r.Mesh.Name = "glow box";
        r.Material = new Material(Color.Red) { Unlit = true };
        host.Run(1);
        int i = platform.Recorder.Prepared.IndexOf("glow box");
        Assert.True(i >= 0, "the mesh was never prepared");
        Assert.Equal(0, platform.Recorder.PreparedAtStep[i]);
    }

    [Fact]
    public void DrawDistanceEndsTheFogWhereDrawingEnds()
    {
        var view = new CameraView(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.3f, 2000f, new RectF(0, 0, 1, 1), null,
            FogStart: 150f, FogEnd: 1400f);
        Assert.Equal(view, SceneRenderSystem.WithinDrawDistance(view, 1f));
        var near = SceneRenderSystem.WithinDrawDistance(view, 0.5f);
        // 2000 · 0.5 = 1000. The fog end of 1400 would lie beyond that, so it is drawn in to the
        // same distance, and the start must stay between 0 and it.
        Assert.Equal(1000f, near.Far);
        Assert.Equal(1000f, near.FogEnd);
        Assert.InRange(near.FogStart, 0f, near.FogEnd);
    }

    [Fact]
    public void TheLowestStepThrowsFewerParticles()
    {
        // Counts the particles alive after 60 steps in a fresh runtime, so the two measurements
        // share nothing. A life of 10 s and a cap of 1000 keep deaths and the limit out of it,
        // which makes the count equal the number thrown.
        int Thrown(int step)
        {
            var (rt, host) = TestRuntime.Create();
            using (rt)
            {
                rt.Platform.Device.QualityLevel = step;
                var ps = new GameObject("Dust").AddComponent<ParticleSystem>();
                ps.EmissionRate = 100f;
                ps.Lifetime = 10f;
                ps.MaxParticles = 1000;
                host.Run(60);
                return ps.ParticleCount;
            }
        }
        int low = Thrown(0), high = Thrown(2);
        // About one second at 100 per second. The low step is then held to its share of the
        // measured count, give or take 5.
        Assert.InRange(high, 90, 110);
        Assert.InRange(low, (int)(high * RenderQuality.ForStep(0).ParticleShare) - 5, (int)(high * RenderQuality.ForStep(0).ParticleShare) + 5);
    }

    [Fact]
    public void AHeadlessRunThatDrawsNothingSkipsCullingAndSorting()
    {
        var (rt, host) = TestRuntime.Create();
        using var _ = rt;
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(0, 0, 10);
        var r = box.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.CreateBox(Vector3.One);
        r.Material = new Material(Color.Red);
        new GameObject("Cam").AddComponent<Camera>();
        host.Run(1);
        var render = rt.GetSystem<SceneRenderSystem>()!;
        // Shows that the box is drawn under normal conditions, so the zeros further down come from
        // the switch and not from an empty view.
        Assert.Equal(1, render.DrawnLastFrame);

        var photo = new GameObject("PhotoCam").AddComponent<Camera>();
        photo.TargetTexture = new RenderTexture(64, 32);
        host.Run(1);
        // Taken just before drawing is switched off, so exactly one more render is expected from
        // the next frame.
        int filmed = photo.TargetTexture.RenderCount;

        ((HeadlessPlatform)rt.Platform).NullGraphics.DrawsNothing = true;
        host.Run(1);
        Assert.Equal((0, 0), (render.DrawnLastFrame, render.CulledLastFrame));
        // A camera filming into a texture still delivers its frames (finish photos wait for them).
        Assert.Equal(filmed + 1, photo.TargetTexture.RenderCount);
    }
}
