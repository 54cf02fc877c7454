using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game;

/// <summary>A box volume of the track in its object's local space (trigger or solid).</summary>
public sealed class TrackVolume : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; }

    public bool IsTrigger { get; set; }
}
