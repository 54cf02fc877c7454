/*
 * Checks what the player sees and hears of the vehicle's state: wheel smoke, skid marks, axle
 * travel, engine and nitro sound, flames and the lifted nose. The tests bring the vehicle into a
 * state through its controls or by moving its body, let time pass, and read the effect from
 * particle systems, audio sources and transforms. The steps in between matter, because the effects
 * are updated as the simulation runs and not when a control is set.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Vehicle;

public class PresentationTests
{
    /// <summary>
    /// Finds the wheel effects by name among the direct children, afresh on each call; the list is
    /// empty if the vehicle was built without them.
    /// </summary>
    private static List<GameObject> Effects(BikeControl b) =>
        b.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == "WheelParticle").ToList();

    [Fact]
    public void HandbrakeAtSpeedSmokesTheRearWheelOnly()
    {
        using var f = new TestDriveFixture();
        // On asphalt: grass throws dirt off a rolling front wheel as well.
        GameObject.Find("Ground")!.Tag = "street";
        // Settling comes after the new tag, so the wheels come to rest on street and not on the
        // former surface.
        f.Settle();
        f.Controls.BikeAccelForward(1f);
        f.Seconds(2f);
        f.Controls.BikeHandBrake(true);
        f.Host.Run(3);
        var fx = Effects(f.Bike);
        Assert.Equal(2, fx.Count);
        // Forward is +Z in the vehicle's own space, so the smallest Z belongs to the rear wheel.
        var rear = fx.OrderBy(g => g.Transform.LocalPosition.Z).First();
        var front = fx.OrderBy(g => g.Transform.LocalPosition.Z).Last();
        Assert.True(rear.GetComponent<ParticleSystem>()!.EmissionEnabled);
        Assert.False(front.GetComponent<ParticleSystem>()!.EmissionEnabled);
        Assert.Same(f.Bike.bikeSetting.hitGround[0].brakeSound, rear.GetComponent<AudioSource>()!.Clip);
    }

    [Fact]
    public void SkidMarksOnlyWhileTheTyreSlides()
    {
        using var f = new TestDriveFixture().Settle();
        var rear = f.Bike.Wheels[1].collider.GetComponent<SkidMarkEmitter>()!;
        var marks = rear.GetComponent<SkidMarks>()!;
        f.Controls.BikeAccelForward(1f);
        f.Seconds(1.5f);
        // Eases off and rolls for 2.5 s, so that any slip from the hard start is over before the
        // tyre is expected not to paint.
        f.Controls.BikeAccelForward(0.6f);
        f.Seconds(2.5f);
        Assert.False(rear.Painting);
        // Segments laid during the start may remain; only those added by the handbrake count.
        int before = marks.SegmentCount;
        f.Controls.BikeHandBrake(true);
        f.Seconds(0.5f);
        Assert.True(rear.Painting);
        Assert.True(marks.SegmentCount > before + 3, $"{marks.SegmentCount} after {before}");
        // A car is simulated on two wheels on its centre line: its marks go under the visible
        // tyres, one a side, not down the middle of the deck.
        Assert.Equal(2, rear.Marks.Count);
        var right = f.Body.Transform.TransformDirection(System.Numerics.Vector3.UnitX);
        // The mean sideways distance of a mark's vertices from the body, measured along the
        // vehicle's right, so its heading doesn't matter.
        float Across(SkidMarks m)
        {
            var v = m.MarksObject!.GetComponent<MeshRenderer>()!.Mesh!.Vertices;
            return v.Average(p => System.Numerics.Vector3.Dot(p - f.Body.Position, right));
        }
        float apart = Across(rear.Marks[1]) - Across(rear.Marks[0]);
        // The marks lie one track offset to either side of the centre: an offset of 0.8 puts them
        // 1.6 apart, give or take 0.2.
        Assert.InRange(apart, 2f * rear.tracks[1] - 0.2f, 2f * rear.tracks[1] + 0.2f);
        // Without this an offset of zero would pass the range check with both marks on the centre
        // line.
        Assert.True(rear.tracks[1] > 0.5f);
        // Off the ground the emitter must switch itself off, not merely stop painting.
        f.Body.Position += new System.Numerics.Vector3(0f, 5f, 0f);
        f.Host.Run(3);
        Assert.False(rear.Enabled);
        Assert.False(rear.Painting);
    }

    [Fact]
    public void WithoutAParticleTemplateTheAxlesStillFollowTheSuspension()
    {
        using var f = new TestDriveFixture();
        f.Session.vehicles[0].GetComponent<BikeControl>()!.bikeParticles.brakeParticleTemplate = null;
        // The template is read when a vehicle is built, so a new one is spawned after the change,
        // and Bike is fetched only after that.
        f.Session.SpawnVehicle(0);
        f.Seconds(1.5f);
        var b = f.Bike;
        Assert.Empty(Effects(b));
        float dist = b.bikeWheels.setting.Distance;
        foreach (var w in b.Wheels)
        {
            float y = w.axle!.LocalPosition.Y;
            // The suspension may move an axle by its travel either way from the start position;
            // the lower end is full extension, which a loaded wheel mustn't show.
            Assert.InRange(y, w.startPos.Y - dist, w.startPos.Y + dist);
            Assert.NotEqual(w.startPos.Y - dist, y, 3); // not hanging at full extension while on the ground
        }
    }

    [Fact]
    public void AirborneAxlesHangAtFullExtension()
    {
        using var f = new TestDriveFixture().Settle();
        f.Body.Position += new System.Numerics.Vector3(0f, 6f, 0f);
        f.Host.Run(3);
        // With nothing under the wheels the axle sits at the start height less the whole travel,
        // the value the grounded test above rules out.
        foreach (var w in f.Bike.Wheels)
            Assert.Equal(w.startPos.Y - f.Bike.bikeWheels.setting.Distance, w.axle!.LocalPosition.Y, 4);
        Assert.False(f.Bike.grounded);
    }

    [Fact]
    public void InReverseTheEngineStaysOnItsIdleMix()
    {
        using var f = new TestDriveFixture().Settle();
        f.Controls.BikeAccelBack(-1f);
        f.Seconds(3f);
        Assert.Equal(0, f.Bike.currentGear);
        var s = f.Bike.bikeSounds;
        // Reversing for three seconds builds up speed, yet gear 0 keeps the high engine sound all
        // but silent and the idle sound audible.
        Assert.InRange(s.HighEngine!.Volume, 0f, 0.01f);
        Assert.InRange(s.IdleEngine!.Volume, 0.1f, 0.16f);
    }

    [Fact]
    public void PowerShiftRoarsFlamesAndLiftsTheNose()
    {
        using var f = new TestDriveFixture().Settle();
        f.Controls.BikeAccelForward(1f);
        // Stops the test here if the car hasn't reached 55 in second gear within 600 steps, so
        // that a weak start isn't mistaken for a failed power shift.
        Assert.True(f.Host.RunUntil(() => f.Bike.speed > 55f && f.Bike.currentGear >= 2, 600));
        f.Controls.BikeShift(true);
        f.Seconds(0.5f);
        Assert.True(f.Bike.Shifting);
        // The torque is swapped for the shift power while the shift is held and goes back to the
        // normal power on release.
        Assert.Equal(f.Bike.bikeSetting.shiftPower, f.Bike.curTorque);
        Assert.True(f.Bike.bikeSounds.nitro!.Volume > 0.9f);
        Assert.True(f.Bike.bikeParticles.shiftParticle1!.EmissionRate > 40f);
        Assert.True(f.Bike.WheelieAngle > 0f);
        f.Controls.BikeShift(false);
        // One second has to be enough for the nitro sound to fade below 0.1 and for the nose to
        // come down to exactly zero.
        f.Seconds(1f);
        Assert.Equal(f.Bike.bikeSetting.bikePower, f.Bike.curTorque);
        Assert.True(f.Bike.bikeSounds.nitro.Volume < 0.1f);
        Assert.Equal(0f, f.Bike.WheelieAngle);
    }
}
