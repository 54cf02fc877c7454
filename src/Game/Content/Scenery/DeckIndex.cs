using System.Numerics;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>
/// The deck samples a place keeps clear of, filed by square cells of the ground plane, so that
/// the questions scenery asks at every point of its grid (the nearest deck edge, the lowest deck
/// close by) look at the samples nearby instead of the whole track. The answers are exactly those
/// of a walk over every sample in order: among equal distances the earlier sample wins.
/// </summary>
internal sealed class DeckIndex
{
    // Cells per axis at most: a very long track gets larger cells rather than a huge table.
    private const int MaxCellsPerAxis = 256;

    private readonly (Vector3 Position, float HalfWidth)[] _samples;
    private readonly float _cell;
    private readonly int _minX, _minZ, _countX, _countZ;
    private readonly int[] _cellStart = [];
    private readonly int[] _items = [];
    private readonly float _maxHalfWidth;

    public DeckIndex(IReadOnlyList<(Vector3 Position, float HalfWidth)> samples, float cell = 32f)
    {
        _samples = [.. samples];
        if (_samples.Length == 0) return;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (var (p, hw) in _samples)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
            _maxHalfWidth = MathF.Max(_maxHalfWidth, hw);
        }
        float extent = MathF.Max(maxX - minX, maxZ - minZ);
        _cell = MathF.Max(cell, extent / (MaxCellsPerAxis - 1));
        if (!float.IsFinite(_cell) || !float.IsFinite(_maxHalfWidth)) return; // left empty: the slow walk answers
        _minX = (int)MathF.Floor(minX / _cell);
        _minZ = (int)MathF.Floor(minZ / _cell);
        _countX = (int)MathF.Floor(maxX / _cell) - _minX + 1;
        _countZ = (int)MathF.Floor(maxZ / _cell) - _minZ + 1;
        var counts = new int[_countX * _countZ + 1];
        var cellOf = new int[_samples.Length];
        for (int i = 0; i < _samples.Length; i++)
        {
            var p = _samples[i].Position;
            int c = CellIndex((int)MathF.Floor(p.X / _cell) - _minX, (int)MathF.Floor(p.Z / _cell) - _minZ);
            cellOf[i] = c;
            counts[c + 1]++;
        }
        for (int c = 1; c < counts.Length; c++) counts[c] += counts[c - 1];
        _cellStart = counts;
        _items = new int[_samples.Length];
        var fill = (int[])counts.Clone();
        // In sample order within each cell, so ties keep going to the earlier sample.
        for (int i = 0; i < _samples.Length; i++) _items[fill[cellOf[i]]++] = i;
    }

    private bool Indexed => _countX > 0;

    private int CellIndex(int cx, int cz) => Math.Clamp(cz, 0, _countZ - 1) * _countX + Math.Clamp(cx, 0, _countX - 1);

    /// <summary>Horizontal distance from (x, z) to the nearest deck edge, and that deck's height.</summary>
    public (float Distance, float DeckY) Nearest(float x, float z)
    {
        if (!Indexed || !float.IsFinite(x) || !float.IsFinite(z)) return NearestOfAll(x, z);
        int qx = (int)MathF.Floor(x / _cell) - _minX, qz = (int)MathF.Floor(z / _cell) - _minZ;
        float best = float.PositiveInfinity, y = 0f;
        int bestIndex = int.MaxValue;
        // Rings of cells round the query's cell: a sample in ring k is at least (k - 1) cells away.
        int first = Math.Max(0, Math.Max(Math.Max(-qx, qx - (_countX - 1)), Math.Max(-qz, qz - (_countZ - 1))));
        int last = Math.Max(Math.Max(qx, _countX - 1 - qx), Math.Max(qz, _countZ - 1 - qz));
        for (int k = first; k <= last; k++)
        {
            if ((k - 1) * _cell - _maxHalfWidth > best) break;
            for (int cz = qz - k; cz <= qz + k; cz++)
            {
                if (cz < 0 || cz >= _countZ) continue;
                bool edgeRow = cz == qz - k || cz == qz + k;
                for (int cx = qx - k; cx <= qx + k; cx += edgeRow || k == 0 ? 1 : 2 * k)
                {
                    if (cx < 0 || cx >= _countX) continue;
                    int c = cz * _countX + cx;
                    for (int n = _cellStart[c]; n < _cellStart[c + 1]; n++)
                    {
                        int i = _items[n];
                        var (p, hw) = _samples[i];
                        float d = new Vector2(p.X - x, p.Z - z).Length() - hw;
                        if (d < best || (d == best && i < bestIndex))
                        {
                            best = d;
                            y = p.Y;
                            bestIndex = i;
                        }
                    }
                }
            }
        }
        return (best, y);
    }

    /// <summary>Lowest deck height minus 22 m among samples closer than <paramref name="clearance"/> to a thing of <paramref name="radius"/> at (x, z).</summary>
    public float Ceiling(float x, float z, float radius, float clearance)
    {
        float reach = clearance + _maxHalfWidth + radius;
        if (!Indexed || !float.IsFinite(x) || !float.IsFinite(z) || !float.IsFinite(reach)) return CeilingOfAll(x, z, radius, clearance);
        float low = float.PositiveInfinity;
        if (reach < 0f) return low;
        int x0 = Math.Max(0, (int)MathF.Floor((x - reach) / _cell) - _minX), x1 = Math.Min(_countX - 1, (int)MathF.Floor((x + reach) / _cell) - _minX);
        int z0 = Math.Max(0, (int)MathF.Floor((z - reach) / _cell) - _minZ), z1 = Math.Min(_countZ - 1, (int)MathF.Floor((z + reach) / _cell) - _minZ);
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                int c = cz * _countX + cx;
                for (int n = _cellStart[c]; n < _cellStart[c + 1]; n++)
                {
                    var (p, hw) = _samples[_items[n]];
                    float d = new Vector2(p.X - x, p.Z - z).Length() - hw - radius;
                    if (d < clearance) low = MathF.Min(low, p.Y - 22f);
                }
            }
        return low;
    }

    /// <summary>The walk over every sample that the index stands in for.</summary>
    internal (float Distance, float DeckY) NearestOfAll(float x, float z)
    {
        float best = float.PositiveInfinity, y = 0f;
        foreach (var (p, hw) in _samples)
        {
            float d = new Vector2(p.X - x, p.Z - z).Length() - hw;
            if (d < best)
            {
                best = d;
                y = p.Y;
            }
        }
        return (best, y);
    }

    internal float CeilingOfAll(float x, float z, float radius, float clearance)
    {
        float low = float.PositiveInfinity;
        foreach (var (p, hw) in _samples)
        {
            float d = new Vector2(p.X - x, p.Z - z).Length() - hw - radius;
            if (d < clearance) low = MathF.Min(low, p.Y - 22f);
        }
        return low;
    }
}
