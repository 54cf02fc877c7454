using System.Buffers;
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SkyRamps.Engine;

// The fixed step: transforms into bodies, forces and wheels each substep, the world step, poses
// back into transforms and their interpolation between steps.
public sealed partial class PhysicsSystem
{
    // ---- Stepping -------------------------------------------------------------------------

    public override void FixedStep(float dt)
    {
        if (dt <= 0f || _disposed) return;
        long started = Stopwatch.GetTimestamp();
        _stepDt = dt;
        FlushDirty();

        foreach (var rec in _movedStatics)
        {
            rec.MoveQueued = false;
            if (rec.MovedHandler == null) continue; // removed since it moved
            var tr = rec.Transform;
            if (tr.Version == rec.WrittenVersion) continue;
            rec.Place(tr.Position, Quaternion.Normalize(tr.Rotation));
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

            // Drag keeps its familiar per-step meaning. It only slows the body, so it neither
            // restarts the body's sleep timer (a resting body with any drag would never sleep)
            // nor needs its broad-phase boxes, swept by the faster velocity, refitted.
            ref var data = ref body.Data;
            if (rb.Drag > 0f) data.Velocity *= 1f / (1f + rb.Drag * dt);
            if (rb.AngularDrag > 0f) data.AngularVelocity *= 1f / (1f + rb.AngularDrag * dt);

        }

        _pairsNow.Clear();
        // What the library allocates inside its step is told apart from the game's own work done
        // in the step's callbacks (sub-step forces, contact records).
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ownBytesInStep = 0;
        _world.Step(dt, false);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before - _ownBytesInStep;
        if (_kinematicCount > 0) KinematicTriggerOverlaps();

        foreach (var rec in _bodies)
        {
            var rb = rec.Rigidbody!;
            var body = rec.Body;
            if (rec.HasKinematicTarget)
            {
                var targetCom = rec.KinematicTargetPosition + Vector3.Transform(rec.CenterOfMass, rec.KinematicTargetRotation);
                // The step carried the body to its target but for rounding: that is written
                // straight in (its boxes, refitted in the step, hold it). A real miss is moved.
                ref var data = ref body.Data;
                if (Vector3.DistanceSquared(targetCom, (Vector3)data.Position) < SnapDistance * SnapDistance &&
                    MathF.Abs(Quaternion.Dot(rec.KinematicTargetRotation, data.Orientation)) > 1f - SnapTurn)
                {
                    data.Position = targetCom;
                    data.Orientation = rec.KinematicTargetRotation;
                }
                else rec.Place(targetCom, rec.KinematicTargetRotation);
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
        StepTicks += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>
    /// Stopwatch ticks spent in the fixed steps and in reporting their contacts, for the
    /// benchmarks that tell the physics apart from the rest of a frame.
    /// </summary>
    public long StepTicks { get; private set; }

    // How near the step must bring a kinematic body to its target for the rest to be rounding:
    // a millimetre, and a quaternion dot product within this of one (about a twentieth of a degree).
    private const float SnapDistance = 1e-3f;
    private const float SnapTurn = 1e-7f;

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

    private void OnPreSubStep(TimeStep step)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        PreSubStep(step.SubstepDt);
        _ownBytesInStep += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private long _ownBytesInStep;

    /// <summary>
    /// Managed bytes the physics library has allocated on this thread inside its steps and in the
    /// calls the game makes into it: it grows its islands, pairs and contact storage as play first
    /// needs them and offers no way to reserve them (the world is warmed when made; this is what is
    /// left). The game's own callbacks are not in it.
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

    /// <summary>
    /// Counts what the library allocated on this thread since <paramref name="before"/> in a call the
    /// game makes outside the step (a body turned kinematic and its shapes re-entered, a body put to
    /// sleep or woken): the same pair, island and tree storage the step grows.
    /// </summary>
    internal void CountLibraryBytes(long before) =>
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;

    private void PreSubStep(float h)
    {
        foreach (var rec in _bodies)
        {
            var rb = rec.Rigidbody!;
            if (rb.IsKinematic) continue;
            var body = rec.Body;
            if (!body.IsActive) continue;
            if (rec.Force != Vector3.Zero)
                rec.SetVelocityInStep((Vector3)body.Velocity + rec.Force * (rec.InverseMass * h));
            if (rec.Torque != Vector3.Zero || rec.AngularAcceleration != Vector3.Zero)
                rec.SetAngularVelocityInStep((Vector3)body.AngularVelocity + rec.WorldInverseInertia(rec.Torque) * h + rec.AngularAcceleration * h);
            if ((rb.Constraints & RigidbodyConstraints.FreezeRotation) != 0) ProjectLockedRotation(rec, inStep: true);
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

    public override void LateUpdate()
    {
        if (_disposed) return;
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

    /// <summary>
    /// Places a body's transform for drawing only: the physics keeps its own pose, and the next step
    /// does not take the transform as a move by game code (a slowed replay draws between steps so).
    /// Nothing happens while game code's own move of the transform waits for the next step.
    /// </summary>
    public void DrawAt(Rigidbody body, Vector3 position, Quaternion rotation)
    {
        if (_disposed || body.Record is not { } rec || rec.Transform.Version != rec.WrittenVersion) return;
        WriteTransform(rec, position, rotation);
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
}
