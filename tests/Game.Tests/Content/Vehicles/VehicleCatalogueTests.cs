/*
 * Checks the vehicle catalogue: how it resolves indexes, what its templates and showroom models
 * carry, and which rivals it picks. Tests that build templates or models need no runtime of their
 * own making here.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Content.Vehicles;

public class VehicleCatalogueTests
{
    /// <summary>
    /// The rows stand on both sides of the valid range and at the limits of int. A roster grown to
    /// 26 entries would make index 25 valid, and its row would then have to change.
    /// </summary>
    [Theory]
    [InlineData(25)]
    [InlineData(30)]
    [InlineData(-1)]
    [InlineData(31)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void AnIndexPastTheRosterDrivesVehicleZeroAndSaysSo(int index)
    {
        var lines = new List<string>();
        // The same lock guards writing here and reading below, so a line logged from another
        // thread cannot disturb the list.
        void Sink(string l) { lock (lines) lines.Add(l); }
        Log.AddSink(Sink);
        try
        {
            Assert.Equal(0, VehicleCatalogue.Resolve(index));
            Assert.Same(VehicleCatalogue.Entries[0], VehicleCatalogue.Entry(index));
            Assert.Equal(VehicleCatalogue.Entries[0].Name, VehicleCatalogue.Template(index).Name);
        }
        finally
        {
            // Removed even when an assertion fails, or the sink would go on collecting lines from
            // later tests.
            Log.RemoveSink(Sink);
        }
        lock (lines) Assert.Contains(lines, l => l.Contains($"index {index} names no vehicle", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryVehicleHasADrivableTemplateAndABareShowroomModel()
    {
        Assert.Equal(VehicleCatalogue.Count, VehicleCatalogue.Entries.Count);
        for (int i = 0; i < VehicleCatalogue.Count; i++)
        {
            var e = VehicleCatalogue.Entries[i];
            // The position in Entries must equal the entry's own Index, since callers use the one
            // number for both.
            Assert.Equal(i, e.Index);
            Assert.Equal(i, VehicleCatalogue.Resolve(i));
            var t = VehicleCatalogue.Template(i);
            Assert.True(t.IsTemplate);
            Assert.NotNull(t.GetComponent<BikeControl>());
            Assert.NotNull(t.GetComponent<Rigidbody>());
            Assert.Equal("Player", t.Tag);

            var m = VehicleCatalogue.ShowroomModel(i);
            Assert.NotEmpty(m.GetComponentsInChildren<MeshRenderer>(true));
            // Gathers whatever is not a renderer by type name, so a failure lists the components
            // to strip from the model.
            var extra = m.GetComponentsInChildren<Component>(true).Where(c => c is not MeshRenderer).Select(c => c.GetType().Name).ToList();
            Assert.True(extra.Count == 0, $"vehicle {i}'s showroom model carries {string.Join(", ", extra)}");
            Assert.NotEqual("Player", m.Tag);
        }
    }

    /// <summary>
    /// A shared template would let a change made to one vehicle show up in the next.
    /// </summary>
    [Fact]
    public void TemplatesAreNewOnEveryCall() =>
        Assert.NotSame(VehicleCatalogue.Template(3), VehicleCatalogue.Template(3));

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(24)]
    [InlineData(28)]
    public void RivalsAreThreeOtherVehiclesClosestInPrice(int player)
    {
        var rivals = VehicleCatalogue.Rivals(player);
        // Index 28 names no vehicle and resolves to 0, so the rivals are compared with vehicle 0's
        // price.
        int own = VehicleCatalogue.Resolve(player);
        Assert.Equal(VehicleCatalogue.RivalCount, rivals.Distinct().Count());
        Assert.DoesNotContain(own, rivals);
        Assert.All(rivals, r => Assert.True(VehicleCatalogue.Exists(r)));
        // Widened to long before subtracting, so that far-apart int prices cannot overflow.
        long Gap(int i) => Math.Abs((long)VehicleCatalogue.Entries[i].Price - VehicleCatalogue.Entries[own].Price);
        long worst = rivals.Max(Gap);
        // No vehicle left out may be closer in price than the farthest rival, though a tie is
        // fine. With rival gaps of 100, 200 and 300, one left out at 300 passes and one at 250
        // fails.
        Assert.All(Enumerable.Range(0, VehicleCatalogue.Count).Except(rivals).Where(i => i != own), i => Assert.True(Gap(i) >= worst));
    }
}
