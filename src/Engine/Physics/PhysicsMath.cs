using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SkyRamps.Engine;

/// <summary>Conversions between the engine's row-vector matrices and Jitter's types.</summary>
internal static class PhysicsMath
{
    /// <summary>Jitter multiplies column vectors: its matrix is the transpose of the 3×3 part.</summary>
    public static JMatrix ToJMatrix(in Matrix4x4 m) =>
        new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);

    /// <summary>Wraps a shape so that it sits at the matrix's translation with its linear part.</summary>
    public static RigidBodyShape Place(RigidBodyShape shape, in Matrix4x4 m)
    {
        var t = m.Translation;
        bool identity = MathF.Abs(m.M11 - 1f) < 1e-6f && MathF.Abs(m.M22 - 1f) < 1e-6f && MathF.Abs(m.M33 - 1f) < 1e-6f &&
                        MathF.Abs(m.M12) < 1e-6f && MathF.Abs(m.M13) < 1e-6f && MathF.Abs(m.M21) < 1e-6f &&
                        MathF.Abs(m.M23) < 1e-6f && MathF.Abs(m.M31) < 1e-6f && MathF.Abs(m.M32) < 1e-6f;
        if (identity && t.LengthSquared() < 1e-12f) return shape;
        JVector jt = t;
        var jm = identity ? JMatrix.Identity : ToJMatrix(m);
        return new TransformedShape(shape, jt, jm);
    }

    /// <summary>Rotation and translation of a transform without its scale.</summary>
    public static Matrix4x4 RigidWorld(Transform t) =>
        Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    public static Matrix4x4 InverseRigid(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    public static Vector3 Mul(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
