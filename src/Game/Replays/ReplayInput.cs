namespace SkyRamps.Game.Replays;

/// <summary>
/// The driving controls of one fixed step as a replay stores them, to the bit: throttle (0 to 1),
/// reverse (−1 to 0), steer (−1 to 1) and the held buttons. A value on its byte grid (keys, tiles,
/// a player's stick after <see cref="OnGrid"/>) takes a byte in the file; any other takes four.
/// </summary>
public readonly record struct ReplayInput(float Throttle, float Reverse, float Steer, ReplayButtons Buttons)
{
    public static ReplayInput None => default;

    /// <summary>The same bits in every field (so −0 is not 0, and a NaN equals itself).</summary>
    public bool SameAs(in ReplayInput o) =>
        Bits(Throttle) == Bits(o.Throttle) && Bits(Reverse) == Bits(o.Reverse) && Bits(Steer) == Bits(o.Steer) && Buttons == o.Buttons;

    /// <summary>The input moved onto the byte grids: a player's analog stick, stored small.</summary>
    public ReplayInput OnGrid() => new(
        InputGrids.Snap(InputGrid.Throttle, Throttle), InputGrids.Snap(InputGrid.Reverse, Reverse), InputGrids.Snap(InputGrid.Steer, Steer), Buttons);

    internal static int Bits(float v) => BitConverter.SingleToInt32Bits(v);
}
