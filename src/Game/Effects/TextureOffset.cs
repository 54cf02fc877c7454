using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Effects;

/// <summary>
/// Scrolls the texture of this object's mesh with time (stripes, arrows, a moving road). The
/// mesh is copied on start so other users of the same mesh do not scroll with it; its texture
/// coordinates are shifted each frame. With both directions set only the vertical scroll shows.
/// </summary>
public sealed class TextureOffset : Component
{
    public float scrollSpeed = 0.5f;
    public bool x;
    public bool y;

    private Mesh? _mesh;
    private Vector2[] _baseUvs = [];

    /// <summary>The offset applied on the last frame.</summary>
    public Vector2 Offset { get; private set; }

    protected override void Start()
    {
        var r = GetComponent<MeshRenderer>();
        if (r?.Mesh == null) return;
        var src = r.Mesh;
        _baseUvs = (Vector2[])src.Uvs.Clone();
        _mesh = new Mesh
        {
            Name = src.Name + " (scrolling)",
            Vertices = src.Vertices,
            Normals = src.Normals,
            Uvs = (Vector2[])src.Uvs.Clone(),
            Colors = src.Colors,
            Indices = src.Indices,
        };
        r.Mesh = _mesh;
    }

    protected override void Update()
    {
        float t = Time.UnscaledTime;
        var offset = Offset;
        if (x) offset = new Vector2(t * scrollSpeed, 0f);
        if (y) offset = new Vector2(0f, t * scrollSpeed);
        if (!x && !y) return;
        // Only the fraction matters to a repeating texture; keeping it small keeps precision.
        offset = new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y));
        Offset = offset;
        if (_mesh == null) return;
        var uvs = _mesh.Uvs;
        for (int i = 0; i < uvs.Length && i < _baseUvs.Length; i++) uvs[i] = _baseUvs[i] + offset;
        _mesh.MarkChanged();
    }
}
