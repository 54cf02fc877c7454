using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Builds the tagged props and gates that sit on the deck. Each object stands at deck level with
/// its +Z along the track; trigger boxes are raised so that respawn points taken from a trigger
/// land on the deck.
/// </summary>
public static class PropFactory
{
    private static readonly Color Wood = Color.FromHex("#B07A3B");
    private static readonly Color WoodDark = Color.FromHex("#7A5228");
    private static readonly Color Glass = Color.FromHex("#3FAF6A");
    private static readonly Color Skin = Color.FromHex("#F1C27D");
    private static readonly Color Outfit = Color.FromHex("#EC407A");
    private static readonly Color Pole = Color.FromHex("#ECEFF1");

    /// <summary>
    /// How far ahead of a prop that turns solid when struck (bottle, cube stack) its trigger reaches:
    /// its pieces become bodies before a vehicle gets to them, not inside it, where pushing them
    /// out again would throw the vehicle. A fast vehicle covers under a metre in a physics step.
    /// </summary>
    public const float Lead = 2f;

    /// <summary>
    /// Layer of the pieces that come loose when struck: wheels do not stand on it (its objects are
    /// light and get pushed aside, they would not carry a car), so a wheel rolling onto a knocked
    /// bottle or cube does not spring the vehicle into the air; the body still shoves them away.
    /// </summary>
    public const int LooseLayer = 2; // the ignore-raycast layer

    /// <summary>Places a prop of <paramref name="tag"/> on <paramref name="parent"/> at <paramref name="at"/>, facing along the deck.</summary>
    public static GameObject Create(string tag, Transform parent, TrackSample at, float width)
    {
        var go = new GameObject(tag);
        go.Tag = tag;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at.Position;
        go.Transform.LocalRotation = MathUtil.LookRotation(at.Forward, at.Up);
        var mb = new TrackMeshBuilder();
        float hw = width * 0.5f;
        switch (tag)
        {
            case TrackTags.Star:
                {
                    // Only the look turns: a turning trigger would be re-posed in the physics world every step.
                    TrackColliders.Trigger(go, new Vector3(0, 1.3f, 0), new Vector3(1.8f, 1.8f, 1.8f));
                    var spin = new GameObject("Spin");
                    spin.Transform.SetParent(go.Transform, false);
                    var star = new TrackMeshBuilder();
                    StarShape(star, new Vector3(0, 1.3f, 0), 0.7f);
                    Render(spin, star.ToMesh(tag), Glow);
                    go.AddComponent<Spinner>().Target = spin.Transform;
                    break;
                }
            case TrackTags.Bottle:
                go.Layer = LooseLayer;
                mb.Cylinder(new Vector3(0, 0.03f, 0), new Vector3(0, 0.7f, 0), 0.2f, 8, Glass);
                mb.Cylinder(new Vector3(0, 0.7f, 0), new Vector3(0, 1.0f, 0), 0.08f, 6, Glass * 0.8f);
                TrackColliders.Trigger(go, new Vector3(0, 0.5f, -Lead * 0.5f), new Vector3(0.8f, 1.0f, 0.5f + Lead));
                break;
            case TrackTags.Box:
                Crate(mb, new Vector3(0, 0.6f, 0), 0.6f);
                TrackColliders.Trigger(go, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f));
                break;
            case TrackTags.Boxes:
                Crate(mb, new Vector3(-0.65f, 0.6f, 0), 0.6f);
                Crate(mb, new Vector3(0.65f, 0.6f, 0), 0.6f);
                Crate(mb, new Vector3(0, 1.8f, 0), 0.6f);
                TrackColliders.Trigger(go, new Vector3(0, 1.2f, 0), new Vector3(2.6f, 2.4f, 1.2f));
                break;
            case TrackTags.Cubes:
                CubeStack(go);
                TrackColliders.Trigger(go, new Vector3(0, 1.55f, -Lead * 0.5f), new Vector3(3.3f, 3.1f, 1.0f + Lead));
                break;
            case TrackTags.Flag:
                go.Layer = LooseLayer;
                mb.Cylinder(Vector3.Zero, new Vector3(0, 3.2f, 0), 0.06f, 6, Pole);
                mb.Box(new Vector3(0.55f, 2.8f, 0), new Vector3(0.5f, 0.35f, 0.02f), TrackPalette.KerbRed);
                TrackColliders.Trigger(go, new Vector3(0.4f, 1.6f, 0), new Vector3(1.2f, 3.2f, 0.6f));
                break;
            case TrackTags.CheerGirl:
                Figure(mb, Outfit);
                TrackColliders.Trigger(go, new Vector3(0, 0.9f, 0), new Vector3(0.9f, 1.8f, 0.6f));
                break;
            case TrackTags.Banner:
                Arch(mb, hw, 5.5f, TrackPalette.Steel);
                mb.Box(new Vector3(0, 5.5f, 0), new Vector3(hw * 0.8f, 0.8f, 0.1f), TrackPalette.KerbWhite, TrackPalette.KerbRed);
                Gate(go, hw);
                break;
            case TrackTags.NosEnter:
                Chevrons(mb, hw, TrackPalette.Nitro);
                Gate(go, hw);
                break;
            case TrackTags.NosPopUp:
                Arch(mb, hw, 4.5f, TrackPalette.Nitro);
                Gate(go, hw);
                break;
            case TrackTags.NosBtnOff:
                Arch(mb, hw, 4.5f, TrackPalette.NoNitro);
                Pad(mb, hw, 3f, TrackPalette.NoNitro);
                Gate(go, hw);
                break;
            case TrackTags.NitroCheckpoint:
                Arch(mb, hw, 4.5f, TrackPalette.Nitro);
                Pad(mb, hw, 3f, TrackPalette.Nitro);
                Gate(go, hw);
                break;
            case TrackTags.SavePoint:
                // A checkpoint gate on any piece (half way up a long spiral, say): the arch is the
                // holder and stays when its volume is passed and hidden.
                go.Tag = "Untagged";
                go.Name = "CheckpointGate";
                Arch(mb, hw, 5f, TrackPalette.Gate);
                Volume(TrackTags.SavePoint, go.Transform, new TrackSample(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0f), width, 2f, 5f);
                break;
            case TrackTags.JumpSpeedUp:
                Chevrons(mb, hw, TrackPalette.Boost);
                Gate(go, hw);
                break;
            case var zone when TrackTags.IsZone(zone):
                Gate(go, hw);
                break;
            default:
                throw new ArgumentException($"Not a placeable tag: {tag}", nameof(tag));
        }
        if (!mb.IsEmpty) Render(go, mb.ToMesh(tag), TrackTags.IsGate(tag) || tag == TrackTags.Star ? Glow : 0f);
        return go;
    }

    /// <summary>A full-width trigger volume standing on the deck at <paramref name="at"/>, with no look of its own.</summary>
    public static GameObject Volume(string tag, Transform parent, TrackSample at, float width, float depth = 2f, float height = 6f)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at.Position;
        go.Transform.LocalRotation = MathUtil.LookRotation(at.Forward, at.Up);
        TrackColliders.Trigger(go, new Vector3(0, height * 0.5f, 0), new Vector3(width + 1f, height, depth));
        return go;
    }

    /// <summary>Brightness added to what must read from afar: gates, arches, pickups.</summary>
    public const float Glow = 0.35f;

    /// <summary>Tiles of the surface grain per metre (one tile every four metres).</summary>
    public const float GrainPerMetre = 0.25f;

    public static MeshRenderer Render(GameObject go, Mesh mesh, float glow = 0f)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(Color.White) { Name = mesh.Name, Emission = glow, Detail = ProceduralTextures.Grain, DetailScale = GrainPerMetre };
        return r;
    }

    /// <summary>Two posts and a beam spanning the deck.</summary>
    public static void Arch(TrackMeshBuilder mb, float hw, float height, Color color)
    {
        float x = hw + 0.6f;
        mb.Box(new Vector3(-x, height * 0.5f, 0), new Vector3(0.25f, height * 0.5f, 0.25f), color);
        mb.Box(new Vector3(x, height * 0.5f, 0), new Vector3(0.25f, height * 0.5f, 0.25f), color);
        mb.Box(new Vector3(0, height, 0), new Vector3(x + 0.25f, 0.3f, 0.3f), color, TrackPalette.KerbWhite);
    }

    private static void Gate(GameObject go, float hw) =>
        TrackColliders.Trigger(go, new Vector3(0, 3f, 0), new Vector3(hw * 2f + 1f, 6f, 2f));

    private static void Pad(TrackMeshBuilder mb, float hw, float depth, Color color)
    {
        for (int i = 0; i < 4; i++)
        {
            float z = -depth * 0.5f + depth * (i + 0.5f) / 4f;
            mb.Box(new Vector3(0, 0.03f, z), new Vector3(hw - 0.7f, 0.03f, depth / 10f), (i & 1) == 0 ? color : TrackPalette.KerbWhite);
        }
    }

    private static void Chevrons(TrackMeshBuilder mb, float hw, Color color)
    {
        float span = MathF.Min(hw - 0.8f, 3f);
        for (int i = 0; i < 3; i++)
        {
            float z = -1.6f + i * 1.6f;
            var tip = new Vector3(0, 0.04f, z + 0.9f);
            var l0 = new Vector3(-span, 0.04f, z - 0.2f);
            var l1 = new Vector3(-span, 0.04f, z + 0.4f);
            var r0 = new Vector3(span, 0.04f, z - 0.2f);
            var r1 = new Vector3(span, 0.04f, z + 0.4f);
            var mid = new Vector3(0, 0.04f, z + 0.3f);
            mb.Quad(l0, l1, tip, mid, Vector3.UnitY, color);
            mb.Quad(r0, r1, tip, mid, Vector3.UnitY, color);
        }
    }

    private static void StarShape(TrackMeshBuilder mb, Vector3 c, float r)
    {
        // A double pyramid with a five-point rim: cheap and readable from any side.
        const int points = 10;
        var rim = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = MathF.Tau * i / points;
            float rr = (i & 1) == 0 ? r : r * 0.45f;
            rim[i] = c + new Vector3(MathF.Sin(a) * rr, MathF.Cos(a) * rr, 0f);
        }
        var front = c + new Vector3(0, 0, 0.25f);
        var back = c - new Vector3(0, 0, 0.25f);
        for (int i = 0; i < points; i++)
        {
            var a = rim[i];
            var b = rim[(i + 1) % points];
            var mid = (a + b) * 0.5f - c;
            mb.Triangle(front, a, b, mid + Vector3.UnitZ * 0.3f, TrackPalette.Star);
            mb.Triangle(back, a, b, mid - Vector3.UnitZ * 0.3f, TrackPalette.Star * 0.85f);
        }
    }

    private static void Crate(TrackMeshBuilder mb, Vector3 c, float h)
    {
        mb.Box(c, new Vector3(h, h, h), Wood, Wood);
        mb.Box(c + new Vector3(0, 0, h + 0.01f), new Vector3(h * 0.9f, h * 0.15f, 0.01f), WoodDark);
        mb.Box(c - new Vector3(0, 0, h + 0.01f), new Vector3(h * 0.9f, h * 0.15f, 0.01f), WoodDark);
    }

    /// <summary>Metres between cube centres in the stack, just over a cube.</summary>
    private const float CubePitch = 1.02f;

    private static void CubeStack(GameObject go)
    {
        // Each cube is the size of the unit box collider it is given when struck, and no two touch:
        // overlapping bodies would burst apart the moment they wake.
        var colors = new[] { TrackPalette.Nitro, TrackPalette.Star, TrackPalette.KerbRed, TrackPalette.Gate, TrackPalette.Boost, TrackPalette.KerbWhite };
        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            int count = 3 - row;
            for (int i = 0; i < count; i++)
            {
                var cube = new GameObject($"Cube{n}") { Layer = LooseLayer };
                cube.Transform.SetParent(go.Transform, false);
                cube.Transform.LocalPosition = new Vector3((i - (count - 1) * 0.5f) * CubePitch, 0.5f + 0.01f + row * CubePitch, 0);
                var mb = new TrackMeshBuilder();
                mb.Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), colors[n % colors.Length]);
                Render(cube, mb.ToMesh("Cube"));
                n++;
            }
        }
    }

    /// <summary>Bounce and slip of knocked bottles.</summary>
    public static PhysicMaterial Rubber() => new() { Bounciness = 0.45f, DynamicFriction = 0.4f, StaticFriction = 0.5f };

    /// <summary>
    /// What a struck crate becomes: a template of planks that burst from the vehicle's nose and are
    /// gone after a few seconds. They lie on <see cref="LooseLayer"/>, so wheels roll through them.
    /// </summary>
    public static GameObject BoxDebris()
    {
        var root = GameObject.CreateTemplate("BoxDebris");
        var mb = new TrackMeshBuilder();
        var half = new Vector3(0.55f, 0.06f, 0.12f);
        mb.Box(Vector3.Zero, half, Wood, Wood);
        var plank = mb.ToMesh("Plank");
        for (int i = 0; i < 8; i++)
        {
            var piece = GameObject.CreateTemplate($"Plank{i}");
            piece.Layer = LooseLayer;
            piece.Transform.SetParent(root.Transform, false);
            // Stacked a little apart so that no two boxes overlap when they wake.
            piece.Transform.LocalPosition = new Vector3((i % 2) * 1.3f - 0.65f, 0.3f + (i / 2) * 0.25f, 0f);
            piece.Transform.LocalRotation = MathUtil.FromEuler(0f, i * 23f, 0f);
            Render(piece, plank).Material!.Color = (i & 1) == 0 ? Color.White : WoodDark * 1.6f;
            piece.AddComponent<BoxCollider>().Size = half * 2f;
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = 2f;
        }
        root.AddComponent<Debris>();
        return root;
    }

    /// <summary>A blocky standing figure (cheer girl, driver at the finish), 1.8 m tall.</summary>
    public static void Figure(TrackMeshBuilder mb, Color outfit)
    {
        mb.Box(new Vector3(-0.12f, 0.4f, 0), new Vector3(0.09f, 0.4f, 0.09f), Skin);
        mb.Box(new Vector3(0.12f, 0.4f, 0), new Vector3(0.09f, 0.4f, 0.09f), Skin);
        mb.Box(new Vector3(0, 1.1f, 0), new Vector3(0.24f, 0.32f, 0.14f), outfit);
        mb.Box(new Vector3(0, 1.58f, 0), new Vector3(0.14f, 0.16f, 0.14f), Skin);
        mb.Box(new Vector3(-0.34f, 1.45f, 0), new Vector3(0.07f, 0.3f, 0.07f), Skin);
        mb.Box(new Vector3(0.34f, 1.45f, 0), new Vector3(0.07f, 0.3f, 0.07f), Skin);
        mb.Box(new Vector3(-0.34f, 1.8f, 0), new Vector3(0.16f, 0.12f, 0.12f), TrackPalette.Star);
        mb.Box(new Vector3(0.34f, 1.8f, 0), new Vector3(0.16f, 0.12f, 0.12f), TrackPalette.Star);
    }
}
