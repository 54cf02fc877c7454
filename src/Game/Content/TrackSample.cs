using System.Numerics;

namespace SkyRamps.Game.Content;

/// <summary>One cross-section of the deck: centre point, the deck's own axes, and distance from the piece's entry.</summary>
public readonly record struct TrackSample(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up, float Distance);
