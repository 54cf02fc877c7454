using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>The computer driver's path over one free-mode piece, in the piece's own space, with its speed hints.</summary>
public sealed class FreePiecePath : Component
{
    public Vector3[] LocalPoints = [];

    public float[] SpeedHints = [];
}
