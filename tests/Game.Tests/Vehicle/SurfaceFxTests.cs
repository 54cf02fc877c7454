/*
 * Checks the particles that depend on what the vehicle touches: dust from the tyres according to
 * the ground's tag, and sparks when the body hits or scrapes something hard. The dust test
 * compares the emitters with the hitGround row for that tag. Two spark tests share HitWall, which
 * drives into a wall and reports the first burst; the rail test watches a longer slide for
 * repeated bursts. Ground tag and quality level are set after the fixture is built but before it
 * settles.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Vehicle;

public class SurfaceFxTests
{
    /// <summary>
    /// Takes the last row with the tag, so a later duplicate wins; a tag with no row throws.
    /// </summary>
    private static BikeControl.HitGround Row(BikeControl b, string tag) => b.bikeSetting.hitGround.Last(r => r.tag == tag);

    /// <summary>
    /// Sorted by local Z, the rear wheel comes first. The count is checked before the two are
    /// picked out.
    /// </summary>
    private static (ParticleSystem rear, ParticleSystem front) Wheels(BikeControl b)
    {
        var fx = b.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == "WheelParticle")
            .OrderBy(g => g.Transform.LocalPosition.Z).ToList();
        Assert.Equal(2, fx.Count);
        return (fx[0].GetComponent<ParticleSystem>()!, fx[1].GetComponent<ParticleSystem>()!);
    }

    [Theory]
    // Asphalt smokes only under a skid, from the rear tyre; grass throws dirt off both tyres while rolling fast.
    [InlineData("street", true, true, false)]
    [InlineData("street", false, false, false)]
    [InlineData("grass", false, true, true)]
    public void EachSurfaceThrowsItsOwnDust(string groundTag, bool handbrake, bool rearEmits, bool frontEmits)
    {
        using var f = new TestDriveFixture();
        GameObject.Find("Ground")!.Tag = groundTag;
        f.Settle();
        f.Controls.BikeAccelForward(1f);
        f.Seconds(2f);
        // A vehicle that never got going would throw no dust either, so the rows that expect none
        // would pass for the wrong reason.
        Assert.True(f.Bike.speed > 5f, $"speed {f.Bike.speed}");
        if (handbrake) f.Controls.BikeHandBrake(true);
        f.Host.Run(3);

        var (rear, front) = Wheels(f.Bike);
        Assert.Equal(rearEmits, rear.EmissionEnabled);
        Assert.Equal(frontEmits, front.EmissionEnabled);
        var row = Row(f.Bike, groundTag);
        // Colour and gravity must match the surface even in the row where nothing is emitted.
        Assert.Equal(row.brakeColor, rear.StartColor);
        Assert.Equal(row.dustGravity, rear.GravityModifier);
        if (rearEmits)
        {
            // Emission being switched on doesn't mean that particles exist yet; ten more steps
            // give them time to appear.
            f.Host.Run(10);
            Assert.True(rear.ParticleCount > 0);
        }
    }

    /// <summary>
    /// Measured from the body's settled position to the near side of the wall.
    /// </summary>
    private const float Face = 25f;

    /// <summary>Drives at a wall <see cref="Face"/> metres ahead; the first spark burst's size and place.</summary>
    private static (int count, Vector3 at, Vector3 start) HitWall(int quality, string wallTag)
    {
        using var f = new TestDriveFixture();
        f.Rt.Platform.Device.QualityLevel = quality;
        f.Settle();
        var start = f.Body.Position;
        var wall = new GameObject("Wall") { Tag = wallTag };
        // The wall is 2 m deep, so its centre goes 1 m beyond the face: centre 26, near side 25.
        wall.Transform.Position = new Vector3(start.X, 2f, start.Z + Face + 1f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 4f, 2f);
        var emitter = f.Bike.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == "Sparks").GetComponent<ParticleSystem>()!;
        // Starting from none, the first particles seen later must come from the drive.
        Assert.Equal(0, emitter.ParticleCount);
        f.Controls.BikeAccelForward(1f);
        // Returns in the first step that shows particles, so the count is that of a single burst
        // and the emitter is still where it was placed for it.
        for (int i = 0; i < 400; i++)
        {
            f.Host.Run(1);
            if (emitter.ParticleCount > 0) return (emitter.ParticleCount, emitter.Transform.Position, start);
        }
        // No sparks within 400 steps: the count is zero and the place has no meaning, so callers
        // check the count first.
        return (0, default, start);
    }

    [Theory]
    [InlineData("street", true)]
    [InlineData("Untagged", true)]
    [InlineData("grass", false)]
    public void AHardHitOnSomethingHardThrowsSparksAtTheContact(string wallTag, bool sparks)
    {
        var (count, at, start) = HitWall(2, wallTag);
        if (!sparks)
        {
            Assert.Equal(0, count);
            return;
        }
        Assert.True(count >= 8, $"{count} sparks");
        // At the wall's near face, off the ground.
        Assert.InRange(at.Z, start.Z + Face - 0.6f, start.Z + Face + 0.6f);
        // The wall is 4 m high with its centre at 2, so it spans 0 to 4.
        Assert.InRange(at.Y, 0f, 4f);
    }

    [Fact]
    public void AScrapeAlongARailKeepsThrowingSparksAlongIt()
    {
        using var f = new TestDriveFixture();
        f.Settle();
        var start = f.Body.Position;
        // A long rail just off the vehicle's right side, along its way.
        var rail = new GameObject("Rail") { Tag = "Untagged" };
        // The rail is 1 m wide, so its near side is 2.2 - 0.5 = 1.7 m to the right; 120 m long and
        // centred 60 m ahead, it begins level with the vehicle.
        rail.Transform.Position = new Vector3(start.X + 2.2f, 1f, start.Z + 60f);
        rail.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 120f);
        var emitter = f.Bike.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == "Sparks").GetComponent<ParticleSystem>()!;
        f.Controls.BikeAccelForward(1f);
        // Gathers speed before steering into the rail, so that the contact becomes a slide and not
        // a push from rest.
        f.Seconds(1.5f);
        f.Controls.BikeSteer(1f);
        float metres = f.Body.Position.Z - start.Z;
        // A burst shows as the emitter's particle count rising; where the vehicle was at each.
        var burstsAt = new List<float>();
        int count = emitter.ParticleCount;
        for (int i = 0; i < 150; i++)
        {
            f.Host.Run(1);
            // Compared with the step before and not with the highest count so far, because old
            // sparks die out and a later burst may peak lower.
            if (emitter.ParticleCount > count) burstsAt.Add(f.Body.Position.Z - start.Z);
            count = emitter.ParticleCount;
        }
        // One burst on the hit, then more along the slide, spread down the rail.
        string seen = $"bursts {metres} m: " + string.Join(", ", burstsAt.Select(z => z.ToString("F1")));
        Assert.True(burstsAt.Count >= 4, seen);
        // Four bursts in one spot would be no scrape: the first and last have to be more than 5 m
        // apart. The count check above also makes sure the list isn't empty.
        Assert.True(burstsAt[^1] - burstsAt[0] > 5f, seen);
    }

    [Fact]
    public void TheLowQualityStepThrowsHalfTheSparks()
    {
        int high = HitWall(2, "street").count;
        int low = HitWall(0, "street").count;
        // One spark either way is allowed for rounding: 20 at high quality accepts 9 to 11 at low.
        Assert.InRange(low, high / 2 - 1, high / 2 + 1);
    }
}
