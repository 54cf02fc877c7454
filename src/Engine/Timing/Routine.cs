using System.Collections;

namespace SkyRamps.Engine;

/// <summary>
/// A waiting routine owned by a component. Yield null to wait a frame, a wait object, another
/// routine or enumerator (runs nested until done), or an <see cref="AsyncLoad"/> (until done).
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal float WaitUntilScaled = float.NegativeInfinity;
    internal float WaitUntilUnscaled = float.NegativeInfinity;
    internal bool WaitEndOfFrame;
    internal object? WaitOn;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;
}
