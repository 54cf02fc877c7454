/*
 * Checks the follow camera's placement, the camera shake, the motion blur switch and the timed
 * removal of a fallen body. Each test that needs a scene first makes its own headless runtime,
 * then builds a small object tree, changes one thing and measures the result, mostly after
 * stepping frames through the host. Frame length matters, because the frame counts in the tests
 * are really durations: 150 frames of 0.02 s are 3 s.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Cameras;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Vehicle;

public class CameraTests
{
    private static (Runtime, HeadlessHost) Create(float frame = 0.02f)
    {
        var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        return (rt, new HeadlessHost(rt, frame));
    }

    /// <summary>
    /// Builds the tree rig, pivot, camera, with the target outside it, so the camera moves only
    /// when the rig component moves it. Tests measure the pivot, which carries the camera.
    /// </summary>
    private static (FollowCameraRig rig, Transform pivot, Transform target) Rig()
    {
        var target = new GameObject("car").Transform;
        var rigGo = new GameObject("FollowCamera");
        var pivot = new GameObject("pivot").Transform;
        pivot.SetParent(rigGo.Transform, false);
        var main = new GameObject("main");
        main.Transform.SetParent(pivot, false);
        main.AddComponent<Camera>();
        var rig = rigGo.AddComponent<FollowCameraRig>();
        rig.target = target;
        return (rig, pivot, target);
    }

    [Fact]
    public void FollowCameraSitsBehindAndAboveAndTrailsSmoothly()
    {
        var (rt, host) = Create();
        using var _ = rt;
        var (rig, pivot, target) = Rig();
        host.Run(2);
        var behind = pivot.Position - target.Position;
        Assert.True(behind.Z < -5f && behind.Y > 1.5f, $"camera at {behind}");

        // The car turns 90° right and drives away: the camera follows without jumping.
        target.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        // Only the target's rotation changes, so behind moves from -Z to -X. Swinging there at
        // once from 5 units behind would cover about 7 units (5 × √2), so a limit of 2 for one
        // frame proves the smoothing.
        var before = pivot.Position;
        host.Run(1);
        Assert.True(Vector3.Distance(before, pivot.Position) < 2f, "one frame moves the camera a little");
        host.Run(150);
        var settled = pivot.Position - target.Position;
        Assert.True(settled.X < -5f && MathF.Abs(settled.Z) < 0.5f, $"camera behind the turned car: {settled}");
    }

    [Fact]
    public void DragOrbitSwingsBackBehindTheVehicle()
    {
        var (rt, host) = Create();
        using var _ = rt;
        var (rig, pivot, target) = Rig();
        host.Run(2);
        // A yaw of 120 degrees is past the 90 degree side view, so the camera ends up in front of
        // the target and Z turns positive. With no further drag, the 6 s that follow must bring it
        // back.
        rig.Orbit(120f, 10f);
        host.Run(1);
        Assert.True((pivot.Position - target.Position).Z > 0f, "orbit brings the camera round");
        host.Run(300);
        Assert.InRange(rig.orbitYaw, -1f, 1f);
        Assert.True((pivot.Position - target.Position).Z < -5f);
    }

    [Fact]
    public void FollowCameraJumpsToATeleportedTarget()
    {
        var (rt, host) = Create();
        using var _ = rt;
        var (rig, pivot, target) = Rig();
        host.Run(2);
        // Smooth following would leave the camera hundreds of units behind after a single frame,
        // so a leap this large has to be handled as a jump.
        target.Position = new Vector3(500f, 20f, 0f);
        host.Run(1);
        Assert.True(Vector3.Distance(pivot.Position, target.Position) < 12f);
    }

    [Fact]
    public void ShakeFadesInAndOutAndRestoresThePose()
    {
        var (rt, host) = Create(0.02f);
        using var _ = rt;
        var cam = new GameObject("cam");
        cam.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var shake = cam.AddComponent<CameraShake>();
        var s = shake.ShakeOnce(2f, 5f, 0.2f, 0.5f);
        // Five frames are 0.1 s of the 0.2 s fade-in, so the strength is half of the magnitude 2,
        // which is 1.
        host.Run(5);
        Assert.InRange(s.Strength, 0.9f, 1.1f); // half way up the fade-in
        float maxOffset = 0f;
        // These 40 frames take the shake to 0.9 s, past its whole length of 0.2 + 0.5 = 0.7 s. The
        // camera's base position is not zero, so a shake that reset it to the origin would fail
        // the last assertion.
        for (int i = 0; i < 40; i++)
        {
            host.Run(1);
            maxOffset = MathF.Max(maxOffset, Vector3.Distance(cam.Transform.LocalPosition, new Vector3(1f, 2f, 3f)));
        }
        Assert.True(maxOffset > 0.01f);
        Assert.Equal(0, shake.ActiveShakes);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), cam.Transform.LocalPosition) < 1e-4f);
    }

    /// <summary>
    /// Strength rises as age / fadeIn, then falls to 0 over fadeOut. With 1 and 0.5, age 1.25 is
    /// halfway through the fall and gives 0.5, and 1.6 is past the end at 1.5. The last row covers
    /// a zero fade-in at age 0, where a plain division would be 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.25f, 0.25f)]
    [InlineData(1f, 0.5f, 1.0f, 1f)]
    [InlineData(1f, 0.5f, 1.25f, 0.5f)]
    [InlineData(1f, 0.5f, 1.6f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]        // no fade-in: full at once
    public void ShakeStrengthCurve(float fadeIn, float fadeOut, float age, float expected)
    {
        var s = new CameraShakeInstance(1f, 1f, fadeIn, fadeOut, 0f);
        s.Advance(age);
        Assert.Equal(expected, s.Strength, 3);
    }

    [Fact]
    public void MotionBlurFollowsTheComponentsEnabledFlag()
    {
        var (rt, _) = Create();
        using var __ = rt;
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        var blur = go.AddComponent<MotionBlurEffect>();
        // No frame runs in this test, so each change of Enabled must reach the camera on the same
        // object immediately.
        blur.Enabled = false;
        Assert.False(cam.MotionBlur);
        blur.Enabled = true;
        Assert.True(cam.MotionBlur);
        blur.Enabled = false;
        Assert.False(cam.MotionBlur);
    }

    [Fact]
    public void DeadBodyIsRemovedFiveSecondsAfterItFalls()
    {
        var (rt, host) = Create(0.1f);
        using var _ = rt;
        var girl = new GameObject("CheerGirl");
        var body = girl.AddComponent<DeadBody>();
        // One second passes before the fall, so the checks at 4.8 s and 5.2 s show that the five
        // seconds count from DeadDestroy and not from creation.
        host.Run(10);
        body.DeadDestroy();
        host.RunSeconds(4.8f);
        Assert.False(girl.IsDestroyed);
        host.RunSeconds(0.4f);
        Assert.True(girl.IsDestroyed);
    }
}
