using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// What a model function draws, in the vehicle's frame but with heights above the ground: the body
/// parts, the brake lamps, the exhausts, the head-camera spot and, on a motorbike, the handlebar that turns.
/// </summary>
public sealed class VehicleModel(VehicleGeometry geometry, VehicleTuning tuning)
{
    public static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Rim = new(0.78f, 0.8f, 0.84f);
    public static readonly Color Glass = new(0.12f, 0.16f, 0.22f);
    public static readonly Color Dark = new(0.15f, 0.15f, 0.17f);
    public static readonly Color Chrome = new(0.7f, 0.72f, 0.75f);
    public static readonly Color HeadLamp = new(1f, 0.97f, 0.85f);

    public VehicleGeometry Geometry { get; } = geometry;

    public VehicleTuning Tuning { get; } = tuning;

    public Color Paint => Tuning.Paint;

    public Color Accent => Tuning.Accent;

    public VehicleMeshBuilder Body { get; } = new();

    public List<(Vector3 Center, Vector3 Size)> Lamps { get; } = [];

    public List<Vector3> Exhausts { get; } = [];

    public Vector3 Head { get; set; }

    /// <summary>Steering head of a motorbike (where the handlebar turns) and the handlebar's parts, relative to it.</summary>
    public Vector3 SteerPivot { get; set; }

    public VehicleMeshBuilder? Handlebar { get; set; }

    /// <summary>Wheel rim colour.</summary>
    public Color RimColor { get; set; } = Rim;

    /// <summary>Converts a height above the ground into the vehicle's frame.</summary>
    public Vector3 At(float x, float y, float z) => new(x, y + Geometry.GroundY, z);

    public VehicleModel Box(float x, float y, float z, float w, float h, float l, Color c)
    {
        Body.Box(At(x, y, z), new Vector3(w, h, l), c);
        return this;
    }

    /// <summary>A box with its top narrowed to tw × tl and moved forward by shift.</summary>
    public VehicleModel Taper(float x, float y, float z, float w, float h, float l, float tw, float tl, float shift, Color c)
    {
        Body.Tapered(At(x, y, z), new Vector3(w, h, l), tw, tl, shift, c);
        return this;
    }

    /// <summary>The same box on both sides, at ±x.</summary>
    public VehicleModel Pair(float x, float y, float z, float w, float h, float l, Color c) =>
        Box(x, y, z, w, h, l, c).Box(-x, y, z, w, h, l, c);

    public VehicleModel Cylinder(float x, float y, float z, float radius, float width, Color side, Color cap)
    {
        Body.CylinderX(At(x, y, z), radius, width, 12, side, cap);
        return this;
    }

    public VehicleModel Lamp(float x, float y, float z, float w, float h)
    {
        Lamps.Add((At(x, y, z), new Vector3(w, h, 0.05f)));
        return this;
    }

    public VehicleModel LampPair(float x, float y, float z, float w, float h) => Lamp(x, y, z, w, h).Lamp(-x, y, z, w, h);

    public VehicleModel Exhaust(float x, float y, float z)
    {
        Exhausts.Add(At(x, y, z));
        return this;
    }

    public VehicleModel HeadAt(float x, float y, float z)
    {
        Head = At(x, y, z);
        return this;
    }

    /// <summary>A seated rider (motorbike): legs, torso leaning by <paramref name="lean"/>, arms forward to the bars, helmet.</summary>
    public VehicleModel Rider(float seatY, float seatZ, float barY, float barZ, float lean, Color suit, Color helmet)
    {
        var legs = new Color(0.12f, 0.12f, 0.14f);
        float hipY = seatY + 0.08f;
        Pair(0.16f, hipY, seatZ + 0.18f, 0.1f, 0.14f, 0.5f, legs);
        float torsoZ = seatZ + lean * 0.5f;
        Taper(0f, hipY + 0.33f, torsoZ, 0.38f, 0.5f, 0.26f, 0.32f, 0.22f, lean * 0.5f, suit);
        float shoulderY = hipY + 0.45f, shoulderZ = torsoZ + lean * 0.4f;
        float armZ = (shoulderZ + barZ) / 2f, armY = (shoulderY + barY) / 2f;
        Pair(0.17f, armY, armZ, 0.08f, 0.08f + MathF.Abs(shoulderY - barY) * 0.8f, MathF.Max(0.1f, barZ - shoulderZ), suit);
        float headY = shoulderY + 0.26f, headZ = shoulderZ + lean * 0.3f;
        Taper(0f, headY, headZ, 0.26f, 0.26f, 0.3f, 0.2f, 0.22f, 0.02f, helmet);
        Box(0f, headY, headZ + 0.14f, 0.2f, 0.09f, 0.04f, Glass);
        HeadAt(0f, headY + 0.02f, headZ + 0.24f);
        return this;
    }
}
