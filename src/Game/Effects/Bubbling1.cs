using System.Numerics;

namespace SkyRamps.Game.Effects;

/// <summary>The <see cref="Bubbling"/> pulse on an element drawn at 0.6 of its size.</summary>
public sealed class Bubbling1 : Bubbling
{
    protected override Vector3 StartScale => new(0.6f, 0.6f, 0.6f);
}
