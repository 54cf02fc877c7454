/*
 * Exercises the small components that animate menus, cameras, materials and textures. The
 * constructor sets up a runtime, makes it current and wraps it in a host; since xUnit creates a
 * new instance for each test, each starts with its own runtime and Dispose ends it. Tests then
 * build objects, step time with Run or RunSeconds, and read the resulting state. Many checks sit
 * just before and just after a moment of change, so altering a component's timing means moving
 * those steps too.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Effects;

namespace SkyRamps.Game.Tests.Effects;

/// <summary>The interface animation helpers, each on a bare object in a headless runtime at 1/60 s.</summary>
public class EffectsTests : IDisposable
{
    private readonly HeadlessPlatform _platform = new(Path.GetTempPath());
    private readonly Runtime _rt;
    private readonly HeadlessHost _host;

    public EffectsTests()
    {
        _rt = new Runtime(_platform) { RethrowComponentErrors = true };
        // GameObject, Time and Tween are reached without naming a runtime, so this one has to be
        // current before a test builds anything.
        _rt.MakeCurrent();
        _host = new HeadlessHost(_rt);
    }

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.6f)]
    public void BubblingPulsesInRealTimeAndComesBackToItsScaleEveryCycle(bool small, float start)
    {
        var go = new GameObject("Pulse");
        // A scale neither component uses, so ending at 1 or 0.6 shows that the pulse sets its own
        // scale rather than working from the object's.
        go.Transform.LocalScale = new Vector3(3f);
        if (small) go.AddComponent<Bubbling1>();
        else go.AddComponent<Bubbling>();
        Time.TimeScale = 0.0001f; // paused: the pulse keeps going
        float min = float.MaxValue;
        for (int cycle = 0; cycle < 5; cycle++)
        {
            // 24 frames at 1/60 s make one 0.4 s cycle; the scale is checked at the end of each,
            // so drift would add up and show.
            for (int f = 0; f < 24; f++)
            {
                _host.Run(1);
                min = MathF.Min(min, go.Transform.LocalScale.X);
            }
            Assert.Equal(start, go.Transform.LocalScale.X, 4);
        }
        Time.TimeScale = 1f;
        Assert.Equal(start * Bubbling.Shrink, min, 3);
        // This finds the component in both cases, because Bubbling1 is a kind of Bubbling.
        var b = go.GetComponent<Bubbling>()!;
        b.Enabled = false;
        Assert.False(Tween.IsRunning(b.id1) || Tween.IsRunning(b.id2));
    }

    [Fact]
    public void BubbleFastShrinksALittleEachCycleAndFinishesEveryTweenWhenDisabled()
    {
        var go = new GameObject("Pulse");
        var fast = go.AddComponent<BubbleFast>();
        var other = new GameObject("Bar");
        // The largest scale of each 1.2 s cycle: each is 0.9975 of the one before.
        var peaks = new List<float>();
        for (int cycle = 0; cycle < 4; cycle++)
        {
            float peak = 0f;
            for (int f = 0; f < 72; f++)
            {
                _host.Run(1);
                peak = MathF.Max(peak, go.Transform.LocalScale.X);
            }
            peaks.Add(peak);
        }
        // Starts at 2, which leaves out the step from the first cycle to the second.
        for (int i = 2; i < peaks.Count; i++) Assert.InRange(peaks[i] / peaks[i - 1], 0.9970f, 0.9980f);

        float filled = 0f;
        // After two frames this 5 s tween has barely begun. It belongs to another object, so a
        // value of 1 shows that disabling BubbleFast completes tweens beyond its own.
        Tween.Value(0f, 1f, 5f, v => filled = v, other);
        _host.Run(2);
        fast.Enabled = false;
        Assert.Equal(1f, filled);
    }

    [Fact]
    public void AnimateObjBlinksTheTwoObjectsAndShowsItsCloseButtonLate()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        var close = new GameObject("Close");
        close.SetActive(false);
        var host = new GameObject("Blink");
        // Kept inactive until its fields are assigned, so the blink starts with all three objects
        // in place.
        host.SetActive(false);
        var blink = host.AddComponent<AnimateObj>();
        blink.obj1 = a;
        blink.obj2 = b;
        blink.CloseBtn = close;
        host.SetActive(true);
        // A 0.15 s lead puts each later sample in the middle of a 0.3 s phase, away from the
        // switch itself, where a frame of rounding could flip the answer.
        _host.RunSeconds(0.15f);
        var seen = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            seen.Add(a.ActiveSelf && !b.ActiveSelf);
            _host.RunSeconds(0.3f);
        }
        Assert.Equal(new[] { true, false, true, false, true, false }, seen);
        Assert.True(close.ActiveSelf);
        host.SetActive(false);
        bool frozen = a.ActiveSelf;
        _host.RunSeconds(1f);
        Assert.Equal(frozen, a.ActiveSelf);
    }

    [Fact]
    public void CloseIconAppearsAfterFourSecondsUnlessThePanelClosesFirst()
    {
        var icon = new GameObject("X");
        icon.SetActive(false);
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        panel.AddComponent<CloseIcon>().CloseIconObj = icon;
        panel.SetActive(true);
        // 3.9 s and then 4.1 s bracket the four-second delay.
        _host.RunSeconds(3.9f);
        Assert.False(icon.ActiveSelf);
        _host.RunSeconds(0.2f);
        Assert.True(icon.ActiveSelf);

        icon.SetActive(false);
        panel.SetActive(false);
        panel.SetActive(true);
        // Open for 2 s, then closed for 3: a timer that outlived the panel would pass four seconds
        // in that time and show the icon.
        _host.RunSeconds(2f);
        panel.SetActive(false);
        _host.RunSeconds(3f);
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void CameraRotateFollowsADragKeepsItsRateOnAStillFingerAndEasesBackWhenReleased()
    {
        var root = new GameObject("Vehicle").Transform;
        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0f, 2f, -6f);
        var rotate = cam.AddComponent<CameraRotate>();
        rotate.vehicleRoot = root;
        var input = _platform.ScriptedInput;
        // Lets the idle rate settle at 5 x 0.02 = 0.1 before the drag begins.
        _host.RunSeconds(3f);
        Assert.Equal(5f * 0.02f, rotate.x, 2);
        // The camera began 6 m from the root on the ground plane, and orbiting must keep that
        // distance.
        Assert.Equal(6f, new Vector2(cam.Transform.Position.X, cam.Transform.Position.Z).Length(), 3);

        input.SetMouse(0, true);
        for (int i = 0; i < 90; i++)
        {
            input.MousePosition += new Vector2(-30f, 0f);
            _host.Run(1);
        }
        Assert.Equal(-2f * 5f, rotate.x, 0);
        float held = rotate.x;
        // The button stays down while the pointer rests, so the rate must hold exactly, with no
        // easing, until release.
        _host.Run(30);
        Assert.Equal(held, rotate.x);
        input.SetMouse(0, false);
        _host.RunSeconds(4f);
        Assert.Equal(0.1f, rotate.x, 1);
    }

    [Fact]
    public void FadeMaterialBlendsTheBodyInFromClear()
    {
        var car = new GameObject("Car");
        var body = new Material(new Color(0.8f, 0.1f, 0.1f, 1f));
        var glass = new Material(Color.White);
        var fade = car.AddComponent<FadeMaterial>();
        fade.CarMats = [body];
        fade.SpecularMats = [glass];
        fade.duration = 1f;
        fade.modeno = 0f;
        fade.call();
        // Checked before a frame runs: call itself must make the body clear and transparent, or it
        // would flash solid first.
        Assert.Equal((0f, true, 2f), (body.Color.A, body.Transparent, fade.CurrentMode));
        Assert.True(fade.SpecularApplied);
        _host.RunSeconds(0.5f);
        Assert.InRange(body.Color.A, 0.4f, 0.6f);
        Assert.Equal(0.8f, body.Color.R);
        // 1.1 s in total, past the 1 s duration, so the body must be solid and the fade finished.
        _host.RunSeconds(0.6f);
        Assert.Equal((1f, false, 0f, false), (body.Color.A, body.Transparent, fade.CurrentMode, fade.IsFading));
    }

    [Theory]
    [InlineData(true, false, 1f, 0f)]
    [InlineData(false, true, 0f, 1f)]
    [InlineData(true, true, 0f, 1f)]
    public void TextureOffsetScrollsItsOwnCopyOfTheMesh(bool x, bool y, float ux, float uy)
    {
        var shared = MeshBuilder.CreatePlane(1f, 1f);
        // Copied up front, so that scrolling the shared mesh in place would be noticed.
        var before = (Vector2[])shared.Uvs.Clone();
        var go = new GameObject("Road");
        go.AddComponent<MeshRenderer>().Mesh = shared;
        var scroll = go.AddComponent<TextureOffset>();
        scroll.x = x;
        scroll.y = y;
        scroll.scrollSpeed = 0.25f;
        _host.RunSeconds(1f);
        var mesh = go.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.NotSame(shared, mesh);
        Assert.Equal(before, shared.Uvs);
        // The offset is unscaled time x 0.25, wrapped at 1, so about 0.25 after one second. With
        // both flags set only y scrolls, as the third case expects.
        var expected = new Vector2(ux, uy) * (Time.UnscaledTime * 0.25f % 1f);
        Assert.Equal(expected.X, scroll.Offset.X, 3);
        Assert.Equal(expected.Y, scroll.Offset.Y, 3);
        Assert.Equal(before[0] + scroll.Offset, mesh.Uvs[0]);
    }

    [Fact]
    public void AnimationObjectAndAnimCheckDriveAnimatorsObjectsAndTheLevelsVehicle()
    {
        var icon = new GameObject("Icon");
        var iconAnimator = icon.AddComponent<Animator>();
        icon.SetActive(false);
        var holder = new GameObject("Holder");
        var own = holder.AddComponent<Animator>();
        var ops = holder.AddComponent<AnimationObject>();
        ops.icon = icon;
        ops.ObjectOn();
        Assert.True(icon.ActiveSelf);
        ops.AnimatorOff();
        Assert.False(iconAnimator.Enabled);
        ops.AnimatorPlayOn();
        Assert.Equal((true, true), (iconAnimator.Enabled, icon.ActiveSelf));
        ops.AnimatorOffThis();
        Assert.False(own.Enabled);

        var manager = new GameObject("GameManager").AddComponent<SkyRamps.Game.Session.GameManager>();
        var vehicle = new GameObject("Vehicle");
        var body = vehicle.AddComponent<Rigidbody>();
        // AnimCheck is given no vehicle directly; it gets this one through the GameManager.
        manager.ActiveVehicle = vehicle;
        var check = new GameObject("Banner").AddComponent<AnimCheck>();
        check.GameObject.AddComponent<Animator>();
        check.CloseFunc();
        // 1.9 s and then 2.1 s bracket the two-second wait between CloseFunc and the vehicle's
        // body becoming kinematic.
        _host.RunSeconds(1.9f);
        Assert.False(body.IsKinematic);
        _host.RunSeconds(0.2f);
        Assert.True(body.IsKinematic);
        check.AnimatorOffCom();
        Assert.False(check.GameObject.GetComponent<Animator>()!.Enabled);
        check.SetDisable();
        Assert.False(check.GameObject.ActiveSelf);
    }
}
