/*
 * Drives the simulated vehicles through their control methods and checks the physical outcome:
 * speed, gear, heading, stopping, reversing, self-righting, free fall and the stunt track. The
 * tests build a TestDriveFixture, let it settle on its wheels, set inputs and then advance time
 * with Seconds, Host.Run or RunUntil. An input stays in force until it is changed, so the phases
 * of a test build on one another. Most limits are ranges, because the values come out of a physics
 * simulation. The property called Bike holds the car as well as the motorbike.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content.TestDrive;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Vehicle;

public class DrivingTests
{
    /// <summary>
    /// Both vehicles must meet the same limits in one continuous run: the turn starts from the
    /// speed of the straight, and the braking from the turn.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void OnFlatGroundItAcceleratesSteersAndBrakesToAStop(int vehicle)
    {
        using var f = new TestDriveFixture(vehicle).Settle();
        var start = f.Bike.Transform.Position;
        f.Controls.BikeAccelForward(1f);
        f.Seconds(3f);
        Assert.True(f.Bike.speed > 40f, $"speed {f.Bike.speed}");
        Assert.True(f.Bike.currentGear >= 2, $"gear {f.Bike.currentGear}");
        Assert.True(f.Bike.Transform.Position.Z - start.Z > 15f);
        Assert.True(MathF.Abs(f.Bike.Transform.Position.X) < 0.5f, "drives straight");
        Assert.True(f.Bike.Transform.Up.Y > 0.98f, "stays level");

        // Ease off to a sensible cornering speed, then turn right: the heading swings towards +X.
        f.Controls.BikeAccelForward(0.5f);
        f.Controls.BikeSteer(1f);
        // A lean into a right turn is a negative angle, so the strongest lean is the minimum.
        // Wrapping makes an angle such as 355 count as -5; unwrapped it would never fall below
        // zero.
        float maxLean = 0f;
        for (int i = 0; i < 50; i++)
        {
            f.Host.Run(1);
            var body = f.Bike.bikeSetting.MainBody!;
            maxLean = MathF.Min(maxLean, MathUtil.WrapAngle(body.LocalEulerAngles.Z));
        }
        float yaw = MathUtil.WrapAngle(f.Bike.Transform.EulerAngles.Y);
        Assert.True(yaw > 20f, $"yaw {yaw}");
        Assert.True(maxLean < -1f, $"the body leans into the turn ({maxLean})");
        Assert.True(f.Bike.Transform.Up.Y > 0.95f, "no roll-over in the turn");

        // Let go and hold the brake button: the vehicle stops and stays stopped.
        f.Controls.BikeSteer(0f);
        f.Controls.BikeAccelForward(0f);
        f.Controls.BrakeMassDown();
        Assert.True(f.Host.RunUntil(() => f.Bike.speed < 1f, 400), $"still at {f.Bike.speed}");
        // The brake is still held for this second, which catches a vehicle that stops and then
        // creeps away.
        f.Seconds(1f);
        Assert.True(f.Bike.speed < 1f);
        // Direction 1 shows that holding the brake at rest isn't taken as a request to reverse,
        // which would give -1.
        Assert.Equal(1, f.Bike.bikeSetting.direction);
        Assert.False(f.Bike.bikeSetting.canControl);
    }

    [Fact]
    public void ReverseRequestAtRestDrivesBackwardsOnTheReverseRatio()
    {
        using var f = new TestDriveFixture().Settle();
        // Gear 0 is the reverse ratio, and a settled vehicle rests in it without being in neutral.
        Assert.Equal(0, f.Bike.currentGear);
        Assert.False(f.Bike.NeutralGear);
        f.Controls.BikeAccelBack(-1f);
        f.Seconds(3f);
        var v = f.Body.Velocity;
        Assert.Equal(0, f.Bike.currentGear);
        // The speed read-out is positive in both directions, so the sign comes from projecting the
        // velocity on the forward axis: rolling back at 3 m/s gives -3.
        Assert.True(Vector3.Dot(v, f.Bike.Transform.Forward) < -2f, $"velocity {v}");
        Assert.InRange(f.Bike.speed, 5f, 66f);
        Assert.Equal(-1, f.Bike.bikeSetting.direction);
        Assert.True(f.Bike.bikeSetting.canControl);
    }

    [Fact]
    public void FirstThrottleShiftsFromTheReverseRatioIntoFirst()
    {
        using var f = new TestDriveFixture().Settle();
        Assert.Equal(0, f.Bike.currentGear);
        f.Controls.BikeAccelForward(1f);
        // A single step has to be enough for the shift from 0 to 1.
        f.Host.Run(1);
        Assert.Equal(1, f.Bike.currentGear);
    }

    [Fact]
    public void ARoofLyingVehicleIsPutBackOnItsWheelsAfterThreeSeconds()
    {
        using var f = new TestDriveFixture().Settle();
        var p = f.Body.Position;
        f.Body.Rotation = MathUtil.FromEuler(0f, 0f, 180f);
        // Lifted by a metre so that the turned body doesn't start inside the ground.
        f.Body.Position = p + new Vector3(0f, 1f, 0f);
        // Stops short of the three seconds; the next 1.5 s bring the total to 4 s, past the
        // recovery. The last two seconds check that it then stays upright and at rest.
        f.Seconds(2.5f);
        Assert.True(f.Bike.Transform.Up.Y < -0.9f, "still on its roof");
        f.Seconds(1.5f);
        Assert.True(f.Bike.Transform.Up.Y > 0.9f, "back on its wheels");
        f.Seconds(2f);
        Assert.True(f.Bike.Transform.Up.Y > 0.9f);
        Assert.True(f.Bike.speed < 3f);
    }

    [Fact]
    public void ShortSpellsOnTheRoofAddUpToTheThreeSecondRecovery()
    {
        using var f = new TestDriveFixture().Settle();
        var p = f.Body.Position;
        f.Body.Rotation = MathUtil.FromEuler(0f, 0f, 180f);
        f.Body.Position = p + new Vector3(0f, 1f, 0f);
        f.Seconds(2f);
        f.Body.Rotation = Quaternion.Identity;
        f.Body.Position = p + new Vector3(0f, 0.3f, 0f);
        f.Seconds(1f);
        Assert.InRange(f.Bike.ResetTime, 1.5f, 2.05f); // kept while upright (the drop onto the roof is too fast to count)
        f.Body.Rotation = MathUtil.FromEuler(0f, 0f, 180f);
        f.Body.Position = p + new Vector3(0f, 1f, 0f);
        // The time kept from the first spell counts: at least 1.5 + 1.6 = 3.1 s in all. A timer
        // that began again at zero would reach only 1.6 s and leave the vehicle on its roof.
        f.Seconds(1.6f);
        Assert.True(f.Bike.Transform.Up.Y > 0.9f, "righted after three seconds on the roof in all");
    }

    [Fact]
    public void FullyAirborneTheBodyIsPulledDownAndLooseUntilItLands()
    {
        using var f = new TestDriveFixture().Settle();
        var rb = f.Body;
        var shiftCentre = f.Bike.bikeSetting.shiftCentre;
        // On the ground the body has high angular drag and the configured centre of mass; in the
        // air these change to 1 and a point 0.2 above the origin, and landing must bring both
        // back.
        Assert.Equal((10f, shiftCentre), (rb.AngularDrag, rb.CenterOfMass));
        // Without drag the fall depends on gravity and the added force alone, so it can be
        // compared with a formula.
        rb.Drag = 0f;
        rb.Position += new Vector3(0f, 40f, 0f);
        rb.Velocity = Vector3.Zero;
        f.Host.Run(2);
        Assert.False(f.Bike.grounded);
        Assert.Equal((1f, new Vector3(0f, 0.2f, 0f)), (rb.AngularDrag, rb.CenterOfMass));

        // Each of the two wheels adds 10000 N downwards on top of gravity.
        float v0 = rb.Velocity.Y;
        f.Seconds(0.5f);
        float fall = (v0 - rb.Velocity.Y) / 0.5f;
        // Two wheels at 10000 N add 20000 / mass to gravity: a mass of 1000 would give 9.81 + 20 =
        // 29.81 m/s².
        Assert.InRange(fall, 9.81f + 20000f / rb.Mass - 0.3f, 9.81f + 20000f / rb.Mass + 0.3f);

        // Waits for all wheels, not just the first to touch, as the airborne values belong to a
        // vehicle with no contact at all. Two more steps let the ground values return.
        Assert.True(f.Host.RunUntil(() => f.Bike.Wheels.All(w => w.collider.IsGrounded), 300), "lands");
        f.Host.Run(2);
        Assert.Equal((10f, shiftCentre), (rb.AngularDrag, rb.CenterOfMass));
    }

    [Fact]
    public void TheCarPassesOneHundredOnTheStraightAndCompletesTheLoop()
    {
        using var f = new TestDriveFixture().Settle();
        var guide = GameObject.FindObjectOfType<LoopGuide>()!;
        f.Driving.Gas(true);
        f.Driving.Nitro(true);
        int best = 0;
        bool done = f.Host.RunUntil(() =>
        {
            // The speed is taken from the text the player reads: cutting the four characters of
            // KM/H from 123KM/H leaves 123.
            var text = f.Controls.BikeUI.speedText!.Value;
            Assert.EndsWith("KM/H", text);
            // Only readings more than 5 m before the loop count, so speed gained in the loop can't
            // satisfy the check for the straight.
            if (f.Bike.Transform.Position.Z < TestDriveScene.LoopZ - 5f)
                best = Math.Max(best, int.Parse(text[..^4], System.Globalization.CultureInfo.InvariantCulture));
            return guide.Completed > 0;
        }, 1200);
        Assert.True(best > 100, $"best read-out on the straight {best}");
        Assert.True(done, $"loop at {guide.Progress * MathUtil.Rad2Deg:0}°, vehicle at {f.Bike.Transform.Position}");
        f.Seconds(0.5f);
        Assert.True(f.Bike.Transform.Up.Y > 0.9f, "lands on its wheels after the loop");
        Assert.True(f.Bike.Transform.Position.X > TestDriveScene.LoopShift - 2f, "leaves on the exit lane");
    }

    [Fact]
    public void TheMotorbikeJumpsTheGapAndCompletesTheLoop()
    {
        using var f = new TestDriveFixture(1).Settle();
        var guide = GameObject.FindObjectOfType<LoopGuide>()!;
        f.Driving.Gas(true);
        bool fell = false;
        bool done = f.Host.RunUntil(() =>
        {
            var t = f.Bike.Transform.Position;
            // Looks between 2 m past the lip and 1 m before the landing; a height under 2 there
            // means the jump failed. The flag stays set, so a vehicle that drops and still gets
            // through the loop fails the test.
            if (t.Z > TestDriveScene.JumpLipZ + 2f && t.Z < TestDriveScene.LandingZ - 1f && t.Y < 2f) fell = true;
            return guide.Completed > 0;
        }, 1500);
        Assert.False(fell, "dropped into the gap");
        Assert.True(done, $"vehicle at {f.Bike.Transform.Position}");
    }
}
