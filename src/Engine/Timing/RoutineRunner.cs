/*
 * Runs iterator bodies as cooperative routines, each holding a stack of enumerators and the wait
 * that its last yield set. Starting a routine runs it at once up to its first wait; after that,
 * each pass picks the routines whose wait belongs to it, checks that the wait is over and advances
 * them to their next one. Stopping only clears a flag, and the list is pruned when a pass ends.
 */
using System.Collections;

namespace SkyRamps.Engine;

/// <summary>Steps routines once per frame after the frame updates, and end-of-frame waits after drawing.</summary>
internal sealed class RoutineRunner(Runtime runtime)
{
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _batch = [];

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Log.Warn($"Routine not started: '{owner.GameObject.Name}' is inactive.");
            r.IsRunning = false;
            return r;
        }
        // Listed before its first step, so a StopAll made from inside that step reaches it too.
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r) => r.IsRunning = false;

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsRunning = false;
    }

    /// <summary>One pass over routines waiting on frames or time.</summary>
    public void Tick() => Pass(endOfFrame: false);

    /// <summary>One pass over routines waiting for the end of the frame.</summary>
    public void TickEndOfFrame() => Pass(endOfFrame: true);

    private void Pass(bool endOfFrame)
    {
        // Walks a copy, since a step may start routines and grow the list; those newcomers wait
        // for a later pass.
        _batch.Clear();
        _batch.AddRange(_routines);
        foreach (var r in _batch)
        {
            if (!r.IsRunning || r.WaitEndOfFrame != endOfFrame) continue;
            if (!Ready(r)) continue;
            Advance(r);
        }
        _batch.Clear();
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool Ready(Routine r)
    {
        var t = runtime.Time;
        if (t.Time < r.WaitUntilScaled) return false;
        if (t.UnscaledTime < r.WaitUntilUnscaled) return false;
        switch (r.WaitOn)
        {
            // A stopped or failed inner routine counts as finished too, so its waiter resumes.
            case Routine inner when inner.IsRunning: return false;
            case AsyncLoad op when !op.IsDone: return false;
            case WaitWhile w when w.Predicate(): return false;
        }
        return true;
    }

    private void Advance(Routine r)
    {
        // Clears the old wait first: a leftover end-of-frame flag would keep a routine that now
        // yields null out of Tick.
        r.WaitUntilScaled = float.NegativeInfinity;
        r.WaitUntilUnscaled = float.NegativeInfinity;
        r.WaitEndOfFrame = false;
        r.WaitOn = null;
        while (r.IsRunning)
        {
            // Checked before each step, as the previous one may have destroyed the owner.
            if (r.Owner.IsDestroyed) { r.IsRunning = false; return; }
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine on '{r.Owner.GameObject.Name}' ({r.Owner.GetType().Name}): {e}");
                r.IsRunning = false;
                if (runtime.RethrowComponentErrors) throw;
                return;
            }
            if (!more)
            {
                // The parent enumerator resumes within this same pass, so finishing a nested one
                // costs no frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    // Yielding 2 seconds at time 10 sets 12, and the first Tick at or past 12
                    // resumes; zero or less still waits for a later pass.
                    r.WaitUntilScaled = runtime.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.WaitUntilUnscaled = runtime.Time.UnscaledTime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.WaitEndOfFrame = true;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    r.WaitOn = other;
                    if (other.IsRunning) return;
                    continue;
                case AsyncLoad op:
                    r.WaitOn = op;
                    if (!op.IsDone) return;
                    continue;
                case WaitWhile ww:
                    r.WaitOn = ww;
                    if (ww.Predicate()) return;
                    continue;
                default:
                    return;
            }
        }
    }
}
