namespace SkyRamps.Game.Editor;

/// <summary>
/// A proof's verdict: the outcome, the driver's time from start to finish (when finished), the
/// piece where it stopped (−1 when it did not stop on one), how far along the track it got, and a
/// sentence for the player ("fell at piece 14, 812 m along the track").
/// </summary>
public sealed record ProveResult(ProveOutcome Outcome, float Time, int Piece, float Metres, string Message);
