namespace SkyRamps.Engine;

/// <summary>How a mesh is shaded: a colour, an optional texture, lit or unlit, opaque or blended.</summary>
public sealed class Material(Color color)
{
    public Material() : this(Color.White)
    {
    }

    public string Name { get; set; } = "Material";

    public Color Color { get; set; } = color;

    public Texture2D? Texture { get; set; }

    /// <summary>Ignores lighting (sky, glowing lights, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Brightness added on top of lighting (brake lights, nitro flames).</summary>
    public float Emission { get; set; }

    /// <summary>
    /// A tiled grey texture laid over the surface in world space (mid-grey keeps the colour);
    /// the mesh needs no texture coordinates for it.
    /// </summary>
    public Texture2D? Detail { get; set; }

    /// <summary>Tiles of <see cref="Detail"/> per metre.</summary>
    public float DetailScale { get; set; } = 0.25f;

    /// <summary>Drawn behind everything else, without fog and without writing depth (a sky dome).</summary>
    public bool Background { get; set; }

    /// <summary>Whether the mesh casts a shadow.</summary>
    public bool CastsShadow { get; set; } = true;

    /// <summary>
    /// Whether shadows fall on it. Off for ground far below everything that casts: the lookups
    /// are the costliest part of a lit pixel, and it fills much of the view.
    /// </summary>
    public bool ReceivesShadows { get; set; } = true;

    /// <summary>
    /// Scenery round the track (pillars, walls, buildings): shadows fall on it only at quality steps
    /// that draw them on scenery. Only the track and what drives on it cast, so what they throw on
    /// scenery is seldom seen, while the lookups on those large surfaces cost about a millisecond a
    /// frame on the software rasteriser.
    /// </summary>
    public bool Scenery { get; set; }

    /// <summary>
    /// Draws only the faces turned to the viewer (clockwise seen from the front). For meshes whose
    /// faces are all wound outward: dense scenery otherwise shades its far sides too.
    /// </summary>
    public bool CullBackFaces { get; set; }

    public bool Transparent => Color.A < 0.999f;
}
