/*
 * Compares the vehicle figures shipped in the catalogue with new simulated runs, and checks that
 * prices, roster variety and tuning behave sensibly. MeasureRoster and the catalogue are walked in
 * step by vehicle index, so the order of the two lists matters. The pricing and variety tests read
 * only stored data. The tuning theory measures one starter car twice, once as it is and once with
 * a single value changed, and asserts the direction of the difference.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Content.Vehicles;

namespace SkyRamps.Game.Tests.Content.Vehicles;

/// <summary>The garage's figures are what the vehicles do: measured, shipped, and priced by ability.</summary>
public class VehicleStatsTests
{
    [Fact]
    public void TheShippedFiguresMatchAFreshMeasurementOfEveryVehicle()
    {
        // Row i must describe catalogue entry i; the name check below catches a reordered roster
        // before any figures are compared.
        var fresh = VehicleStatsMeasurer.MeasureRoster();
        for (int i = 0; i < VehicleCatalogue.Count; i++)
        {
            var e = VehicleCatalogue.Entries[i];
            var (name, row) = fresh[i];
            var m = row.Stats;
            string what = $"{name} (vehicle {i}): shipped {e.Stats}, measured {m}; rerun --tool vehicle-stats";
            Assert.Equal(name, e.Name);
            // Tolerances are absolute, not percentages: a shipped 180 km/h passes against a
            // measured 181 and fails against 182. Retuning a vehicle beyond them means the shipped
            // figures have to be measured again.
            Assert.True(MathF.Abs(e.Stats.TopSpeedKmh - m.TopSpeedKmh) <= 1f, what);
            Assert.True(MathF.Abs(e.Stats.ZeroTo100Seconds - m.ZeroTo100Seconds) <= 0.05f, what);
            Assert.True(MathF.Abs(e.Stats.LateralGrip - m.LateralGrip) <= 0.02f, what);
            Assert.True(Math.Abs(e.Stats.SpeedValue - m.SpeedValue) <= 1, what);
            Assert.True(Math.Abs(e.Stats.AccelerationValue - m.AccelerationValue) <= 1, what);
            Assert.True(Math.Abs(e.Stats.HandleValue - m.HandleValue) <= 1, what);
            Assert.True(Math.Abs(e.Price - row.Price) <= 200, what);
        }
    }

    [Fact]
    public void PricesRiseWithAbilityAlongTheGarage()
    {
        var e = VehicleCatalogue.Entries;
        Assert.Equal(0, e[0].Price);
        // Starts at 2, so the free entry 0 is never compared with entry 1; from there each vehicle
        // must beat its predecessor in both ability and price.
        for (int i = 2; i < e.Count; i++)
        {
            float a = VehicleRating.Ability(e[i].Stats), before = VehicleRating.Ability(e[i - 1].Stats);
            Assert.True(a > before, $"{e[i].Name} ({a:0.0}) is no abler than {e[i - 1].Name} ({before:0.0}) before it");
            Assert.True(e[i].Price > e[i - 1].Price, $"{e[i].Name} costs {e[i].Price}, {e[i - 1].Name} before it {e[i - 1].Price}");
        }
        Assert.All(e.Skip(1), v => Assert.InRange(v.Price, VehicleRating.BasePrice, VehicleRating.TopPrice));
    }

    [Fact]
    public void TheRosterMixesCarsAndMotorbikesThatDifferInModelAndTuning()
    {
        var tunings = Enumerable.Range(0, VehicleCatalogue.Count).Select(VehicleRoster.Tuning).ToList();
        Assert.InRange(tunings.Count(t => t.Kind == VehicleKind.Motorbike), 8, 17);
        Assert.True(tunings.Select(t => t.Shape).Distinct().Count() >= 18);
        Assert.Equal(tunings.Count, tunings.Select(t => t.Name).Distinct().Count());
        Assert.Equal(tunings.Count, tunings.Select(t => (t.Paint, t.Accent)).Distinct().Count());
        // Gear sets are compared by their sum, so two different sets with equal sums count as the
        // same.
        Assert.Equal(tunings.Count, tunings.Select(t => (t.Mass, t.Power, t.Grip, t.Gears.Sum())).Distinct().Count());
    }

    public enum Change { MorePower, MoreMass, MoreGrip, TallerGears }

    // Each change to the starter car must move the figures the way a driver would feel it.
    [Theory]
    [InlineData(Change.MorePower)]
    [InlineData(Change.MoreMass)]
    [InlineData(Change.MoreGrip)]
    [InlineData(Change.TallerGears)]
    public void TheMeasurementFollowsTheTuning(Change change)
    {
        var start = VehicleRoster.Tuning(0);
        var changed = change switch
        {
            Change.MorePower => start with { Power = start.Power * 1.4f },
            Change.MoreMass => start with { Mass = start.Mass * 1.4f },
            Change.MoreGrip => start with { Grip = start.Grip * 1.3f },
            _ => start with { Gears = [.. start.Gears.Select(g => g * 0.8f)] },
        };
        VehicleTestRun.Result a = null!, b = null!;
        // Each lambda writes only its own variable, and Invoke returns after both have finished,
        // so a and b are set before the switch reads them.
        Parallel.Invoke(() => a = VehicleTestRun.Measure(start), () => b = VehicleTestRun.Measure(changed));
        switch (change)
        {
            case Change.MorePower:
                // Off the line the starter car is held by its grip, not its engine: power shows at the top end.
                Assert.True(b.TopSpeedKmh > a.TopSpeedKmh + 3f, $"{a} → {b}");
                break;
            case Change.MoreMass:
                Assert.True(b.ZeroTo100Seconds > a.ZeroTo100Seconds + 0.2f, $"{a} → {b}");
                break;
            case Change.MoreGrip:
                Assert.True(b.LateralGrip > a.LateralGrip + 0.05f, $"{a} → {b}");
                break;
            // Ratios cut to 0.8 turn the engine more slowly at the same road speed, which leaves
            // room for a higher top speed.
            case Change.TallerGears:
                Assert.True(b.TopSpeedKmh > a.TopSpeedKmh + 3f, $"{a} → {b}");
                break;
        }
    }
}
