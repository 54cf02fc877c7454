/*
 * Builds a fixed test scene for judging the renderer by eye and draws a 2D panel over it. Build
 * creates the light, three cameras, the objects and the particles, then hands the photo camera's
 * texture to the overlay. The overlay is an engine system, so it is looked up and reused when the
 * scene is built again; it draws from Show until a scene unloads. The orbit component moves the
 * ball each frame, which gives the motion blur, the trail and the skid marks something to follow.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Dev;

/// <summary>
/// A look-check scene for the renderer: sky, a checkered ground, coloured boxes, a ramp, the sun,
/// a main camera, an inset camera looking back from above, and a few 2D calls on top. Red stands
/// at +X (it must appear on the right), blue at −X, the ramp rises towards +Z. About 20,000
/// triangles, to measure the frame rate.
/// </summary>
public sealed class RenderDemoScene : ISceneDefinition
{
    public string Name => "RenderDemo";

    public void Build(Runtime runtime)
    {
        var sunObj = new GameObject("Sun");
        sunObj.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        var sun = sunObj.AddComponent<Light>();
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Ambient = new Color(0.42f, 0.48f, 0.58f);

        var sky = new Color(0.53f, 0.75f, 0.95f);
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0f, 5f, -14f);
        camObj.Transform.LocalEulerAngles = new Vector3(12f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.ClearColor = sky;
        // The pillars stand at Z 30 to 78 and this camera at -14, so they lie 44 to 92 units
        // ahead, inside the fog's range of 30 to 120.
        cam.FogStart = 30f;
        cam.FogEnd = 120f;
        cam.MotionBlur = true;
        cam.MotionBlurAmount = 0.6f;

        // Top right: looking back at the scene from behind the pillars.
        var insetObj = new GameObject("Inset Camera");
        insetObj.Transform.LocalPosition = new Vector3(0f, 18f, 40f);
        insetObj.Transform.LocalEulerAngles = new Vector3(35f, 180f, 0f);
        var inset = insetObj.AddComponent<Camera>();
        inset.Depth = 1f;
        // Fractions of the screen: the inset covers 74 to 98 percent of the width and 3 to 27
        // percent of the height.
        inset.Viewport = new RectF(0.74f, 0.03f, 0.24f, 0.24f);
        inset.ClearColor = new Color(0.2f, 0.22f, 0.3f);
        inset.FogEnd = 0f;

        // Off screen: a photo of the red box, shown by the overlay at the bottom right.
        var photoObj = new GameObject("Photo Camera");
        photoObj.Transform.LocalPosition = new Vector3(6f, 2.5f, -2f);
        // The red box is 6 units ahead; a pitch of 15 degrees drops the view by about 1.6 over
        // that distance, from 2.5 to 0.9, close to the box's centre at 1.
        photoObj.Transform.LocalEulerAngles = new Vector3(15f, 0f, 0f);
        var photo = photoObj.AddComponent<Camera>();
        photo.Depth = -1f;
        photo.FieldOfView = 50f;
        photo.ClearColor = new Color(0.95f, 0.85f, 0.6f);
        photo.TargetTexture = new RenderTexture(551, 345);

        Spawn("Ground", MeshBuilder.CreatePlane(160f, 160f, 80, 80, new Color(0.36f, 0.62f, 0.32f), new Color(0.30f, 0.55f, 0.27f)),
            new Material(Color.White), Vector3.Zero, Vector3.Zero);

        // One unit cube serves the boxes and the pillars, and the scale gives each its size. The
        // cube is centred on its origin, so an object rests on the ground when its Y is half its
        // height: scale 2 goes with Y 1, scale 3 with 1.5.
        var box = MeshBuilder.CreateBox(Vector3.One);
        Spawn("Right (+X) red", box, new Material(new Color(0.9f, 0.15f, 0.12f)), new Vector3(6f, 1f, 4f), Vector3.Zero, new Vector3(2f));
        Spawn("Left (-X) blue", box, new Material(new Color(0.15f, 0.35f, 0.9f)), new Vector3(-6f, 1f, 4f), Vector3.Zero, new Vector3(2f));
        Spawn("Ahead yellow", box, new Material(new Color(0.95f, 0.8f, 0.15f)), new Vector3(0f, 1.5f, 22f), new Vector3(0f, 30f, 0f), new Vector3(3f));
        Spawn("Glowing", box, new Material(new Color(1f, 0.4f, 0.1f)) { Emission = 0.8f }, new Vector3(-3f, 0.5f, 1f), new Vector3(0f, 45f, 0f));
        Spawn("Unlit white", box, new Material(Color.White) { Unlit = true }, new Vector3(3f, 0.5f, 1f), Vector3.Zero);
        Spawn("Glass", box, new Material(new Color(0.6f, 0.9f, 1f, 0.45f)), new Vector3(0f, 1f, 8f), Vector3.Zero, new Vector3(1.5f, 2f, 1.5f));
        Spawn("Wheel", MeshBuilder.CreateCylinder(0.8f, 0.4f, 20, new Color(0.15f, 0.15f, 0.17f)), new Material(Color.White),
            new Vector3(-4f, 0.8f, -4f), new Vector3(0f, 0f, 90f));
        Spawn("Ball", MeshBuilder.CreateSphere(0.8f, 10), new Material(new Color(0.95f, 0.95f, 0.3f)), new Vector3(4f, 0.8f, -4f), Vector3.Zero)
            .AddComponent<RenderDemoOrbit>();

        // A grey trail behind the orbiting ball and a fountain of sparks on the ramp.
        var trail = GameObject.Find("Ball")!.AddComponent<ParticleSystem>();
        trail.EmissionRate = 40f;
        trail.StartSpeed = 0.5f;
        trail.SpreadAngle = 180f;
        trail.Lifetime = 1.2f;
        trail.StartSize = 0.5f;
        trail.EndSize = 1.4f;
        trail.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.7f);
        trail.Lit = true;
        var skid = trail.GameObject.AddComponent<SkidMarks>();
        // The ball's centre is 0.8 above the ground, so this puts the marks at height 0.
        skid.GroundOffset = new Vector3(0f, -0.8f, 0f);
        skid.Width = 0.4f;
        var sparksObj = new GameObject("Sparks");
        sparksObj.Transform.LocalPosition = new Vector3(0f, 2.6f, 17f);
        // Particles leave along the forward axis, and a pitch of -90 degrees points it straight
        // up.
        sparksObj.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var sparks = sparksObj.AddComponent<ParticleSystem>();
        sparks.EmissionRate = 80f;
        sparks.StartSpeed = 7f;
        sparks.SpreadAngle = 20f;
        sparks.GravityModifier = 1f;
        sparks.Lifetime = 1.4f;
        sparks.StartSize = 0.25f;
        sparks.EndSize = 0.1f;
        sparks.StartColor = new Color(1f, 0.75f, 0.2f);
        sparks.EndAlpha = 0.2f;

        var ramp = MeshBuilder.CreateRamp(4f, 2.5f, 10f, new Color(0.85f, 0.85f, 0.88f), 8, new Color(0.9f, 0.45f, 0.38f));
        Spawn("Ramp", ramp, new Material(Color.White), new Vector3(0f, 0f, 12f), Vector3.Zero);

        // A field of pillars fading into the fog, for depth and for a realistic triangle count.
        var rng = new GameRandom(7);
        for (int i = 0; i < 220; i++)
        {
            float x = rng.Range(-75f, 75f), z = rng.Range(30f, 78f);
            float h = rng.Range(1f, 9f);
            var c = Color.Lerp(new Color(0.75f, 0.45f, 0.3f), new Color(0.5f, 0.5f, 0.7f), rng.Range(0f, 1f));
            Spawn("Pillar", box, new Material(c), new Vector3(x, h / 2f, z), new Vector3(0f, rng.Range(0f, 90f), 0f), new Vector3(1.2f, h, 1.2f));
        }

        // A system outlives the scene, so a second build must reuse the overlay, or two would draw
        // on top of each other.
        var overlay = runtime.GetSystem<RenderDemoOverlay>();
        if (overlay == null)
        {
            overlay = new RenderDemoOverlay();
            runtime.AddSystem(overlay);
        }
        overlay.Show(photo.TargetTexture);
    }

    /// <summary>
    /// A null scale means full size; Vector3.One is not a compile-time constant and cannot be the
    /// default itself.
    /// </summary>
    private static GameObject Spawn(string name, Mesh mesh, Material mat, Vector3 pos, Vector3 euler, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = scale ?? Vector3.One;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        return go;
    }
}

/// <summary>Circles its object round the scene centre fast enough to streak under motion blur.</summary>
public sealed class RenderDemoOrbit : Component
{
    private Vector3 _centre;
    private float _radius, _angle;

    /// <summary>
    /// Takes the circle from where the object stands, so it must be placed before this runs. The
    /// ball at X 4, Z -4 gets a radius of 5.66 and an angle of -45 degrees, and the first step goes
    /// on from there without a jump.
    /// </summary>
    protected override void Start()
    {
        var p = Transform.Position;
        _centre = new Vector3(0f, p.Y, 0f);
        _radius = new Vector2(p.X, p.Z).Length();
        _angle = MathF.Atan2(p.Z, p.X);
    }

    protected override void Update()
    {
        // Three radians a second, whatever the frame rate: a lap takes about 2.1 seconds, and the
        // ball moves at about 17 units a second.
        _angle += Time.DeltaTime * 3f;
        Transform.Position = _centre + new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle)) * _radius;
    }
}

/// <summary>The demo's 2D layer: a panel with text, a clipped bar, a pie and a texture. Hidden outside the demo.</summary>
public sealed class RenderDemoOverlay : EngineSystem
{
    private bool _visible;
    private Texture2D? _checker;
    private RenderTexture? _photo;
    /// <summary>
    /// No real count is negative, so the first comparison differs and the text gets built.
    /// </summary>
    private (int Drawn, int Culled) _shownCounts = (-1, -1);
    private string _countsText = "";

    public override int Order => 1000;

    public void Show(RenderTexture? photo)
    {
        _visible = true;
        _photo = photo;
    }

    /// <summary>
    /// The name is not looked at: any scene's unloading hides the panel, so Show has to come after
    /// the previous scene has gone.
    /// </summary>
    public override void SceneUnloading(string name) => _visible = false;

    public override void Render()
    {
        if (!_visible) return;
        var g = Runtime.Platform.Graphics;
        if (g.IsHeadless) return;
        g.DrawRoundedRect(new RectF(20, 20, 360, 120), 0.25f, new Color(0f, 0f, 0f, 0.55f));
        g.DrawText(null, "SkyRamps render check", new Vector2(36, 32), 30f, Color.White);
        var sceneRender = Runtime.GetSystem<SceneRenderSystem>();
        // Without a scene renderer the text stays as it was, which is empty at the start.
        if (sceneRender != null && (sceneRender.DrawnLastFrame, sceneRender.CulledLastFrame) != _shownCounts)
        {
            // Rebuilt only when the numbers change, so the overlay does not allocate every frame.
            _shownCounts = (sceneRender.DrawnLastFrame, sceneRender.CulledLastFrame);
            _countsText = $"drawn {_shownCounts.Drawn}, culled {_shownCounts.Culled}";
        }
        g.DrawText(null, _countsText, new Vector2(36, 70), 20f, new Color(0.8f, 0.9f, 1f));

        // A bar wider than its clip: only the clipped part shows.
        g.PushClip(new RectF(36, 102, 200, 20));
        g.DrawRect(new RectF(36, 102, 400, 20), new Color(1f, 0.75f, 0.1f));
        // Popped before the outline and the later shapes, which would otherwise be cut to the
        // bar's area.
        g.PopClip();
        g.DrawRectLines(new RectF(36, 102, 200, 20), 2f, Color.White);

        g.DrawCircleSector(new Vector2(320, 100), 28f, -90f, 180f, new Color(0.3f, 0.9f, 0.4f));

        // Made on the first frame that gets this far, then kept, so a headless run does not create
        // it.
        _checker ??= Checker();
        g.DrawTexture(_checker, new RectF(0, 0, _checker.Width, _checker.Height), new RectF(20, 640, 60, 60), 15f, Color.White);

        // Left out until the photo camera has rendered at least once, as the texture has no
        // picture before that.
        if (_photo is { RenderCount: > 0 } p)
        {
            // Half size, 20 pixels from the right and bottom edges: 551 by 345 becomes 275.5 by
            // 172.5, which on a 1280 by 720 screen starts at 984.5, 527.5.
            var at = new RectF(g.Width - 20 - p.Width / 2f, g.Height - 20 - p.Height / 2f, p.Width / 2f, p.Height / 2f);
            // Drawn first and 4 pixels larger on each side, so the photo on top leaves a white
            // frame.
            g.DrawRect(new RectF(at.X - 4, at.Y - 4, at.Width + 8, at.Height + 8), Color.White);
            g.DrawTexture(p.Texture, new RectF(0, 0, p.Width, p.Height), at, 0f, Color.White);
        }
    }

    private static Texture2D Checker()
    {
        var t = new Texture2D(8, 8) { Name = "Checker" };
        // An even sum of X and Y gives white and an odd one pink, so neighbours in a row or column
        // differ.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                t.SetPixel(x, y, ((x + y) & 1) == 0 ? Color.White : new Color(0.9f, 0.2f, 0.5f));
        return t;
    }
}
