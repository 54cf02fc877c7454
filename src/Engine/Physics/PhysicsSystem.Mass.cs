using System.Buffers;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SkyRamps.Engine;

// Collider shapes and mass properties: building a body's shapes from its colliders, its mass,
// centre of mass and inertia, motion type and rotation locks.
public sealed partial class PhysicsSystem
{
    // ---- Shapes and mass -------------------------------------------------------------------

    /// <summary>Rebuilds every body whose colliders changed.</summary>
    internal void FlushDirty()
    {
        if (_dirty.Count == 0 || _disposed) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var rec = _dirty[i];
            if (rec.ShapesDirty) Rebuild(rec);
        }
        _dirty.Clear();
    }

    internal void EnsureBuilt(BodyRecord rec)
    {
        if (_disposed) return;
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
            // Posed before its shapes go in, so that each enters the broad phase once, where it
            // stays: posing afterwards moves every triangle of a track piece through the tree twice.
            body.Position = origin;
            body.Orientation = rot;
            AddShapes(rec, c);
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
        if (c.IsTrigger) _triggerShapes.AddRange(c.Shapes);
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
        long before = GC.GetAllocatedBytesForCurrentThread();
        rec.Body.MotionType = want;
        // The broad phase keeps no pairs between kinematic and still shapes: re-enter the
        // body's shapes so that pairs are made (or stop being sought) for the new kind.
        foreach (var shape in rec.Body.Shapes) _world.DynamicTree.Update(shape);
        if (want == MotionType.Kinematic)
        {
            rec.Body.Velocity = JVector.Zero;
            rec.Body.AngularVelocity = JVector.Zero;
        }
        rec.Wake();
        CountLibraryBytes(before);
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
    private static void ProjectLockedRotation(BodyRecord rec, bool inStep = false)
    {
        var c = rec.Rigidbody!.Constraints & RigidbodyConstraints.FreezeRotation;
        if (c == 0) return;
        var rot = rec.PhysicsRotation;
        var local = Vector3.Transform((Vector3)rec.Body.AngularVelocity, Quaternion.Conjugate(rot));
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) local.X = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) local.Y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) local.Z = 0;
        var w = Vector3.Transform(local, rot);
        if (inStep) rec.SetAngularVelocityInStep(w);
        else rec.Body.AngularVelocity = w;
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
