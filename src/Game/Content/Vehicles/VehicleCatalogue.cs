using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// The one vehicle list of the game: index → name, kind, price, garage stats, gameplay template and
/// showroom model. Every scene asks here; nothing else maps vehicle indexes. The table is fixed at
/// start and never changes; templates are built fresh on each call, so runtimes side by side share
/// no object.
/// </summary>
public static class VehicleCatalogue
{
    /// <summary>Vehicles in the garage, indexes 0…Count − 1.</summary>
    public const int Count = 25;

    /// <summary>Indexes the save can name ("Car0" … "Car30"); those past <see cref="Count"/> drive vehicle 0.</summary>
    public const int KeyCount = 31;

    /// <summary>How many rivals a race draws from.</summary>
    public const int RivalCount = 3;

    private static readonly Lazy<VehicleEntry[]> Table = new(() => BuildTable(VehicleStatsFile.LoadShipped()));

    /// <summary>Every vehicle in garage order.</summary>
    public static IReadOnlyList<VehicleEntry> Entries => Table.Value;

    /// <summary>Whether <paramref name="index"/> names a vehicle of the roster.</summary>
    public static bool Exists(int index) => (uint)index < Count;

    /// <summary>The roster index to use for a stored index: itself when it names a vehicle, else 0 with a log line.</summary>
    public static int Resolve(int index)
    {
        if (Exists(index)) return index;
        Log.Warn($"Vehicles: index {index} names no vehicle; using vehicle 0.");
        return 0;
    }

    /// <summary>The vehicle at <paramref name="index"/>; an index outside the roster gives vehicle 0 (with a log line).</summary>
    public static VehicleEntry Entry(int index) => Table.Value[Resolve(index)];

    /// <summary>A new gameplay template of the vehicle (controller, body, wheels, sounds), not yet fitted for a level session.</summary>
    public static GameObject Template(int index) => VehicleBuilder.Build(VehicleRoster.Tuning(Resolve(index)));

    /// <summary>A new template of the vehicle's model alone, for garage and results screens: no physics, no controller.</summary>
    public static GameObject ShowroomModel(int index) => VehicleBuilder.Model(VehicleRoster.Tuning(Resolve(index)));

    /// <summary>
    /// The three rivals for a player driving <paramref name="playerIndex"/>: the vehicles closest to it
    /// in price, never the player's own, cheaper one first on a tie, in that order.
    /// </summary>
    public static int[] Rivals(int playerIndex)
    {
        var entries = Table.Value;
        int own = Resolve(playerIndex);
        int price = entries[own].Price;
        return [.. entries
            .Where(e => e.Index != own)
            .OrderBy(e => Math.Abs((long)e.Price - price))
            .ThenBy(e => e.Price)
            .ThenBy(e => e.Index)
            .Take(RivalCount)
            .Select(e => e.Index)];
    }

    internal static VehicleEntry[] BuildTable(IReadOnlyDictionary<string, VehicleStatsFile.Row> stats)
    {
        var table = new VehicleEntry[Count];
        for (int i = 0; i < Count; i++)
        {
            var t = VehicleRoster.Tuning(i);
            VehicleStats s;
            int price;
            if (stats.TryGetValue(t.Name, out var row))
            {
                s = row.Stats;
                price = row.Price;
            }
            else
            {
                Log.Warn($"Vehicles: no measured stats for \"{t.Name}\"; its garage bars read 0.");
                s = VehicleStats.Unmeasured;
                price = i == 0 ? 0 : 1000 * i;
            }
            table[i] = new VehicleEntry(i, t.Name, t.Kind, i == 0 ? 0 : price, s);
        }
        return table;
    }
}
