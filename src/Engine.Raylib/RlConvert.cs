using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace SkyRamps.Engine.Raylib;

/// <summary>Conversions into raylib's types and the matrix set-up every 3D pass shares.</summary>
internal static unsafe class RlConvert
{
    /// <summary>The game's left-handed world is mirrored on X on its way into raylib.</summary>
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    public static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Rectangle ToRl(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>Pushes a projection and loads a view for a 3D pass, with depth testing on.</summary>
    public static void LoadMatrices(Matrix4x4 proj, Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&proj.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
    }
}
