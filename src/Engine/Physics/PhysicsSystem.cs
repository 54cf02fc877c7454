using System.Buffers;
using System.Numerics;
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
public sealed class PhysicsSystem : EngineSystem
{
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
    private readonly List<RigidBodyShape> _shapeScratch = [];
    private readonly List<IDynamicTreeProxy> _proxyScratch = [];
    private int _kinematicCount;
    private readonly ContactFilter _filter;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private int _nextColliderId = 1;

    // Overlaps (trigger pairs) and touches (solid pairs) seen in this step and the previous one.
    private Dictionary<long, PairState> _pairsNow = [];
    private Dictionary<long, PairState> _pairsBefore = [];
    private readonly List<PairEvent> _events = [];
    private readonly List<long> _keyScratch = [];
    private readonly List<Component> _dispatchScratch = [];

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
        _filter = new ContactFilter(this);
        _world.NarrowPhaseFilter = _filter;
        _world.PreSubStep += OnPreSubStep;
        _rayPre = RayPre;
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
        if (rb.Record != null) return;
        var body = _world.CreateRigidBody();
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
        foreach (var s in c.Shapes) _shapeOwner.Remove(s);
    }

    // ---- Shapes and mass -------------------------------------------------------------------

    /// <summary>Rebuilds every body whose colliders changed.</summary>
    internal void FlushDirty()
    {
        if (_dirty.Count == 0) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var rec = _dirty[i];
            if (rec.ShapesDirty) Rebuild(rec);
        }
        _dirty.Clear();
    }

    internal void EnsureBuilt(BodyRecord rec)
    {
        if (!rec.ShapesDirty) return;
        Rebuild(rec);
        _dirty.Remove(rec);
    }

    private void Rebuild(BodyRecord rec)
    {
        rec.ShapesDirty = false;
        var body = rec.Body;
        var tr = rec.Transform;

        // Pose of the transform origin to keep across the rebuild.
        Vector3 origin;
        Quaternion rot;
        if (rec.Placed && tr.Version == rec.WrittenVersion)
        {
            origin = rec.PhysicsPosition;
            rot = rec.PhysicsRotation;
        }
        else
        {
            origin = tr.Position;
            rot = Quaternion.Normalize(tr.Rotation);
        }

        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var c in rec.Colliders)
        {
            ForgetShapes(c);
            c.Shapes ??= [];
            c.Shapes.Clear();
        }

        if (rec.IsStatic)
        {
            var c = rec.StaticCollider!;
            var scale = Matrix4x4.CreateScale(c.Transform.LossyScale);
            c.BuildShapes(c.Shapes!, scale);
            AddShapes(rec, c);
            body.Position = origin;
            body.Orientation = rot;
            var mat = c.Material;
            body.Friction = MathF.Max(0f, mat != null ? MathF.Max(mat.StaticFriction, mat.DynamicFriction) : 0.6f);
            body.Restitution = Math.Clamp(mat?.Bounciness ?? 0f, 0f, 1f);
            rec.Placed = true;
            rec.WrittenVersion = tr.Version;
            return;
        }

        var rb = rec.Rigidbody!;
        var toBody = PhysicsMath.InverseRigid(origin, rot);

        // First pass: mass properties of the solid colliders at unit density, in the transform frame.
        float volume = 0f;
        Vector3 weighted = Vector3.Zero;
        var inertia = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
        foreach (var c in rec.Colliders)
        {
            if (c.IsTrigger) continue;
            _shapeScratch.Clear();
            c.BuildShapes(_shapeScratch, c.Transform.LocalToWorld * toBody);
            foreach (var s in _shapeScratch)
            {
                float m;
                JVector com;
                JSymmetricMatrix inr;
                try
                {
                    s.CalculateMassInertia(out inr, out com, out m);
                }
                catch (Exception)
                {
                    continue;
                }
                if (!(m > 1e-9f) || !float.IsFinite(m)) continue;
                volume += m;
                weighted += (Vector3)com * m;
                inertia = Add(inertia, inr);
            }
        }
        _shapeScratch.Clear();

        Vector3 autoCom = volume > 0f ? weighted / volume : Vector3.Zero;
        rec.AutoCenterOfMass = autoCom;
        // Inertia about the automatic centre, per unit mass.
        if (volume > 0f)
        {
            var shifted = Sub(inertia, ParallelAxis(autoCom, volume));
            rec.InertiaPerMass = Scale(shifted, 1f / volume);
            if (!(rec.InertiaPerMass.M11 > 1e-9f) || !(rec.InertiaPerMass.M22 > 1e-9f) || !(rec.InertiaPerMass.M33 > 1e-9f))
                rec.InertiaPerMass = Diagonal(1f / 6f);
        }
        else rec.InertiaPerMass = Diagonal(1f / 6f);

        var comUsed = rb.CenterOfMassSet ? rb.CenterOfMassRaw : autoCom;
        rec.CenterOfMass = comUsed;

        rec.HasBakedShapes = false;
        // Second pass: the shapes themselves, about the centre of mass (always wrapped so that a
        // later change of the centre only moves their translation).
        foreach (var c in rec.Colliders)
        {
            var m = c.Transform.LocalToWorld * toBody * Matrix4x4.CreateTranslation(-comUsed);
            if (c.BakesPlacement)
            {
                c.BuildShapes(c.Shapes!, m);
                rec.HasBakedShapes = true;
            }
            else
            {
                _shapeScratch.Clear();
                c.BuildShapes(_shapeScratch, Matrix4x4.Identity);
                foreach (var s in _shapeScratch) c.Shapes!.Add(Wrap(s, m));
            }
            AddShapes(rec, c);
        }
        _shapeScratch.Clear();

        var firstMat = rec.Colliders.Count > 0 ? rec.Colliders[0].Material : null;
        body.Friction = MathF.Max(0f, firstMat != null ? MathF.Max(firstMat.StaticFriction, firstMat.DynamicFriction) : 0.6f);
        body.Restitution = Math.Clamp(firstMat?.Bounciness ?? 0f, 0f, 1f);

        body.Orientation = rot;
        body.Position = origin + Vector3.Transform(comUsed, rot);
        if (!rec.Placed)
        {
            rec.Placed = true;
            rec.PreviousPosition = origin;
            rec.PreviousRotation = rot;
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        ApplyMass(rec);
        ApplyMotionType(rec);
        ApplyConstraints(rec);
        rec.WrittenVersion = tr.Version;
    }

    private void AddShapes(BodyRecord rec, Collider c)
    {
        if (c.Shapes!.Count == 0) return;
        rec.Body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var s in c.Shapes) _shapeOwner[s] = c;
    }

    /// <summary>
    /// Wraps a shape built in the collider's own frame so that it sits in the body frame. The
    /// matrix may carry scale; a pure translation still gets a wrapper so it can be moved later.
    /// </summary>
    private static RigidBodyShape Wrap(RigidBodyShape shape, in Matrix4x4 m)
    {
        if (shape is TransformedShape ts)
        {
            // Compose with the collider-local placement the collider gave it.
            var inner = ToMatrix(ts.Transformation, ts.Translation);
            var full = inner * m;
            return new TransformedShape(ts.OriginalShape, full.Translation, PhysicsMath.ToJMatrix(full));
        }
        return new TransformedShape(shape, m.Translation, PhysicsMath.ToJMatrix(m));
    }

    private static Matrix4x4 ToMatrix(in JMatrix j, in JVector t) => new(
        j.M11, j.M21, j.M31, 0f,
        j.M12, j.M22, j.M32, 0f,
        j.M13, j.M23, j.M33, 0f,
        t.X, t.Y, t.Z, 1f);

    internal void ApplyMass(BodyRecord rec)
    {
        var rb = rec.Rigidbody;
        if (rb == null || rec.ShapesDirty) return;
        float mass = rb.Mass;
        var d = rec.CenterOfMass - rec.AutoCenterOfMass;
        var i = Scale(Add(rec.InertiaPerMass, ParallelAxis(d, 1f)), mass);
        var inv = Invert(i);
        var c = rb.Constraints;
        // Rotation locks about the body's own axes: no angular response about a locked axis.
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) { inv.M11 = 0; inv.M12 = 0; inv.M13 = 0; }
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) { inv.M12 = 0; inv.M22 = 0; inv.M23 = 0; }
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) { inv.M13 = 0; inv.M23 = 0; inv.M33 = 0; }
        rec.InverseInertiaLocal = inv;
        rec.InverseMass = 1f / mass;
        rec.Body.SetMassInertia(inv, 1f / mass, true);
    }

    internal void ApplyCenterOfMass(BodyRecord rec)
    {
        var rb = rec.Rigidbody!;
        if (rec.ShapesDirty) return;
        var target = rb.CenterOfMassSet ? rb.CenterOfMassRaw : rec.AutoCenterOfMass;
        var delta = target - rec.CenterOfMass;
        if (delta.LengthSquared() < 1e-14f) return;
        if (rec.HasBakedShapes) { MarkDirty(rec); return; }
        var rot = rec.PhysicsRotation;
        var origin = rec.PhysicsPosition;
        foreach (var c in rec.Colliders)
        {
            if (c.Shapes == null) continue;
            foreach (var s in c.Shapes)
                if (s is TransformedShape ts) ts.Translation = (Vector3)ts.Translation - delta;
        }
        rec.CenterOfMass = target;
        // The material point at the new centre moves with the old velocity field.
        var w = (Vector3)rec.Body.AngularVelocity;
        rec.Body.Velocity = (Vector3)rec.Body.Velocity + Vector3.Cross(w, Vector3.Transform(delta, rot));
        rec.Body.Position = origin + Vector3.Transform(target, rot);
        ApplyMass(rec);
    }

    internal void ApplyMotionType(BodyRecord rec)
    {
        var rb = rec.Rigidbody!;
        var want = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rec.Body.MotionType == want) return;
        rec.Body.MotionType = want;
        if (want == MotionType.Kinematic)
        {
            rec.Body.Velocity = JVector.Zero;
            rec.Body.AngularVelocity = JVector.Zero;
        }
        rec.Wake();
    }

    internal void ApplyConstraints(BodyRecord rec)
    {
        var rb = rec.Rigidbody!;
        var c = rb.Constraints;
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if (rec.Body.AllowedMotion != axes) rec.Body.AllowedMotion = axes;
        ApplyMass(rec);
        ProjectLockedRotation(rec);
        rec.Wake();
    }

    /// <summary>Removes angular velocity about locked local axes.</summary>
    private static void ProjectLockedRotation(BodyRecord rec)
    {
        var c = rec.Rigidbody!.Constraints & RigidbodyConstraints.FreezeRotation;
        if (c == 0) return;
        var rot = rec.PhysicsRotation;
        var local = Vector3.Transform((Vector3)rec.Body.AngularVelocity, Quaternion.Conjugate(rot));
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) local.X = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) local.Y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) local.Z = 0;
        rec.Body.AngularVelocity = Vector3.Transform(local, rot);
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
        if (!PhysicsMath.IsFinite(origin)) return;
        rotation = Quaternion.Normalize(rotation);
        rec.Body.Orientation = rotation;
        rec.Body.Position = origin + Vector3.Transform(rec.CenterOfMass, rotation);
        rec.PreviousPosition = origin;
        rec.PreviousRotation = rotation;
        WriteTransform(rec, origin, rotation);
        rec.Wake();
    }

    // ---- Stepping -------------------------------------------------------------------------

    public override void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        FlushDirty();

        foreach (var rec in _movedStatics)
        {
            rec.MoveQueued = false;
            if (rec.MovedHandler == null) continue; // removed since it moved
            var tr = rec.Transform;
            if (tr.Version == rec.WrittenVersion) continue;
            rec.Body.Position = tr.Position;
            rec.Body.Orientation = Quaternion.Normalize(tr.Rotation);
            rec.WrittenVersion = tr.Version;
        }
        _movedStatics.Clear();

        _kinematicCount = 0;
        foreach (var rec in _bodies)
        {
            var rb = rec.Rigidbody!;
            var tr = rec.Transform;
            var body = rec.Body;
            if (tr.Version != rec.WrittenVersion)
            {
                // Moved by game code since our last write.
                if (rb.IsKinematic && !rec.HasKinematicTarget)
                    rec.SetKinematicTarget(tr.Position, Quaternion.Normalize(tr.Rotation));
                else if (!rb.IsKinematic)
                    Teleport(rec, tr.Position, tr.Rotation);
            }
            rec.PreviousPosition = rec.PhysicsPosition;
            rec.PreviousRotation = rec.PhysicsRotation;

            if (rb.IsKinematic)
            {
                _kinematicCount++;
                if (rec.HasKinematicTarget)
                {
                    var targetCom = rec.KinematicTargetPosition + Vector3.Transform(rec.CenterOfMass, rec.KinematicTargetRotation);
                    body.Velocity = (targetCom - (Vector3)body.Position) / dt;
                    body.AngularVelocity = AngularVelocityBetween(rec.PhysicsRotation, rec.KinematicTargetRotation, dt);
                    rec.Wake();
                }
                else if (body.Velocity.LengthSquared() > 0f || body.AngularVelocity.LengthSquared() > 0f)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
                continue;
            }

            foreach (var w in rec.Wheels) w.BeginStep(dt);
            // A sleeping body is left alone: writing even its tiny leftover velocity would wake it.
            if (!body.IsActive) continue;

            // Drag keeps its familiar per-step meaning.
            if (rb.Drag > 0f) body.Velocity = (Vector3)body.Velocity * (1f / (1f + rb.Drag * dt));
            if (rb.AngularDrag > 0f) body.AngularVelocity = (Vector3)body.AngularVelocity * (1f / (1f + rb.AngularDrag * dt));

        }

        _pairsNow.Clear();
        _world.Step(dt, false);
        if (_kinematicCount > 0) KinematicTriggerOverlaps();

        foreach (var rec in _bodies)
        {
            var rb = rec.Rigidbody!;
            var body = rec.Body;
            if (rec.HasKinematicTarget)
            {
                body.Position = rec.KinematicTargetPosition + Vector3.Transform(rec.CenterOfMass, rec.KinematicTargetRotation);
                body.Orientation = rec.KinematicTargetRotation;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rec.HasKinematicTarget = false;
            }
            else if (!rb.IsKinematic)
            {
                float wMax = rb.MaxAngularVelocity;
                var w = (Vector3)body.AngularVelocity;
                if (wMax > 0f && w.LengthSquared() > wMax * wMax) body.AngularVelocity = w * (wMax / w.Length());
            }
            rec.ClearForces();
            foreach (var wh in rec.Wheels) wh.EndStep();
            if (!body.IsActive && rec.Transform.Version == rec.WrittenVersion)
            {
                // Asleep and already drawn where it lies.
                rec.PreviousPosition = rec.PhysicsPosition;
                rec.PreviousRotation = rec.PhysicsRotation;
                continue;
            }
            WriteTransform(rec, rec.PhysicsPosition, rec.PhysicsRotation);
        }
    }

    /// <summary>
    /// The solver never pairs a kinematic body with static or kinematic geometry, so trigger
    /// overlaps among those are found here, shape against shape.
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
                    _proxyScratch.Clear();
                    _world.DynamicTree.Query(_proxyScratch, box);
                    foreach (var proxy in _proxyScratch)
                    {
                        if (proxy is not RigidBodyShape other || other.RigidBody == body) continue;
                        if (!_shapeOwner.TryGetValue(other, out var oc)) continue;
                        if (!own.IsTrigger && !oc.IsTrigger) continue;
                        var ob = other.RigidBody;
                        if (ob == null || ob.MotionType == MotionType.Dynamic) continue; // the solver saw it
                        if (_pairsNow.ContainsKey(PairKey(own, oc))) continue;
                        var oa = body.Orientation;
                        var pa = body.Position;
                        var obo = ob.Orientation;
                        var obp = ob.Position;
                        if (NarrowPhase.Overlap(shape, other, oa, obo, pa, obp)) RecordPair(own, oc, true, pa, Vector3.UnitY);
                    }
                }
            }
        }
        _proxyScratch.Clear();
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var q = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (q.W < 0) q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        var v = new Vector3(q.X, q.Y, q.Z);
        float s = v.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, q.W);
        return v / s * (angle / dt);
    }

    private void OnPreSubStep(TimeStep step) => PreSubStep(step.SubstepDt);

    private void PreSubStep(float h)
    {
        foreach (var rec in _bodies)
        {
            var rb = rec.Rigidbody!;
            if (rb.IsKinematic) continue;
            var body = rec.Body;
            if (!body.IsActive) continue;
            if (rec.Force != Vector3.Zero)
                body.Velocity = (Vector3)body.Velocity + rec.Force * (rec.InverseMass * h);
            if (rec.Torque != Vector3.Zero || rec.AngularAcceleration != Vector3.Zero)
                body.AngularVelocity = (Vector3)body.AngularVelocity + rec.WorldInverseInertia(rec.Torque) * h + rec.AngularAcceleration * h;
            if ((rb.Constraints & RigidbodyConstraints.FreezeRotation) != 0) ProjectLockedRotation(rec);
            if (rec.Wheels.Count > 0)
            {
                var wheels = rec.Wheels;
                foreach (var w in wheels) w.SuspensionSubStep(h);
                foreach (var w in wheels) w.FrictionPrepare(h);
                for (int it = 0; it < TyreIterations; it++)
                    foreach (var w in wheels) w.FrictionIterate();
                foreach (var w in wheels) w.FrictionFinish(h);
            }
        }
    }

    public override void AfterFixedStep()
    {
        // Pairs involving a sleeping body were not re-tested this step: they still hold.
        foreach (var (key, st) in _pairsBefore)
        {
            if (_pairsNow.ContainsKey(key)) continue;
            if (Sleeping(st.A) || Sleeping(st.B)) _pairsNow[key] = st;
        }

        _events.Clear();
        foreach (var (key, st) in _pairsNow)
            if (!_pairsBefore.ContainsKey(key)) _events.Add(new PairEvent(key, st, true));
        foreach (var (key, st) in _pairsBefore)
            if (!_pairsNow.ContainsKey(key)) _events.Add(new PairEvent(key, st, false));

        (_pairsBefore, _pairsNow) = (_pairsNow, _pairsBefore);
        _pairsNow.Clear();

        // Pairs are found in the broad phase's order (a per-process hash); report them in a fixed one.
        _events.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        for (int i = 0; i < _events.Count; i++) Dispatch(_events[i]);
        _events.Clear();
    }

    private static bool Sleeping(Collider c) => c.Record is { IsStatic: false } r && !r.Body.IsActive;

    public override void LateUpdate()
    {
        var rt = Runtime;
        float step = rt.Time.FixedDeltaTime;
        float alpha = step > 0f ? (float)Math.Clamp(rt.Time.Accumulator / step, 0.0, 1.0) : 1f;
        foreach (var rec in _bodies)
        {
            var rb = rec.Rigidbody!;
            if (rb.Interpolation == RigidbodyInterpolation.None) continue;
            if (rec.Transform.Version != rec.WrittenVersion) continue; // game code moved it; next step takes that
            var pos = Vector3.Lerp(rec.PreviousPosition, rec.PhysicsPosition, alpha);
            var rot = Quaternion.Slerp(rec.PreviousRotation, rec.PhysicsRotation, alpha);
            WriteTransform(rec, pos, rot);
        }
    }

    public override void SceneUnloading(string name)
    {
        _pairsBefore.Clear();
        _pairsNow.Clear();
    }

    private static void WriteTransform(BodyRecord rec, Vector3 position, Quaternion rotation)
    {
        var tr = rec.Transform;
        tr.SetPositionAndRotation(position, rotation);
        _ = tr.LocalToWorld; // settle the cache so that descendants' versions keep counting
        rec.WrittenVersion = tr.Version;
    }

    // ---- Trigger and collision pairs -------------------------------------------------------

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void RecordPair(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal, float depth = 0f)
    {
        long key = PairKey(a, b);
        // Of several touching shapes (a mesh's triangles) the deepest stands for the pair, not
        // whichever the broad phase happened to visit first.
        if (_pairsNow.TryGetValue(key, out var seen) && seen.Depth >= depth) return;
        // Speeds before the solver acts: what the impact was.
        var rel = (a.Record?.PointVelocity(point) ?? Vector3.Zero) - (b.Record?.PointVelocity(point) ?? Vector3.Zero);
        _pairsNow[key] = new PairState(a, b, trigger, point, normal, rel, depth);
    }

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
            SendTrigger(a, b, e.Enter);
            SendTrigger(b, a, e.Enter);
        }
        else
        {
            var rel = e.State.RelativeVelocity;
            if (Listens(a)) SendCollision(a, new Collision(b, e.State.Point, -e.State.Normal, rel), e.Enter);
            if (Listens(b)) SendCollision(b, new Collision(a, e.State.Point, e.State.Normal, -rel), e.Enter);
        }
    }

    /// <summary>Whether anything on the side of <paramref name="self"/> wants collision callbacks (saves building the report).</summary>
    private static bool Listens(Collider self)
    {
        if (AnyListens(self.GameObject.Components)) return true;
        var bodyGo = self.AttachedRigidbody?.GameObject;
        if (bodyGo == null || bodyGo == self.GameObject) return false;
        return AnyListens(bodyGo.Components);
    }

    // Indexed: a foreach through the interface would allocate on every contact.
    private static bool AnyListens(IReadOnlyList<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if ((comps[i].Hooks & ComponentHooks.Collision) != 0) return true;
        return false;
    }

    /// <summary>Tells the side of <paramref name="self"/> (its object and its body's object) about <paramref name="other"/>.</summary>
    private void SendTrigger(Collider self, Collider other, bool enter)
    {
        var go = self.GameObject;
        SendTo(go, ComponentHooks.Trigger, other, null, enter);
        var bodyGo = self.AttachedRigidbody?.GameObject;
        if (bodyGo != null && bodyGo != go) SendTo(bodyGo, ComponentHooks.Trigger, other, null, enter);
    }

    private void SendCollision(Collider self, Collision collision, bool enter)
    {
        var go = self.GameObject;
        SendTo(go, ComponentHooks.Collision, null, collision, enter);
        var bodyGo = self.AttachedRigidbody?.GameObject;
        if (bodyGo != null && bodyGo != go) SendTo(bodyGo, ComponentHooks.Collision, null, collision, enter);
    }

    private void SendTo(GameObject go, ComponentHooks hook, Collider? other, Collision? collision, bool enter)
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
        // A pooled snapshot: callbacks may add or remove components, or dispatch again.
        var list = ArrayPool<Component>.Shared.Rent(n);
        _dispatchScratch.CopyTo(list);
        try
        {
            for (int i = 0; i < n; i++) Deliver(go, list[i], other, collision, enter);
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(list, clearArray: true);
        }
    }

    private void Deliver(GameObject go, Component c, Collider? other, Collision? collision, bool enter)
    {
        if (c.IsDestroyed) return;
        try
        {
            if (other != null)
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            else if (enter) c.OnCollisionEnter(collision!.Value);
            else c.OnCollisionExit(collision!.Value);
        }
        catch (Exception ex)
        {
            string what = other != null ? (enter ? "OnTriggerEnter" : "OnTriggerExit") : (enter ? "OnCollisionEnter" : "OnCollisionExit");
            Log.Error($"{c.GetType().Name}.{what} on '{go.Name}': {ex}");
            if (Runtime.RethrowComponentErrors) throw;
        }
    }

    private readonly record struct PairState(Collider A, Collider B, bool Trigger, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, float Depth);

    private readonly record struct PairEvent(long Key, PairState State, bool Enter);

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
            if (penetration > -0.005f) system.RecordPair(a, b, false, ((Vector3)pointA + (Vector3)pointB) * 0.5f, (Vector3)normal, penetration);
            return true;
        }
    }

    // ---- Queries --------------------------------------------------------------------------

    /// <summary>
    /// Nearest hit along a ray within <paramref name="maxDistance"/> metres on colliders whose
    /// object's layer is in <paramref name="layerMask"/>. Triggers are skipped unless asked for.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool hitTriggers = false) => Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool hitTriggers, RigidBody? ignore)
    {
        hit = default;
        FlushDirty();
        float len = direction.Length();
        if (!(len > 1e-9f) || !PhysicsMath.IsFinite(origin) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayIgnore = ignore;
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = _world.DynamicTree.RayCast(origin, dir, maxLambda, _rayPre, null, out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwner.TryGetValue(shape, out var col)) return false;
        hit.Point = origin + dir * lambda;
        var n = (Vector3)normal;
        float nl = n.Length();
        hit.Normal = nl > 1e-9f ? n / nl : -dir;
        hit.Distance = lambda;
        hit.Collider = col;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_shapeOwner.TryGetValue(s, out var c)) return false;
        if (_rayIgnore != null && s.RigidBody == _rayIgnore) return false;
        if (c.IsTrigger && !_rayTriggers) return false;
        return (_rayMask & (1 << (c.GameObject.Layer & 31))) != 0;
    }

    // ---- Small symmetric-matrix helpers ----------------------------------------------------

    private static JSymmetricMatrix Diagonal(float v) => new(v, 0, 0, v, 0, v);

    private static JSymmetricMatrix Add(in JSymmetricMatrix a, in JSymmetricMatrix b) =>
        new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    private static JSymmetricMatrix Sub(in JSymmetricMatrix a, in JSymmetricMatrix b) =>
        new(a.M11 - b.M11, a.M12 - b.M12, a.M13 - b.M13, a.M22 - b.M22, a.M23 - b.M23, a.M33 - b.M33);

    private static JSymmetricMatrix Scale(in JSymmetricMatrix a, float s) =>
        new(a.M11 * s, a.M12 * s, a.M13 * s, a.M22 * s, a.M23 * s, a.M33 * s);

    /// <summary>m(|d|²E − d dᵀ): what moving the reference point by d adds to an inertia.</summary>
    private static JSymmetricMatrix ParallelAxis(Vector3 d, float m)
    {
        float dd = d.LengthSquared();
        return new JSymmetricMatrix(m * (dd - d.X * d.X), -m * d.X * d.Y, -m * d.X * d.Z,
            m * (dd - d.Y * d.Y), -m * d.Y * d.Z, m * (dd - d.Z * d.Z));
    }

    private static JSymmetricMatrix Invert(in JSymmetricMatrix a)
    {
        float c11 = a.M22 * a.M33 - a.M23 * a.M23;
        float c12 = a.M13 * a.M23 - a.M12 * a.M33;
        float c13 = a.M12 * a.M23 - a.M13 * a.M22;
        float det = a.M11 * c11 + a.M12 * c12 + a.M13 * c13;
        if (!(MathF.Abs(det) > 1e-20f)) return Diagonal(1f);
        float inv = 1f / det;
        float c22 = a.M11 * a.M33 - a.M13 * a.M13;
        float c23 = a.M12 * a.M13 - a.M11 * a.M23;
        float c33 = a.M11 * a.M22 - a.M12 * a.M12;
        return new JSymmetricMatrix(c11 * inv, c12 * inv, c13 * inv, c22 * inv, c23 * inv, c33 * inv);
    }
}
