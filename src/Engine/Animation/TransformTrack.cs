using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Key frames of one object's local position and rotation, found by its path below the animated
/// object ("" is the animated object itself). Sampled with linear position and spherical rotation
/// interpolation, held at the first and last key. Scale is animated only on tracks given a
/// scale key.
/// </summary>
public sealed class TransformTrack(string path)
{
    private readonly List<TransformKey> _keys = [];

    public string Path { get; } = path;

    public IReadOnlyList<TransformKey> Keys => _keys;

    /// <summary>Whether any key set a scale (otherwise the object's scale is left alone).</summary>
    public bool AnimatesScale { get; private set; }

    /// <summary>Adds a key; keys may come in any order.</summary>
    public TransformTrack Key(float time, Vector3 position, Vector3 eulerDegrees) =>
        Insert(new TransformKey(time, position, MathUtil.FromEuler(eulerDegrees), Vector3.One));

    /// <summary>Adds a key with a scale.</summary>
    public TransformTrack Key(float time, Vector3 position, Vector3 eulerDegrees, Vector3 scale)
    {
        AnimatesScale = true;
        return Insert(new TransformKey(time, position, MathUtil.FromEuler(eulerDegrees), scale));
    }

    private TransformTrack Insert(TransformKey k)
    {
        float time = k.Time;
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, k);
        return this;
    }

    public void Sample(float time, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (_keys.Count == 0) { position = Vector3.Zero; rotation = Quaternion.Identity; scale = Vector3.One; return; }
        var first = _keys[0];
        if (time <= first.Time) { position = first.Position; rotation = first.Rotation; scale = first.Scale; return; }
        var last = _keys[^1];
        if (time >= last.Time) { position = last.Position; rotation = last.Rotation; scale = last.Scale; return; }
        int hi = 1;
        while (_keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        float span = b.Time - a.Time;
        float u = span > 1e-6f ? (time - a.Time) / span : 1f;
        position = Vector3.Lerp(a.Position, b.Position, u);
        rotation = Quaternion.Slerp(a.Rotation, b.Rotation, u);
        scale = Vector3.Lerp(a.Scale, b.Scale, u);
    }
}
