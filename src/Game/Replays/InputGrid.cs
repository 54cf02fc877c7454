namespace SkyRamps.Game.Replays;

/// <summary>
/// The byte grids of the three driving axes: throttle q/255 (0…255), reverse −q/255 (0…255, with 0
/// as +0) and steer q/127 (−127…127). A value exactly on its grid is stored as a byte.
/// </summary>
public enum InputGrid
{
    Throttle,
    Reverse,
    Steer,
}

/// <summary>Values and bytes of the <see cref="InputGrid"/>s.</summary>
public static class InputGrids
{
    public static float Value(InputGrid grid, byte b) => grid switch
    {
        InputGrid.Throttle => b / 255f,
        InputGrid.Reverse => b == 0 ? 0f : -(b / 255f),
        _ => (sbyte)b / 127f,
    };

    /// <summary>The byte of <paramref name="v"/> when it lies exactly (to the bit) on its grid.</summary>
    public static bool Fits(InputGrid grid, float v, out byte b)
    {
        b = Nearest(grid, v);
        return grid == InputGrid.Steer && b == 0x80 ? false : BitConverter.SingleToInt32Bits(Value(grid, b)) == BitConverter.SingleToInt32Bits(v);
    }

    /// <summary>The grid byte nearest <paramref name="v"/> (out of range and NaN clamp).</summary>
    public static byte Nearest(InputGrid grid, float v)
    {
        float x = float.IsFinite(v) ? v : 0f;
        return grid switch
        {
            InputGrid.Throttle => (byte)MathF.Round(Math.Clamp(x, 0f, 1f) * 255f),
            InputGrid.Reverse => (byte)MathF.Round(Math.Clamp(-x, 0f, 1f) * 255f),
            _ => (byte)(sbyte)MathF.Round(Math.Clamp(x, -1f, 1f) * 127f),
        };
    }

    public static float Snap(InputGrid grid, float v) => Value(grid, Nearest(grid, v));
}
