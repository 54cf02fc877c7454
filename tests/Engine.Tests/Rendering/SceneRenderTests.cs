/*
 * Tests what the scene renderer draws, in which order and at what cost, together with the matrices
 * and the shadow box it relies on. Most tests place boxes and cameras in a headless runtime, run
 * frames through the host and then read the counters of SceneRenderSystem, which describe the last
 * frame. Tests about filing first let RenderGrid.SettleFrames pass, because a renderer is filed
 * only after it has held still. Where order or uploads matter, a RecordingPlatform replaces the
 * usual one and its recorder is compared with a list of names.
 */
using System.Numerics;

namespace SkyRamps.Engine.Tests.Rendering;

public class SceneRenderTests
{
    /// <summary>
    /// Looking along +Z with Y up, an ordinary right-handed view would put +X on the left. The
    /// signs checked here fail if the mirroring is lost from WorldToClip.
    /// </summary>
    [Fact]
    public void MirroredMatricesKeepPlusXOnTheRightAndPlusYUp()
    {
        var view = new CameraView(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.3f, 100f, new RectF(0, 0, 1, 1), null);
        var m = RenderMatrices.WorldToClip(view, 16f / 9f);
        // Projects a world point and divides by W, which gives screen coordinates from −1 to 1. It
        // holds only for points in front of the camera, where W is positive.
        Vector3 Ndc(Vector3 p)
        {
            var c = Vector4.Transform(new Vector4(p, 1f), m);
            return new Vector3(c.X, c.Y, c.Z) / c.W;
        }
        Assert.True(Ndc(new Vector3(2f, 0f, 10f)).X > 0.1f);
        Assert.True(Ndc(new Vector3(-2f, 0f, 10f)).X < -0.1f);
        Assert.True(Ndc(new Vector3(0f, 2f, 10f)).Y > 0.1f);
        // Depth grows with distance, inside −1…1.
        float near = Ndc(new Vector3(0, 0, 1f)).Z, far = Ndc(new Vector3(0, 0, 90f)).Z;
        Assert.InRange(near, -1f, far);
        Assert.InRange(far, near, 1f);
    }

    /// <summary>
    /// With a 60° vertical field and a 16:9 picture, the view at depth 10 reaches about 10 × tan
    /// 30° × 16/9 ≈ 10.3 to each side, so a box at x = 40 is well outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)] // behind
    [InlineData(0f, 0f, 150f, false)] // beyond the far clip
    [InlineData(40f, 0f, 10f, false)] // far off to the side
    [InlineData(0f, 0f, 0.5f, true)] // straddles the near plane
    public void FrustumKeepsOnlyWhatTheCameraCanSee(float x, float y, float z, bool visible)
    {
        var view = new CameraView(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.3f, 100f, new RectF(0, 0, 1, 1), null);
        var frustum = new Frustum(RenderMatrices.WorldToClip(view, 16f / 9f));
        var box = MeshBuilder.CreateBox(Vector3.One);
        Assert.Equal(visible, SceneRenderSystem.IsVisible(box, Matrix4x4.CreateTranslation(x, y, z), frustum));
    }

    [Fact]
    public void EachEnabledCameraDrawsTheVisibleRenderersOnly()
    {
        var (rt, host) = TestRuntime.Create();
        var box = MeshBuilder.CreateBox(Vector3.One);
        var mat = new Material(Color.Red);
        GameObject Place(Vector3 p)
        {
            var go = new GameObject("Box");
            go.Transform.Position = p;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Material = mat;
            return go;
        }
        var ahead = Place(new Vector3(0, 0, 10));
        Place(new Vector3(0, 0, -10));
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var second = new GameObject("Cam2").AddComponent<Camera>();
        second.Depth = 1f;
        host.Run(1);

        var render = rt.GetSystem<SceneRenderSystem>()!;
        // The counters add up over the cameras: each of the two draws the box ahead and culls the
        // one behind, which makes 2 and 2.
        Assert.Equal(2, render.DrawnLastFrame);
        Assert.Equal(2, render.CulledLastFrame);

        second.Enabled = false;
        ahead.SetActive(false);
        host.Run(1);
        // One camera and one active box are left. The box behind is culled, while the deactivated
        // one is not counted at all, neither as drawn nor as culled.
        Assert.Equal(0, render.DrawnLastFrame);
        Assert.Equal(1, render.CulledLastFrame);
        Assert.Equal(0, ((HeadlessPlatform)rt.Platform).NullGraphics.MeshesDrawn);

        cam.Enabled = false;
        host.Run(1);
        // Without an enabled camera there is no pass, so nothing is even tested.
        Assert.Equal(0, render.CulledLastFrame);
    }

    [Fact]
    public void StillRenderersAreFiledSoAPassTestsFewOfThemAndWhatChangesIsStillSeen()
    {
        var (rt, host) = TestRuntime.Create();
        using var _ = rt;
        var shared = MeshBuilder.CreateBox(Vector3.One);
        var mat = new Material(Color.Red);
        MeshRenderer Place(Vector3 p, Mesh mesh)
        {
            var go = new GameObject("Piece");
            go.Transform.Position = p;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = mat;
            return r;
        }
        // A long line of pieces, a camera looking along it from the start.
        var line = new List<MeshRenderer>();
        // Pieces stand 25 apart from z = −500 to 4475. With the camera at the origin and a far
        // clip of 300, only about a dozen of them are in view, hence the range of 5 to 20 below.
        for (int i = 0; i < 200; i++) line.Add(Place(new Vector3(i % 3 * 4f - 4f, 0f, -500f + i * 25f), shared));
        // This piece has a mesh of its own, so that editing its vertices later does not shift the
        // whole line.
        var own = Place(new Vector3(0f, 0f, -400f), MeshBuilder.CreateBox(Vector3.One));
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.FarClip = 300f;
        var render = rt.GetSystem<SceneRenderSystem>()!;

        host.Run(1);
        int drawn = render.DrawnLastFrame;
        // Nothing has been filed yet, so the pass tests all 200 line pieces and the separate one.
        Assert.Equal(201, render.TestedLastFrame);
        Assert.InRange(drawn, 5, 20);

        host.Run(RenderGrid.SettleFrames + 1);
        Assert.Equal(201, render.FiledRenderers);
        Assert.Equal(drawn, render.DrawnLastFrame);
        // Once filed, the pieces are reached through the grid. The tested count may exceed the
        // drawn count, since a cell can hold pieces outside the view, but it must stay near it and
        // far below 201.
        Assert.InRange(render.TestedLastFrame, drawn, 3 * drawn);

        // A filed piece moved into view, and one whose mesh is edited into view, are both drawn at once.
        line[^1].Transform.Position = new Vector3(0f, 0f, 60f);
        var v = own.Mesh!.Vertices;
        // The vertices are written in place while the transform stays at z = −400, so the box now
        // appears at −400 + 470 = 70. MarkChanged has to follow the edit, as it announces the
        // change to the renderer.
        for (int i = 0; i < v.Length; i++) v[i] += new Vector3(0f, 0f, 470f);
        own.Mesh.MarkChanged();
        host.Run(1);
        Assert.Equal(drawn + 2, render.DrawnLastFrame);
        // Both changed pieces left the grid, 201 − 2, and are tested one by one until they settle
        // again.
        Assert.Equal(199, render.FiledRenderers);

        // One taken away is neither filed nor drawn.
        line[^1].GameObject.SetActive(false);
        host.Run(1);
        Assert.Equal(drawn + 1, render.DrawnLastFrame);
    }

    // A level's still pieces cost nothing a frame: only what moves, or was told it changed, is looked at.
    [Fact]
    public void FiledPiecesAreLookedAtOnlyWhenTheirTransformOrMeshChanges()
    {
        // The first hundred pieces share one mesh and the other two hundred have their own, so
        // editing the shared mesh must reach exactly pieces 0 to 99. Rows are ten wide, since i /
        // 10 is an integer division.
        var (rt, host) = TestRuntime.Create();
        using var _ = rt;
        var mat = new Material(Color.Red);
        var shared = MeshBuilder.CreateBox(Vector3.One);
        var pieces = new List<MeshRenderer>();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("Piece");
            go.Transform.Position = new Vector3(i % 10 * 6f, 0f, 20f + i / 10 * 6f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = i < 100 ? shared : MeshBuilder.CreateBox(Vector3.One);
            r.Material = mat;
            pieces.Add(r);
        }
        // One piece hangs under a parent that is moved later.
        var holder = new GameObject("Holder");
        pieces[250].Transform.SetParent(holder.Transform, true);
        new GameObject("Cam").AddComponent<Camera>();
        var render = rt.GetSystem<SceneRenderSystem>()!;
        host.Run(RenderGrid.SettleFrames + 2);
        Assert.Equal(300, render.FiledRenderers);
        host.Run(1);
        // This is the baseline: with everything filed and still, a frame looks at no renderer at
        // all.
        Assert.Equal(0, render.GridLookedLastFrame);

        // A piece moved, its parent moved, a piece given another mesh, the shared mesh edited: each
        // is seen in the next frame (the shared mesh's hundred users among them), and leaves the grid.
        pieces[200].Transform.Position += new Vector3(0f, 5f, 0f);
        holder.Transform.Position = new Vector3(0f, 3f, 0f);
        pieces[150].Mesh = MeshBuilder.CreateBox(new Vector3(2f));
        shared.MarkChanged();
        host.Run(1);
        // The count is one moved piece, one child of the moved parent, one piece with a new mesh
        // and the hundred users of the shared mesh: 1 + 1 + 1 + 100 = 103. That leaves 300 − 103 =
        // 197 filed.
        Assert.Equal(103, render.GridLookedLastFrame);
        Assert.Equal(197, render.FiledRenderers);
        host.Run(1);
        // Nothing changed in this frame, yet the same 103 are looked at again, because they have
        // not held still long enough to be filed.
        Assert.Equal(103, render.GridLookedLastFrame);
        // The samples include both ends of the shared group, 0 and 99. Piece 100 is the first with
        // a mesh of its own and must not have been swept along.
        foreach (int i in new[] { 0, 99, 150, 200, 250 })
            Assert.Contains(pieces[i], render.MovingRenderers);
        Assert.DoesNotContain(pieces[100], render.MovingRenderers);
    }

    /// <summary>
    /// Turning a mesh that is centred on its pivot leaves its centre in place, so it can stay
    /// filed. A mesh off its pivot sweeps a circle and has to be followed every frame.
    /// </summary>
    [Fact]
    public void APieceThatOnlyTurnsInPlaceStaysFiledAndOneThatSwingsDoesNot()
    {
        var (rt, host) = TestRuntime.Create();
        using var _ = rt;
        var mat = new Material(Color.Red);
        MeshRenderer Place(Vector3 p, Vector3 meshOffset)
        {
            var go = new GameObject("Piece");
            go.Transform.Position = p;
            var mesh = MeshBuilder.CreateBox(Vector3.One);
            var v = mesh.Vertices;
            // The offset goes into the vertices and not into the transform, so the pivot stays at
            // p and a rotation carries the arm's box around it at a distance of 5.
            for (int i = 0; i < v.Length; i++) v[i] += meshOffset;
            mesh.MarkChanged();
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = mat;
            return r;
        }
        // A star spinning about its centre, and an arm whose box sits 5 m off its pivot.
        var star = Place(new Vector3(0f, 0f, 20f), Vector3.Zero);
        var arm = Place(new Vector3(6f, 0f, 20f), new Vector3(5f, 0f, 0f));
        new GameObject("Cam").AddComponent<Camera>();
        var render = rt.GetSystem<SceneRenderSystem>()!;
        host.Run(RenderGrid.SettleFrames + 2);
        Assert.Equal(2, render.FiledRenderers);
        // Forty steps of 0.2 radians reach 7.8, more than one full turn, so the star is tried at
        // angles all the way round. At the last angle the arm's box is near (6.3, 0, 15), still in
        // view, which is why two are drawn.
        for (int f = 0; f < 40; f++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, f * 0.2f);
            star.Transform.Rotation = turn;
            arm.Transform.Rotation = turn;
            host.Run(1);
        }
        Assert.Equal(1, render.FiledRenderers);
        Assert.Equal(2, render.DrawnLastFrame);
        Assert.Contains(arm, rt.GetSystem<SceneRenderSystem>()!.MovingRenderers);
    }

    [Fact]
    public void WhatIsEnlistedGoesToTheBackendOnceBeforeItIsSeen()
    {
        // The runtime is built by hand here, because the test needs its own platform to read the
        // recorder.
        var platform = new RecordingPlatform(Path.GetTempPath());
        using var rt = new Runtime(platform) { RethrowComponentErrors = true };
        var host = new HeadlessHost(rt);
        new GameObject("Cam").AddComponent<Camera>();
        GameObject Place(string name, Vector3 p)
        {
            var go = new GameObject(name);
            go.Transform.Position = p;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.CreateBox(Vector3.One);
            r.Mesh.Name = name;
            r.Material = new Material(Color.Red) { Name = name };
            return go;
        }
        Place("behind", new Vector3(0, 0, -10));
        var dust = new GameObject("Dust").AddComponent<ParticleSystem>();
        dust.MaxParticles = 50;
        host.Run(3);
        // Out of view and not yet emitting, both are uploaded in the first frame, and only then.
        Assert.Equal(["behind", "Particles"], platform.Recorder.Prepared);
        // Events are cleared at the start of each frame, so this looks at the last frame only,
        // while Prepared gathers names over the whole run and would show a second upload as a
        // repeated name.
        Assert.DoesNotContain("behind", platform.Recorder.Events);
        Assert.Equal(0, dust.ParticleCount);
        // The particle mesh has its full size from the start, four vertices for each of the 50
        // allowed particles, although none is alive.
        Assert.Equal(50 * 4, dust.Get().Mesh.Vertices.Length);

        // Enabled later, in play: handed over in the frame after.
        Place("late", new Vector3(0, 0, -10));
        host.Run(2);
        Assert.Equal(["behind", "Particles", "late"], platform.Recorder.Prepared);
    }
}

public class SceneRenderOrderTests
{
    /// <summary>
    /// The material carries the given name because the recorder writes down material names; this is
    /// how a draw is recognised in the expected list. An alpha below 1 makes the piece blended.
    /// </summary>
    private static void Place(string name, Vector3 p, float alpha = 1f, int layer = 0, bool background = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = p;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.CreateBox(Vector3.One);
        r.Material = new Material(new Color(1, 1, 1, alpha)) { Name = name, Background = background };
    }

    /// <summary>
    /// The two cases differ only in where the sky comes: before the opaque meshes, or between them
    /// and the blended ones. Each pass begins with its field of view, which tells the two cameras
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "pass fov 60", "sky", "near", "far", "glass far", "glass near", "pass fov 30", "hidden layer" })]
    [InlineData(true, new[] { "pass fov 60", "near", "far", "sky", "glass far", "glass near", "pass fov 30", "hidden layer" })]
    public void CamerasGoByDepthOpaqueNearToFarThenBlendedFarToNear(bool backgroundLast, string[] expected)
    {
        var platform = new RecordingPlatform(Path.GetTempPath());
        platform.Recorder.DrawsBackgroundLast = backgroundLast;
        using var rt = new Runtime(platform) { RethrowComponentErrors = true };
        var host = new HeadlessHost(rt);
        // The sky goes first, untested, or after the opaque meshes where the backend can test it at the far plane.
        Place("sky", new Vector3(0, 0, 2), background: true);
        Place("far", new Vector3(0, 0, 30));
        Place("near", new Vector3(0, 0, 5));
        Place("glass far", new Vector3(0, 0, 20), 0.5f);
        Place("glass near", new Vector3(0, 0, 10), 0.5f);
        Place("hidden layer", new Vector3(1, 0, 8), 1f, layer: 9);
        // The overlay camera is created first but has the greater depth, and the far box is placed
        // before the near one, so creation order cannot yield the expected list by chance.
        var overlay = new GameObject("Overlay cam").AddComponent<Camera>();
        overlay.Depth = 2f;
        overlay.FieldOfView = 30f;
        overlay.CullingMask = 1 << 9;
        var main = new GameObject("Main cam").AddComponent<Camera>();
        // The two masks are complements of each other: the overlay sees only layer 9 and the main
        // camera everything else, so no piece is drawn twice.
        main.CullingMask = ~(1 << 9);
        host.Run(1);

        Assert.Equal(expected, platform.Recorder.Events);
    }
}

public class ShadowViewTests
{
    [Fact]
    public void ShadowBoxSitsAheadOfTheCameraAndHoldsStillForSmallMoves()
    {
        var sun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        CameraView At(Vector3 p) => new(p, p + Vector3.UnitZ, Vector3.UnitY, 60f, 0.3f, 500f, new RectF(0, 0, 1, 1), null);
        var a = ShadowView.ForCamera(At(new Vector3(0, 5, 0)), sun, 40f, 0.6f, 1024);
        Assert.True(a.Center.Z > 10f, $"centre {a.Center}");

        // Moving less than a texel keeps the box exactly where it was (no crawling edges).
        var b = ShadowView.ForCamera(At(new Vector3(0.001f, 5, 0)), sun, 40f, 0.6f, 1024);
        var (right, up) = ShadowView.Basis(a.Direction);
        // The centres are compared along the two axes across the light, which is where a shift
        // would make shadow edges crawl. A shift along the light direction is not checked.
        Assert.Equal(Vector3.Dot(a.Center, right), Vector3.Dot(b.Center, right), 3);
        Assert.Equal(Vector3.Dot(a.Center, up), Vector3.Dot(b.Center, up), 3);

        // Casters within the box are kept, one far to the side is not.
        var frustum = new Frustum(RenderMatrices.ShadowWorldToClip(a));
        var box = MeshBuilder.CreateBox(Vector3.One);
        Assert.True(SceneRenderSystem.IsVisible(box, Matrix4x4.CreateTranslation(a.Center), frustum));
        // The offset follows the box's own right axis, so the caster leaves it sideways whatever
        // the direction of the sun.
        Assert.False(SceneRenderSystem.IsVisible(box, Matrix4x4.CreateTranslation(a.Center + right * 60f), frustum));
    }
}
