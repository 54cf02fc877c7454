using System.Buffers;
using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SkyRamps.Engine;

/// <summary>
/// The physics world of one runtime, stepped once per engine fixed step with
/// <see cref="Substeps"/> solver substeps inside it. Continuous forces and wheel impulses are applied
/// at the start of every substep (a force added through Jitter itself would act one step late).
/// Transforms are synchronised both ways: a transform moved by game code teleports its body (or
/// steers a kinematic one there), and after each step the bodies write their poses back.
/// The world is stepped on the calling thread only, so the collision filter needs no locking.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem, IDisposable
{
    // Set once the world's unmanaged buffers are released: nothing may reach the world after that.
    private bool _disposed;

    /// <summary>Gravity of a new world, metres per second squared.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World _world;
    private readonly List<BodyRecord> _bodies = [];
    private readonly List<BodyRecord> _statics = [];

    // Static bodies whose transform changed since the last step; a level of thousands of still
    // pieces costs nothing per step.
    private readonly List<BodyRecord> _movedStatics = [];
    private readonly List<BodyRecord> _dirty = [];
    private readonly List<WheelCollider> _orphanWheels = [];
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwner = new(ReferenceEqualityComparer.Instance);
    // The shapes of trigger colliders, for kinematic bodies that look for what they pass through.
    private readonly List<RigidBodyShape> _triggerShapes = [];
    private readonly List<RigidBodyShape> _shapeScratch = [];
    // Contact bookkeeping sized for a busy scene up front: growing it during play would allocate.
    private const int PairRoom = 1024;
    private readonly List<IDynamicTreeProxy> _proxyScratch = new(PairRoom);
    private int _kinematicCount;
    private readonly ContactFilter _filter;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private int _nextColliderId = 1;

    // Overlaps (trigger pairs) and touches (solid pairs) seen in this step and the previous one.
    private Dictionary<long, PairState> _pairsNow = new(PairRoom);
    private Dictionary<long, PairState> _pairsBefore = new(PairRoom);
    private readonly List<PairEvent> _events = new(PairRoom);
    private readonly List<long> _keyScratch = new(PairRoom);
    private readonly List<Component> _dispatchScratch = new(64);

    // Ray query state (single-threaded).
    private int _rayMask;
    private bool _rayTriggers;
    private RigidBody? _rayIgnore;

    public PhysicsSystem()
    {
        _world = new World();
        _world.SubstepCount = Substeps;
        // The regular solver takes contacts in the order the broad phase finds them, and that
        // order follows a hash seeded anew in every process: the same run could end differently
        // from one launch to the next. This mode sorts them first, at no cost we could measure.
        _world.SolveMode = SolveMode.Deterministic;
        _world.Gravity = DefaultGravity;
        _world.DynamicTree.Filter = PairFilter;
        _filter = new ContactFilter(this);
        _world.NarrowPhaseFilter = _filter;
        _world.PreSubStep += OnPreSubStep;
        _rayPre = RayPre;
        WarmSolver();
    }

    /// <summary>
    /// Jitter's contact lists, island and contact pools start empty and grow the first time play
    /// needs them, and there is no way to reserve room. Balls dropped onto a floor, rolled against
    /// each other and taken away again before the scene exists leave them grown, so that the
    /// first bumps of a run allocate nothing.
    /// </summary>
    private void WarmSolver()
    {
        const int Balls = 16;
        var floor = _world.CreateRigidBody();
        floor.AddShape(new BoxShape(100f, 1f, 100f));
        floor.MotionType = MotionType.Static;
        var balls = new RigidBody[Balls];
        for (int i = 0; i < Balls; i++)
        {
            var b = balls[i] = _world.CreateRigidBody();
            b.AddShape(new SphereShape(0.5f));
            b.Position = new JVector(i * 0.95f - Balls * 0.5f, 1.2f + 0.3f * (i % 3), 0f);
            b.Velocity = new JVector(i % 2 == 0 ? 3f : -3f, -25f, 0f);
            b.EnableCcd = true;
        }
        for (int s = 0; s < 40; s++) _world.Step(1f / 50f, false);
        foreach (var b in balls) _world.Remove(b);
        _world.Remove(floor);

        // A deep overlap (a body driving into a pickup's trigger) refines its contact with EPA,
        // whose working memory is made on this thread at its first use; so is the tree's query
        // stack at the first ray.
        var a = new BoxShape(1f);
        var b2 = new BoxShape(1f);
        JQuaternion still = JQuaternion.Identity;
        JVector at = JVector.Zero, near = new(0.3f, 0.2f, 0.1f);
        NarrowPhase.MprEpa(a, b2, still, still, at, near, out _, out _, out _, out _);
        _world.DynamicTree.RayCast(new JVector(0f, 10f, 0f), -JVector.UnitY, 20f, null, null, out _, out _, out _);
    }

    // Contacts a body's own bookkeeping holds before it has to grow: a vehicle on a mesh touches
    // several triangles and another vehicle; a track piece, whatever rides on it.
    private const int BodyContactRoom = 32;
    private const int StaticContactRoom = 8;

    private static readonly FieldInfo? _contactSetField =
        typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? _connectionListField =
        typeof(RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>
    /// A new body's contact set and list of touching bodies start empty, so its first contacts
    /// in play would grow them; the library offers no way to reserve them, so they are reached
    /// by name and left as they are if this version names them otherwise.
    /// </summary>
    private static void Presize(RigidBody body, int contacts)
    {
        (_contactSetField?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(contacts);
        if (_connectionListField?.GetValue(body) is List<RigidBody> connections && connections.Capacity < contacts / 4)
            connections.Capacity = contacts / 4;
    }

    /// <summary>
    /// The broad phase's pairs: shapes of two bodies of which one at least is dynamic. The
    /// library's own filter keeps pairs of still and kinematic geometry too (the seams of a
    /// track, a sliding hurdle over the deck), which it then walks every step to no end; a body
    /// switched to or from kinematic is re-entered in the tree so that its pairs follow.
    /// </summary>
    private static bool PairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb) return false;
        return ba.Data.MotionType == MotionType.Dynamic || bb.Data.MotionType == MotionType.Dynamic;
    }

    /// <summary>Runs before component-driven systems' late work; order within fixed steps does not matter.</summary>
    public override int Order => -100;

    /// <summary>The physics system of a runtime, created on first use.</summary>
    public static PhysicsSystem Ensure(Runtime runtime)
    {
        var s = runtime.GetSystem<PhysicsSystem>();
        if (s != null) return s;
        s = new PhysicsSystem();
        runtime.AddSystem(s);
        return s;
    }

    internal World World => _world;

    /// <summary>Solver substeps per fixed step (1–16).</summary>
    public int Substeps
    {
        get => _substeps;
        set
        {
            _substeps = Math.Clamp(value, 1, 16);
            _world.SubstepCount = _substeps;
        }
    }

    private int _substeps = 4;

    // Passes of the tyre solve per substep: enough for four wheels to settle each other.
    private const int TyreIterations = 4;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = PhysicsMath.IsFinite(value) ? value : DefaultGravity;
    }

    /// <summary>Simulated (dynamic or kinematic) bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders without a body (track and scenery).</summary>
    public int StaticColliderCount => _statics.Count;

    // ---- Registration ----------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (_disposed) return;
        if (rb.Record != null) return;
        var body = _world.CreateRigidBody();
        Presize(body, BodyContactRoom);
        var rec = new BodyRecord(body, rb, null);
        rb.System = this;
        rb.Record = rec;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        _bodies.Add(rec);

        // Take over the colliders below it that do not belong to a nearer body.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (!c.Registered || OwnerOf(c) != rb) continue;
            Detach(c);
            Attach(c, rec);
        }
        for (int i = _orphanWheels.Count - 1; i >= 0; i--)
        {
            var w = _orphanWheels[i];
            if (OwnerOf(w) != rb) continue;
            _orphanWheels.RemoveAt(i);
            Attach(w, rec);
        }
        MarkDirty(rec);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (_disposed) return;
        var rec = rb.Record;
        if (rec == null) return;
        rb.Record = null;
        _bodies.Remove(rec);
        _dirty.Remove(rec);
        var colliders = rec.Colliders.ToArray();
        var wheels = rec.Wheels.ToArray();
        foreach (var c in colliders) { DropPairs(c); ForgetShapes(c); c.Record = null; c.Registered = false; }
        foreach (var w in wheels) { w.Record = null; w.Registered = false; }
        rec.Colliders.Clear();
        rec.Wheels.Clear();
        _world.Remove(rec.Body);
        // The colliders stay in the world: under a parent body, or as static geometry.
        foreach (var c in colliders)
            if (c.IsActiveAndEnabled && c.GameObject.ActiveInHierarchy) AddCollider(c);
        foreach (var w in wheels)
            if (w.IsActiveAndEnabled && w.GameObject.ActiveInHierarchy) AddCollider(w);
    }

    internal void AddCollider(Collider c)
    {
        if (_disposed) return;
        if (c.Registered) return;
        c.Registered = true;
        c.System = this;
        if (c.Id == 0) c.Id = _nextColliderId++;
        var owner = OwnerOf(c);
        if (c is WheelCollider w)
        {
            if (owner?.Record != null) Attach(w, owner.Record);
            else _orphanWheels.Add(w);
            return;
        }
        if (owner?.Record != null)
        {
            Attach(c, owner.Record);
            return;
        }
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        // A still body is put to sleep at the next step instead of after the library's default
        // second: until then the broad phase refits every one of its triangles each step, and a
        // level wakes all of its pieces as it places them.
        body.DeactivationTime = TimeSpan.Zero;
        Presize(body, StaticContactRoom);
        var rec = new BodyRecord(body, null, c);
        rec.Colliders.Add(c);
        c.Record = rec;
        _statics.Add(rec);
        rec.MovedHandler = () => QueueMovedStatic(rec);
        rec.Transform.Moved += rec.MovedHandler;
        QueueMovedStatic(rec);
        MarkDirty(rec);
    }

    private void QueueMovedStatic(BodyRecord rec)
    {
        if (rec.MoveQueued) return;
        rec.MoveQueued = true;
        _movedStatics.Add(rec);
    }

    internal void RemoveCollider(Collider c)
    {
        if (_disposed) return;
        if (!c.Registered) return;
        Detach(c);
        c.Registered = false;
    }

    internal void MarkColliderChanged(Collider c)
    {
        if (c.Record != null && c is not WheelCollider) MarkDirty(c.Record);
    }

    private void Attach(Collider c, BodyRecord rec)
    {
        c.Record = rec;
        if (c is WheelCollider w)
        {
            rec.Wheels.Add(w);
            w.OnAttached();
            return;
        }
        rec.Colliders.Add(c);
        MarkDirty(rec);
    }

    private void Detach(Collider c)
    {
        DropPairs(c);
        var rec = c.Record;
        if (c is WheelCollider w)
        {
            _orphanWheels.Remove(w);
            rec?.Wheels.Remove(w);
            c.Record = null;
            return;
        }
        if (rec == null) return;
        ForgetShapes(c);
        c.Record = null;
        rec.Colliders.Remove(c);
        if (rec.IsStatic)
        {
            _statics.Remove(rec);
            if (rec.MovedHandler != null) rec.Transform.Moved -= rec.MovedHandler;
            rec.MovedHandler = null;
            _dirty.Remove(rec);
            _world.Remove(rec.Body);
        }
        else MarkDirty(rec);
    }

    private static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            foreach (var comp in t.GameObject.Components)
                if (comp is Rigidbody rb && rb.Record != null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    private void MarkDirty(BodyRecord rec)
    {
        if (rec.ShapesDirty && _dirty.Contains(rec)) return;
        rec.ShapesDirty = true;
        _dirty.Add(rec);
    }

    private void ForgetShapes(Collider c)
    {
        if (c.Shapes == null) return;
        foreach (var s in c.Shapes)
            if (_shapeOwner.Remove(s) && _triggerShapes.Count > 0) _triggerShapes.Remove(s);
    }

    /// <summary>True once <see cref="Dispose"/> has released the world.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>Releases the world's unmanaged memory; the runtime does this when it is disposed. Later calls do nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    // ---- Direct body edits ----------------------------------------------------------------

    internal void SetVelocity(BodyRecord rec, Vector3 v)
    {
        if (!PhysicsMath.IsFinite(v)) return;
        rec.Body.Velocity = v;
        rec.Wake();
    }

    internal void SetAngularVelocity(BodyRecord rec, Vector3 w)
    {
        if (!PhysicsMath.IsFinite(w)) return;
        rec.Body.AngularVelocity = w;
        ProjectLockedRotation(rec);
        rec.Wake();
    }

    internal void AddVelocity(BodyRecord rec, Vector3 dv)
    {
        rec.Body.Velocity = (Vector3)rec.Body.Velocity + dv;
        rec.Wake();
    }

    internal void AddAngularVelocity(BodyRecord rec, Vector3 dw)
    {
        rec.Body.AngularVelocity = (Vector3)rec.Body.AngularVelocity + dw;
        ProjectLockedRotation(rec);
        rec.Wake();
    }

    internal void AddAngularImpulse(BodyRecord rec, Vector3 angularImpulse) =>
        AddAngularVelocity(rec, rec.WorldInverseInertia(angularImpulse));

    internal void Teleport(BodyRecord rec, Vector3 origin, Quaternion rotation)
    {
        if (_disposed) return;
        if (!PhysicsMath.IsFinite(origin)) return;
        rotation = Quaternion.Normalize(rotation);
        rec.Place(origin + Vector3.Transform(rec.CenterOfMass, rotation), rotation);
        rec.PreviousPosition = origin;
        rec.PreviousRotation = rotation;
        WriteTransform(rec, origin, rotation);
        rec.Wake();
    }
}
