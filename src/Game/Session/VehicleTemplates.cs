using System.Collections;
using System.Runtime.CompilerServices;
using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>
/// The player's vehicle templates by "Vehicle" index, each built the first time it is asked for: a
/// level drives one vehicle of the roster, and building all of them cost a gameplay load about 25 ms
/// and their meshes' memory for the whole level. An index may hold null when it has no vehicle.
/// </summary>
[CollectionBuilder(typeof(VehicleTemplates), nameof(Create))]
public sealed class VehicleTemplates : IEnumerable<GameObject?>
{
    private readonly GameObject?[] _templates;
    private readonly bool[] _built;
    private readonly Func<int, GameObject?> _build;

    /// <summary><paramref name="count"/> templates, index i made by <paramref name="build"/>(i) on first use.</summary>
    public VehicleTemplates(int count, Func<int, GameObject?> build)
    {
        _templates = new GameObject?[Math.Max(0, count)];
        _built = new bool[_templates.Length];
        _build = build;
    }

    /// <summary>Templates already made (tests, tools).</summary>
    public static VehicleTemplates Create(ReadOnlySpan<GameObject?> templates)
    {
        var made = templates.ToArray();
        return new VehicleTemplates(made.Length, i => made[i]);
    }

    public static VehicleTemplates Empty { get; } = new(0, _ => null);

    public int Length => _templates.Length;

    /// <summary>The template at <paramref name="index"/>, built now if it has not been.</summary>
    public GameObject? this[int index]
    {
        get
        {
            if (!_built[index])
            {
                _templates[index] = _build(index);
                _built[index] = true;
            }
            return _templates[index];
        }
    }

    /// <summary>The first index that has a vehicle, or null when none has.</summary>
    public GameObject? FirstVehicle()
    {
        for (int i = 0; i < Length; i++)
            if (this[i] is { } t) return t;
        return null;
    }

    public IEnumerator<GameObject?> GetEnumerator()
    {
        for (int i = 0; i < Length; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
