namespace SkyRamps.Engine;

/// <summary>How a repeating tween starts its next run.</summary>
public enum LoopType
{
    /// <summary>Every run goes from the start value to the end value.</summary>
    Restart,

    /// <summary>Runs alternate forwards and backwards.</summary>
    PingPong,
}
