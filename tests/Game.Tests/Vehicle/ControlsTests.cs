/*
 * Checks the path from player input to the vehicle, its cameras, its nitro effects and the
 * read-outs. The simulation tests settle a TestDriveFixture, act through f.Controls or f.Input and
 * then read f.Bike and the session. Calls on f.Controls change most state at once, whereas keys,
 * gamepad and mouse are only noticed when Host.Run steps a frame. The steering sum and the gear
 * text are tested as plain functions, without a simulation.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Cameras;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Vehicle;

public class ControlsTests
{
    private static Camera MainCam(TestDriveFixture f) => f.Controls.CameraItems.MainFollowCam!;

    [Fact]
    public void AtRestTheReadOutShowsZeroAndNoControl()
    {
        using var f = new TestDriveFixture().Settle();
        Assert.Equal("0KM/H", f.Controls.BikeUI.speedText!.Value);
        // Direction reads 1 at rest whatever the gear, so canControl is what tells standing still
        // from rolling forward.
        Assert.Equal(1, f.Bike.bikeSetting.direction);
        Assert.False(f.Bike.bikeSetting.canControl);
        // An angle of -175 is the needle's position at zero engine speed.
        Assert.Equal(-175f, f.Controls.NeedleValue, 0);
    }

    [Fact]
    public void CameraSwitchGoesToTheHeadCameraAndBack()
    {
        using var f = new TestDriveFixture().Settle();
        var c = f.Controls.CameraItems;
        var head = c.HeadCam!;
        // The switch starts at 1 with the follow camera. The first change gives 0 and the head
        // camera, the second returns to 1.
        f.Controls.ChangeCamera();
        Assert.Equal((0, true), (c.switchcount, c.isHeadCam));
        Assert.True(head.Enabled);
        Assert.False(c.MainFollowCam!.Enabled);
        Assert.False(c.CameraDragArea!.ActiveSelf);
        // The head camera becomes a child of the vehicle's second view point with no offset, so it
        // rides along without code of its own to follow.
        Assert.Same(f.Bike.bikeSetting.cameraSwitchView[1], head.Transform.Parent);
        Assert.Equal(Vector3.Zero, head.Transform.LocalPosition);

        f.Controls.ChangeCamera();
        Assert.Equal((1, false), (c.switchcount, c.isHeadCam));
        Assert.False(head.Enabled);
        Assert.True(c.MainFollowCam.Enabled);
        Assert.True(c.CameraDragArea.ActiveSelf);

        // A count outside 0 and 1 must neither change nor select the head camera; the follow
        // camera stays on.
        c.switchcount = 7;
        f.Controls.ChangeCamera();
        Assert.Equal((7, false), (c.switchcount, c.isHeadCam));
        Assert.True(c.MainFollowCam.Enabled);
    }

    [Theory]
    [InlineData(true, 2f)]      // rolling forward: the brake button adds drag
    [InlineData(false, 0.15f)]  // reversing: the same drag the release sets
    public void BrakeButtonDragByDirection(bool forward, float drag)
    {
        using var f = new TestDriveFixture().Settle();
        if (forward) f.Controls.BikeAccelForward(1f);
        else f.Controls.BikeAccelBack(-1f);
        // The vehicle has to be moving before the button is pressed, because at rest the direction
        // reads 1 even when reversing is requested.
        f.Seconds(2f);
        Assert.Equal(forward ? 1 : -1, f.Bike.bikeSetting.direction);
        f.Controls.BrakeMassDown();
        // The pressed drag is read after two frames, while the release below must restore 0.15
        // immediately.
        f.Host.Run(2);
        Assert.Equal(drag, f.Body.Drag);
        f.Controls.BrakeMassUp();
        Assert.Equal(0.15f, f.Body.Drag);
    }

    [Fact]
    public void NitroButtonAlsoThrottlesWidensTheViewAndLetsGoOfBoth()
    {
        using var f = new TestDriveFixture().Settle();
        var n = f.Bike.NosItems;
        var blur = MainCam(f).GetComponent<MotionBlurEffect>()!;
        // Everything down to the booster sound is asserted before any frame runs, so the press
        // itself has to set the throttle, the blur and the effects.
        f.Controls.NosDown();
        Assert.True(n.IsNosRun);
        Assert.True(f.Bike.IsGasRun);
        Assert.Equal(1f, f.Bike.accelFwd);
        Assert.True(blur.Enabled);
        Assert.True(n.AfterBurner!.ActiveSelf);
        Assert.True(f.Session.NosParticle!.ActiveSelf);
        Assert.True(f.Session.NosBoosterSound!.ActiveSelf);

        // The brake button does nothing while the nitro burns.
        f.Controls.BrakeMassDown();
        Assert.False(f.Controls.isBrake);

        f.Seconds(2f);
        // The view may pass MaxFOV by a last widening step but must stop there, hence the extra
        // degree.
        Assert.InRange(MainCam(f).FieldOfView, n.MaxFOV, n.MaxFOV + 1f);
        Assert.True(f.Bike.speed > 60f, $"speed {f.Bike.speed}");

        f.Controls.NosUp();
        Assert.False(n.IsNosRun);
        Assert.False(f.Bike.IsGasRun);
        Assert.Equal(0f, f.Bike.accelFwd);
        Assert.False(blur.Enabled);
        Assert.False(n.AfterBurner.ActiveSelf);
        Assert.False(f.Session.NosParticle.ActiveSelf);
        // After 0.2 s the view has only begun to narrow. After 2.2 s it must equal minFOV exactly,
        // so the narrowing has to end on the limit and not merely near it.
        f.Seconds(0.2f);
        Assert.True(MainCam(f).FieldOfView < n.MaxFOV);
        f.Seconds(2f);
        Assert.Equal(n.minFOV, MainCam(f).FieldOfView);
    }

    [Fact]
    public void NitroWithTheThrottleHeldLeavesMotionBlurOff()
    {
        using var f = new TestDriveFixture().Settle();
        // Both the throttle amount and the held flag are set before the nitro. This differs from
        // pressing nitro alone, where the button supplies the throttle and the blur comes on.
        f.Controls.BikeAccelForward(1f);
        f.Controls.bikeacclbol(true);
        f.Controls.NosDown();
        Assert.False(MainCam(f).GetComponent<MotionBlurEffect>()!.Enabled);
        Assert.True(f.Bike.NosItems.IsNosRun);
    }

    [Fact]
    public void AutoBoostPushesFromTheStartAndItsButtonOnlyWidensTheView()
    {
        using var f = new TestDriveFixture().Settle();
        var n = f.Bike.NosItems;
        // With auto boost on, the button sets isBoostCam and leaves IsNosRun off.
        n.isAutoBoost = true;
        f.Controls.NosDown();
        Assert.False(n.IsNosRun);
        Assert.True(n.isBoostCam);
        // The throttle is released explicitly, so the speed reached below can only come from the
        // automatic push.
        f.Controls.BikeAccelForward(0f);
        f.Controls.bikeacclbol(false);
        f.Seconds(1.5f);
        Assert.True(f.Bike.speed > 20f, $"pushed without throttle: {f.Bike.speed}");
        Assert.True(MainCam(f).FieldOfView > n.minFOV + 5f);
        f.Controls.NosUp();
        Assert.False(n.isBoostCam);
        Assert.False(n.IsNosRun);
    }

    [Theory]
    [InlineData(Key.W, "gas")]
    [InlineData(Key.Up, "gas")]
    [InlineData(Key.S, "reverse")]
    [InlineData(Key.A, "left")]
    [InlineData(Key.Right, "right")]
    [InlineData(Key.Space, "handbrake")]
    [InlineData(Key.LeftShift, "shift")]
    [InlineData(Key.N, "nitro")]
    [InlineData(Key.LeftControl, "nitro")]
    public void HeldKeysReachTheVehicleThroughTheControls(Key key, string what)
    {
        using var f = new TestDriveFixture().Settle();
        f.Input.SetKey(key, true);
        f.Host.Run(2);
        var b = f.Bike;
        // Each label names the state its key must produce. An unknown label falls through to
        // false, so a mistyped row fails instead of passing unnoticed, and the label is the
        // failure message.
        Assert.True(what switch
        {
            "gas" => b.accelFwd == 1f && b.IsGasRun,
            "reverse" => b.accelBack == -1f,
            "left" => b.steerAmount == -1f,
            "right" => b.steerAmount == 1f,
            "handbrake" => b.brake,
            "shift" => b.shift,
            "nitro" => b.NosItems.IsNosRun && b.accelFwd == 1f,
            _ => false,
        }, what);
        f.Input.SetKey(key, false);
        f.Host.Run(2);
        // All the inputs are checked whichever key was used, so one that stays stuck after release
        // shows up. For nitro this includes the throttle it applied.
        Assert.True(b.accelFwd == 0f && b.accelBack == 0f && b.steerAmount == 0f && !b.brake && !b.shift && !b.NosItems.IsNosRun);
    }

    [Fact]
    public void CameraPauseAndResetKeys()
    {
        using var f = new TestDriveFixture().Settle();
        // Each key is held for one frame and released for another, so that the next press of the
        // same key counts as a new one.
        f.Input.SetKey(Key.C, true);
        f.Host.Run(1);
        f.Input.SetKey(Key.C, false);
        f.Host.Run(1);
        Assert.True(f.Controls.CameraItems.isHeadCam);

        f.Input.SetKey(Key.Escape, true);
        f.Host.Run(1);
        f.Input.SetKey(Key.Escape, false);
        f.Host.Run(1);
        Assert.True(f.Session.IsPaused);
        // Pausing slows time to 0.0001 and not to zero, and Escape must still be noticed in that
        // state to resume.
        Assert.Equal(0.0001f, Time.TimeScale);
        f.Input.SetKey(Key.Escape, true);
        f.Host.Run(1);
        f.Input.SetKey(Key.Escape, false);
        f.Host.Run(1);
        Assert.False(f.Session.IsPaused);
        Assert.Equal(1f, Time.TimeScale);

        var start = f.Bike.Transform.Position;
        f.Controls.BikeAccelForward(1f);
        f.Seconds(2f);
        // The throttle is let go before the reset, otherwise the vehicle could pick up speed again
        // before its velocity is checked.
        f.Controls.BikeAccelForward(0f);
        Assert.True(f.Bike.Transform.Position.Z > start.Z + 10f);
        f.Input.SetKey(Key.R, true);
        f.Host.Run(1);
        f.Input.SetKey(Key.R, false);
        f.Host.Run(1);
        Assert.True(f.Body.Velocity.Length() < 2f);
    }

    [Fact]
    public void GamepadStickAndTriggersDrive()
    {
        using var f = new TestDriveFixture().Settle();
        f.Input.GamepadConnected = true;
        // The stick and the right trigger use partial values to show that the amount is passed on,
        // not just pressed or released. The left trigger reads 0 to 1 but arrives negated, as
        // accelBack = -1.
        f.Input.SetGamepadAxis(GamepadAxis.LeftX, -0.6f);
        f.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.5f);
        f.Host.Run(2);
        Assert.Equal(-0.6f, f.Bike.steerAmount, 3);
        Assert.Equal(0.5f, f.Bike.accelFwd, 3);
        f.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        f.Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 1f);
        f.Host.Run(2);
        Assert.Equal(0f, f.Bike.accelFwd);
        Assert.Equal(-1f, f.Bike.accelBack);
    }

    [Fact]
    public void HeadCamOnANewVehicleLeavesTheSwitchStateAlone()
    {
        using var f = new TestDriveFixture().Settle();
        var c = f.Controls.CameraItems;
        // Unlike ChangeCamera, this only mounts and enables the head camera and hides the drag
        // area. The count, the flag and the follow camera keep their state, so both cameras are
        // enabled afterwards.
        f.Controls.ChangeHeadCam();
        Assert.Same(f.Bike.bikeSetting.cameraSwitchView[1], c.HeadCam!.Transform.Parent);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (c.HeadCam.Transform.LocalPosition, c.HeadCam.Transform.LocalRotation));
        Assert.True(c.HeadCam.Enabled);
        Assert.False(c.CameraDragArea!.ActiveSelf);
        Assert.Equal((1, false, true), (c.switchcount, c.isHeadCam, c.MainFollowCam!.Enabled));
    }

    [Fact]
    public void RebindingSwitchesTheNitroAndItsEffectsOff()
    {
        using var f = new TestDriveFixture().Settle();
        f.Controls.NosDown();
        var blur = MainCam(f).GetComponent<MotionBlurEffect>()!;
        Assert.True(blur.Enabled);
        // NosUp is not called here, so rebinding must itself end the nitro and its effects, even
        // when the vehicle stays the same.
        f.Controls.ReasingThings();
        Assert.Same(f.Bike, f.Controls.BikeScript);
        Assert.False(f.Bike.NosItems.IsNosRun);
        Assert.False(blur.Enabled);
        Assert.False(f.Session.NosParticle!.ActiveSelf);
    }

    [Fact]
    public void SwappingTheVehicleKeepsThePlaceAndRebindsTheControls()
    {
        using var f = new TestDriveFixture().Settle();
        // This is the hard case for a swap: the camera is a child of the vehicle about to be
        // destroyed and must be detached first, which the null parent below confirms.
        f.Controls.ChangeCamera(); // head camera rides on the old vehicle
        var old = f.Bike;
        // The place is noted before the swap, since the old vehicle can't be relied on once it is
        // destroyed.
        var at = old.Transform.Position;
        f.Session.SwapVehicle();
        f.Seconds(1f);
        Assert.True(old.IsDestroyed || old.GameObject.IsDestroyed);
        Assert.Same(f.Bike, f.Controls.BikeScript);
        // The fixture starts on the first vehicle, so one swap leads to catalogue entry 1. The
        // clone suffix is removed before the names are compared.
        Assert.Equal(SkyRamps.Game.Content.Vehicles.VehicleCatalogue.Entries[1].Name, f.Bike.Name.Replace("(Clone)", "").Trim());
        Assert.True(System.Numerics.Vector3.Distance(at, f.Bike.Transform.Position) < 1f, $"{f.Bike.Transform.Position}");
        Assert.False(f.Controls.CameraItems.isHeadCam);
        Assert.Null(f.Controls.CameraItems.HeadCam!.Transform.Parent);
        f.Controls.BikeAccelForward(1f);
        f.Seconds(1f);
        Assert.True(f.Bike.speed > 10f);
    }

    [Fact]
    public void DraggingTheScreenOrbitsTheFollowCamera()
    {
        using var f = new TestDriveFixture().Settle();
        var rig = f.Session.FollowCamera!.GetComponent<FollowCameraRig>()!;
        f.Input.MousePosition = new Vector2(500f, 300f);
        f.Input.SetMouse(0, true);
        // This frame registers the press at the starting point. The ten moves of 20 that follow
        // add up to a drag of 200 to the right.
        f.Host.Run(1);
        for (int i = 1; i <= 10; i++)
        {
            f.Input.MousePosition = new Vector2(500f + 20f * i, 300f);
            f.Host.Run(1);
        }
        f.Input.SetMouse(0, false);
        f.Host.Run(1);
        Assert.True(rig.orbitYaw > 30f, $"yaw {rig.orbitYaw}");
        // With the button released, the orbit must swing back by itself.
        f.Seconds(4f);
        Assert.InRange(rig.orbitYaw, -3f, 3f);
    }

    /// <summary>
    /// Left counts as -1 and right as +1, the stick is added, and the sum is limited to the range
    /// -1 to 1: right with 0.5 makes 1.5 and gives 1, and both buttons together cancel out.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, false, 0f, -1f)]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, true, 0.5f, 1f)]
    [InlineData(false, false, -0.4f, -0.4f)]
    public void ButtonsAndStickAddUpToOneSteer(bool left, bool right, float stick, float steer) =>
        Assert.Equal(steer, DrivingInput.CombinedSteer(left, right, stick));

    /// <summary>
    /// Gear 0 shows R only when the back flag is set and N otherwise, even if the neutral flag is
    /// off. Forward gears show their number.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, "N")]
    [InlineData(0, false, true, "R")]
    [InlineData(3, false, false, "3")]
    [InlineData(0, true, false, "N")]
    public void GearReadoutText(int gear, bool neutral, bool back, string text) =>
        Assert.Equal(text, GearReadout.GearText(gear, neutral, back));
}
