using System.Buffers;
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SkyRamps.Engine;

// Trigger and collision pairs: found during the step, turned into enter/stay/exit events after it
// and delivered to the components that listen.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// The solver never pairs a kinematic body with static or kinematic geometry, so trigger
    /// overlaps among those are found here, shape against shape. A solid kinematic shape (a
    /// sliding hurdle) can only overlap triggers: it looks through the few trigger shapes instead
    /// of every triangle of the track around it.
    /// </summary>
    private void KinematicTriggerOverlaps()
    {
        foreach (var rec in _bodies)
        {
            if (!rec.Rigidbody!.IsKinematic) continue;
            var body = rec.Body;
            foreach (var own in rec.Colliders)
            {
                if (own.Shapes == null) continue;
                foreach (var shape in own.Shapes)
                {
                    var box = shape.WorldBoundingBox;
                    // The tree's box for this shape may predate the last move: cover both poses.
                    shape.CalculateBoundingBox(body.Orientation, body.Position, out var now);
                    box = JBoundingBox.CreateMerged(box, now);
                    if (!own.IsTrigger && _triggerShapes.Count <= TriggerScanLimit)
                    {
                        foreach (var other in _triggerShapes)
                            if (!JBoundingBox.Disjoint(other.WorldBoundingBox, box)) KinematicCandidate(own, shape, body, other);
                        continue;
                    }
                    _proxyScratch.Clear();
                    _world.DynamicTree.Query(_proxyScratch, box);
                    foreach (var proxy in _proxyScratch)
                        if (proxy is RigidBodyShape other) KinematicCandidate(own, shape, body, other);
                }
            }
        }
        _proxyScratch.Clear();
    }

    // Trigger shapes a solid kinematic shape looks through one by one; past this, the tree.
    private const int TriggerScanLimit = 256;

    private void KinematicCandidate(Collider own, RigidBodyShape shape, RigidBody body, RigidBodyShape other)
    {
        if (other.RigidBody == body) return;
        if (!_shapeOwner.TryGetValue(other, out var oc)) return;
        if (!own.IsTrigger && !oc.IsTrigger) return;
        var ob = other.RigidBody;
        if (ob == null || ob.MotionType == MotionType.Dynamic) return; // the solver saw it
        if (_pairsNow.ContainsKey(PairKey(own, oc))) return;
        var oa = body.Orientation;
        var pa = body.Position;
        var obo = ob.Orientation;
        var obp = ob.Position;
        if (NarrowPhase.Overlap(shape, other, oa, obo, pa, obp)) RecordPair(own, oc, true, pa, Vector3.UnitY);
    }

    public override void AfterFixedStep()
    {
        if (_disposed) return;
        long started = Stopwatch.GetTimestamp();
        // Pairs involving a sleeping body were not re-tested this step: they still hold, quietly.
        // A solid contact missed for a step or two holds too: a body pressed along a wall is
        // stopped a hair short of it now and then, and one scrape should not read as many hits.
        foreach (var (key, st) in _pairsBefore)
        {
            if (_pairsNow.ContainsKey(key)) continue;
            if (Sleeping(st.A) || Sleeping(st.B)) _pairsNow[key] = st with { Asleep = true };
            else if (!st.Trigger && st.Missed < ContactHoldSteps) _pairsNow[key] = st with { Missed = st.Missed + 1 };
        }

        _events.Clear();
        foreach (var (key, st) in _pairsNow)
        {
            if (!_pairsBefore.ContainsKey(key)) _events.Add(new PairEvent(key, st, PairPhase.Enter));
            else if (!st.Trigger && !st.Asleep && (Listens(st.A, ComponentHooks.CollisionStay) || Listens(st.B, ComponentHooks.CollisionStay)))
                _events.Add(new PairEvent(key, st, PairPhase.Stay));
        }
        foreach (var (key, st) in _pairsBefore)
            if (!_pairsNow.ContainsKey(key)) _events.Add(new PairEvent(key, st, PairPhase.Exit));

        (_pairsBefore, _pairsNow) = (_pairsNow, _pairsBefore);
        _pairsNow.Clear();

        // Pairs are found in the broad phase's order (a per-process hash); report them in a fixed one.
        _events.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        for (int i = 0; i < _events.Count; i++) Dispatch(_events[i]);
        _events.Clear();
        StepTicks += Stopwatch.GetTimestamp() - started;
    }

    private static bool Sleeping(Collider c) => c.Record is { IsStatic: false } r && !r.Body.IsActive;

    // ---- Trigger and collision pairs -------------------------------------------------------

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void RecordPair(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal, float depth = 0f)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Record(a, b, trigger, point, normal, depth);
        _ownBytesInStep += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void Record(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal, float depth)
    {
        long key = PairKey(a, b);
        bool again = _pairsNow.TryGetValue(key, out var seen);
        // Of several touching shapes (a mesh's triangles) the deepest stands for the pair, not
        // whichever the broad phase happened to visit first.
        if (again && seen.Depth >= depth) return;
        // The speeds of the pair's first sighting in the step are those before the solver acts
        // (later sightings come from the continuous passes, after they have slowed the bodies):
        // what the impact was.
        var rel = again ? seen.RelativeVelocity : RelativeVelocity(a, b, point);
        _pairsNow[key] = new PairState(a, b, trigger, point, normal, rel, depth);
    }

    private static Vector3 RelativeVelocity(Collider a, Collider b, Vector3 point) =>
        (a.Record?.PointVelocity(point) ?? Vector3.Zero) - (b.Record?.PointVelocity(point) ?? Vector3.Zero);

    /// <summary>
    /// Whether a solid contact counts as touching. Overlaps do (the solver leaves a hair of
    /// separation, hence the allowance). So does a contact the continuous pass predicts: a fast
    /// body is stopped at the surface, a little short of it, and would otherwise hit a wall
    /// without ever being told; it counts when the pair closes the gap within this step.
    /// </summary>
    private bool Touches(Collider a, Collider b, Vector3 point, Vector3 normal, float penetration)
    {
        if (penetration > -TouchAllowance) return true;
        float closing = Vector3.Dot(RelativeVelocity(a, b, point), normal);
        return closing * _stepDt >= -penetration;
    }

    // Steps a solid contact may go unseen before it ends.
    private const int ContactHoldSteps = 2;

    // Separation still counted as touching, metres.
    private const float TouchAllowance = 0.005f;

    // The step being taken, seconds (for the continuous contacts' closing test).
    private float _stepDt = 0.02f;

    private void DropPairs(Collider c)
    {
        _keyScratch.Clear();
        foreach (var (k, st) in _pairsBefore)
            if (st.A == c || st.B == c) _keyScratch.Add(k);
        foreach (var k in _keyScratch) _pairsBefore.Remove(k);
        _keyScratch.Clear();
        foreach (var (k, st) in _pairsNow)
            if (st.A == c || st.B == c) _keyScratch.Add(k);
        foreach (var k in _keyScratch) _pairsNow.Remove(k);
    }

    private void Dispatch(in PairEvent e)
    {
        var a = e.State.A;
        var b = e.State.B;
        if (a.IsDestroyed || b.IsDestroyed) return;
        if (e.State.Trigger)
        {
            SendTrigger(a, b, e.Phase);
            SendTrigger(b, a, e.Phase);
        }
        else
        {
            var rel = e.State.RelativeVelocity;
            var hook = e.Phase == PairPhase.Stay ? ComponentHooks.CollisionStay : ComponentHooks.Collision;
            if (Listens(a, hook)) SendCollision(a, new Collision(b, e.State.Point, -e.State.Normal, rel), hook, e.Phase);
            if (Listens(b, hook)) SendCollision(b, new Collision(a, e.State.Point, e.State.Normal, -rel), hook, e.Phase);
        }
    }

    /// <summary>Whether anything on the side of <paramref name="self"/> wants these callbacks (saves building the report).</summary>
    private static bool Listens(Collider self, ComponentHooks hook)
    {
        if (AnyListens(self.GameObject.Components, hook)) return true;
        var bodyGo = self.AttachedRigidbody?.GameObject;
        if (bodyGo == null || bodyGo == self.GameObject) return false;
        return AnyListens(bodyGo.Components, hook);
    }

    // Indexed: a foreach through the interface would allocate on every contact.
    private static bool AnyListens(IReadOnlyList<Component> comps, ComponentHooks hook)
    {
        for (int i = 0; i < comps.Count; i++)
            if ((comps[i].Hooks & hook) != 0) return true;
        return false;
    }

    /// <summary>Tells the side of <paramref name="self"/> (its object and its body's object) about <paramref name="other"/>.</summary>
    private void SendTrigger(Collider self, Collider other, PairPhase phase)
    {
        var go = self.GameObject;
        SendTo(go, ComponentHooks.Trigger, other, null, phase);
        var bodyGo = self.AttachedRigidbody?.GameObject;
        if (bodyGo != null && bodyGo != go) SendTo(bodyGo, ComponentHooks.Trigger, other, null, phase);
    }

    private void SendCollision(Collider self, Collision collision, ComponentHooks hook, PairPhase phase)
    {
        var go = self.GameObject;
        SendTo(go, hook, null, collision, phase);
        var bodyGo = self.AttachedRigidbody?.GameObject;
        if (bodyGo != null && bodyGo != go) SendTo(bodyGo, hook, null, collision, phase);
    }

    private void SendTo(GameObject go, ComponentHooks hook, Collider? other, Collision? collision, PairPhase phase)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        _dispatchScratch.Clear();
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & hook) != 0 && !c.IsDestroyed && c.Awoken) _dispatchScratch.Add(c);
        }
        int n = _dispatchScratch.Count;
        if (n == 0) return;
        // A snapshot: callbacks may add or remove components, or dispatch again.
        var list = RentSnapshot(n);
        _dispatchScratch.CopyTo(list);
        try
        {
            for (int i = 0; i < n; i++) Deliver(go, list[i], other, collision, phase);
        }
        finally
        {
            Array.Clear(list);
            _snapshots.Push(list);
        }
    }

    // Snapshots of the listeners kept by the world itself: the shared array pool lets its arrays
    // go when the collector runs, and a contact lasting every step would then allocate.
    private readonly Stack<Component[]> _snapshots = new([new Component[16], new Component[16], new Component[16], new Component[16]]);

    private Component[] RentSnapshot(int n)
    {
        if (_snapshots.TryPop(out var list) && list.Length >= n) return list;
        return new Component[Math.Max(n, 16)];
    }

    private void Deliver(GameObject go, Component c, Collider? other, Collision? collision, PairPhase phase)
    {
        if (c.IsDestroyed) return;
        try
        {
            if (other != null)
            {
                if (phase == PairPhase.Enter) c.OnTriggerEnter(other);
                else if (phase == PairPhase.Exit) c.OnTriggerExit(other);
            }
            else if (phase == PairPhase.Enter) c.OnCollisionEnter(collision!.Value);
            else if (phase == PairPhase.Stay) c.OnCollisionStay(collision!.Value);
            else c.OnCollisionExit(collision!.Value);
        }
        catch (Exception ex)
        {
            string what = other != null
                ? (phase == PairPhase.Enter ? "OnTriggerEnter" : "OnTriggerExit")
                : phase switch { PairPhase.Enter => "OnCollisionEnter", PairPhase.Stay => "OnCollisionStay", _ => "OnCollisionExit" };
            Log.Error($"{c.GetType().Name}.{what} on '{go.Name}': {ex}");
            if (Runtime.RethrowComponentErrors) throw;
        }
    }

    /// <summary>
    /// A pair in one step; <see cref="Asleep"/> when carried over untested because a body sleeps,
    /// <see cref="Missed"/> the steps a solid contact has been carried over unseen.
    /// </summary>
    private readonly record struct PairState(Collider A, Collider B, bool Trigger, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, float Depth, bool Asleep = false, int Missed = 0);

    private enum PairPhase : byte { Enter, Stay, Exit }

    private readonly record struct PairEvent(long Key, PairState State, PairPhase Phase);

    private sealed class ContactFilter(PhysicsSystem system) : INarrowPhaseFilter
    {
        private readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var owners = system._shapeOwner;
            owners.TryGetValue(shapeA, out var a);
            owners.TryGetValue(shapeB, out var b);
            if (a == null || b == null) return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            if (a.IsTrigger || b.IsTrigger)
            {
                if (penetration >= 0f) system.RecordPair(a, b, true, (Vector3)pointA, (Vector3)normal, penetration);
                return false;
            }
            if (!_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            var point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
            if (system.Touches(a, b, point, (Vector3)normal, penetration)) system.RecordPair(a, b, false, point, (Vector3)normal, penetration);
            return true;
        }
    }
}
