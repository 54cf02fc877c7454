using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Draws the 3D scene: for every enabled camera, lowest depth first, every active mesh renderer
/// inside its view and on a layer in its culling mask, lit by the first enabled light. Opaque
/// meshes go near to far, then blended ones far to near; backgrounds (the sky) before or after the
/// opaque ones, as the backend prefers.
/// Cameras, lights and renderers enlist themselves when enabled, so a frame allocates nothing.
/// </summary>
public sealed class SceneRenderSystem : EngineSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Camera> _order = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly RenderGrid _grid = new();
    private readonly List<MeshRenderer> _fresh = [];
    private readonly List<ParticleSystem> _freshParticles = [];

    /// <summary>The 3D pass comes before any screen overlay.</summary>
    public override int Order => -1000;

    /// <summary>Mesh renderers drawn in the last frame (over all cameras), after culling.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Mesh renderers skipped by culling in the last frame (over all cameras).</summary>
    public int CulledLastFrame { get; private set; }

    /// <summary>Bounding spheres tested one by one in the last frame (over all passes); cells culled whole are not.</summary>
    public int TestedLastFrame { get; private set; }

    /// <summary>Renderers standing still long enough to be filed in the culling grid.</summary>
    public int FiledRenderers => _grid.Filed;

    /// <summary>Renderers tested one by one every pass (not filed in the grid).</summary>
    internal IReadOnlyList<MeshRenderer> MovingRenderers => _grid.Moving;

    /// <summary>Renderers the culling grid looked at in the last frame: the moving ones and the filed ones told of a change.</summary>
    internal int GridLookedLastFrame => _grid.LookedLastUpdate;

    /// <summary>The runtime's scene renderer, added on first use.</summary>
    public static SceneRenderSystem Ensure(Runtime runtime)
    {
        var s = runtime.GetSystem<SceneRenderSystem>();
        if (s != null) return s;
        s = new SceneRenderSystem();
        runtime.AddSystem(s);
        return s;
    }

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>The enabled camera tagged "MainCamera", else the deepest enabled one (first enabled wins a tie).</summary>
    internal Camera? FindMain()
    {
        Camera? best = null;
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.CompareTag("MainCamera")) return c;
            if (best == null || c.Depth > best.Depth) best = c;
        }
        return best;
    }

    internal void Add(Light light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(ParticleSystem particles)
    {
        if (_particles.Contains(particles)) return;
        _particles.Add(particles);
        _freshParticles.Add(particles);
    }

    internal void Remove(ParticleSystem particles) => _particles.Remove(particles);

    internal void Add(MeshRenderer renderer)
    {
        if (IsListed(renderer)) return;
        renderer.RenderSlot = _renderers.Count;
        _renderers.Add(renderer);
        _grid.Add(renderer);
        _fresh.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        if (!IsListed(renderer)) return;
        int slot = renderer.RenderSlot;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[slot] = moved;
        moved.RenderSlot = slot;
        _renderers.RemoveAt(last);
        renderer.RenderSlot = -1;
        _grid.Remove(renderer);
    }

    private bool IsListed(MeshRenderer r) =>
        r.RenderSlot >= 0 && r.RenderSlot < _renderers.Count && ReferenceEquals(_renderers[r.RenderSlot], r);

    public override void SceneLoaded(string name) => _grid.AllowGrowth();

    /// <summary>
    /// Uploads what a scene built over frames draws, the parts not yet shown included (a level's
    /// track waits inactive until the session starts), so its first frame does not stall.
    /// </summary>
    public override IEnumerable<float> PrepareLoaded(string name)
    {
        var g = Runtime.Platform.Graphics;
        if (g.DrawsNothing) yield break;
        Quality = RenderQuality.ForStep(Runtime.Platform.Device.QualityLevel);
        g.SetQuality(Quality);
        var all = new List<MeshRenderer>();
        Runtime.Objects.FindAllOfGeneration(all, Runtime.Scenes.Generation);
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].Mesh is { } mesh) g.Prepare(mesh, all[i].Material);
            yield return (i + 1f) / all.Count;
        }
    }

    public override void Render()
    {
        var g = Runtime.Platform.Graphics;
        DrawnLastFrame = 0;
        CulledLastFrame = 0;
        TestedLastFrame = 0;
        // The step is set before what was enlisted is prepared: the shader variants compiled for it
        // are those of this step, not the last one's (a variant first compiled in play is a hitch).
        Quality = RenderQuality.ForStep(Runtime.Platform.Device.QualityLevel);
        g.SetQuality(Quality);
        PrepareFresh(g);
        if (g.DrawsNothing)
        {
            // Nothing is drawn, but a camera filming into a texture still delivers its frame.
            SortCameras();
            foreach (var cam in _order)
                if (cam.View.RenderTarget is { Released: false } t) t.RenderCount++;
            return;
        }
        SortCameras();
        if (_order.Count == 0) return;

        var sun = FirstLight();
        var sunDir = sun != null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var sunColor = sun != null ? sun.Color * sun.Intensity : Color.Black;
        var ambient = sun != null ? sun.Ambient : new Color(0.8f, 0.8f, 0.8f);
        bool shadows = sun != null && sun.Shadows && Runtime.Platform.Device.ShadowsEnabled;
        _grid.Update();
        ShadowCastersLastFrame = 0;
        if (shadows) DrawShadows(g, sun!, sunDir);
        BuildParticles();

        foreach (var cam in _order)
        {
            var view = WithinDrawDistance(cam.View, Quality.DrawDistance);
            var target = view.RenderTarget;
            if (target is { Released: true }) continue;
            float aspect = target != null ? RenderMatrices.Aspect(view, target.Width, target.Height) : RenderMatrices.Aspect(view, g.Width, g.Height);
            var frustum = new Frustum(RenderMatrices.WorldToClip(view, aspect));
            g.SetLight(sunDir, sunColor, ambient, shadows);
            Gather(frustum, view.Position, cam.CullingMask, view.Far);
            g.Begin3D(view);
            if (g.DrawsBackgroundLast)
            {
                Draw(g, _opaque, _opaqueCount);
                Draw(g, _background, _backgroundCount);
            }
            else
            {
                Draw(g, _background, _backgroundCount);
                Draw(g, _opaque, _opaqueCount);
            }
            Draw(g, _blended, _blendedCount);
            g.End3D();
            if (target != null) target.RenderCount++;
        }
    }

    /// <summary>
    /// Hands what was enlisted since the last frame to the backend to upload, seen or not: a level's
    /// pieces go up in the frame after it loads, not one by one as they come into view in play.
    /// </summary>
    private void PrepareFresh(IGraphics g)
    {
        if ((_fresh.Count > 0 || _freshParticles.Count > 0) && !g.DrawsNothing)
        {
            // Room for every enlisted renderer at once, and half as many again for what play adds
            // (debris, skid marks): a view that takes in more than any before it does not grow the
            // lists (and allocate) in play. A run that draws nothing never fills them.
            int room = _renderers.Count + _renderers.Count / 2;
            Reserve(ref _opaque, room);
            Reserve(ref _blended, room + _particles.Count);
        }
        if (_fresh.Count > 0 && _grid.Growing)
        {
            // The same room in the lists every renderer is kept in, while a level is still coming
            // in: debris and pooled pieces enlisted in play then never grow them mid-run.
            int room = _renderers.Count + _renderers.Count / 2;
            _renderers.EnsureCapacity(room);
            _grid.Reserve(room);
        }
        for (int i = 0; i < _fresh.Count; i++)
            if (_fresh[i].Mesh is { } mesh) g.Prepare(mesh, _fresh[i].Material);
        _fresh.Clear();
        for (int i = 0; i < _freshParticles.Count; i++)
        {
            var st = _freshParticles[i].Prepare();
            g.Prepare(st.Mesh, st.Material);
        }
        _freshParticles.Clear();
    }

    /// <summary>The quality step's settings as of the last frame drawn.</summary>
    public RenderQuality Quality { get; private set; } = RenderQuality.ForStep(1);

    /// <summary>
    /// The view with its far plane pulled in to the quality step's draw distance, and its fog
    /// ending there too, so that what is left out fades away instead of popping.
    /// </summary>
    public static CameraView WithinDrawDistance(in CameraView view, float share)
    {
        if (share >= 0.999f) return view;
        float far = MathF.Max(view.Near * 2f, view.Far * share);
        if (view.FogEnd > view.FogStart && view.FogEnd > far)
            return view with { Far = far, FogEnd = far, FogStart = MathF.Min(view.FogStart, far * 0.5f) };
        return view with { Far = far };
    }

    /// <summary>Meshes drawn into the shadow map in the last frame.</summary>
    public int ShadowCastersLastFrame { get; private set; }

    private void DrawShadows(IGraphics g, Light sun, Vector3 sunDir)
    {
        // One map per frame, fitted to the main on-screen camera; other cameras reuse it.
        Camera? main = FindMain();
        if (main == null || !main.IsActiveAndEnabled || main.TargetTexture != null)
        {
            main = null;
            for (int i = _order.Count - 1; i >= 0 && main == null; i--)
                if (_order[i].TargetTexture == null) main = _order[i];
            main ??= _order[^1];
        }
        var sv = ShadowView.ForCamera(main.View, sunDir, MathF.Max(1f, sun.ShadowDistance), sun.ShadowStrength, Quality.ShadowMapSize);
        var frustum = new Frustum(RenderMatrices.ShadowWorldToClip(sv));
        g.BeginShadowPass(sv);
        var moving = _grid.Moving;
        for (int i = 0; i < moving.Count; i++) CastShadow(g, moving[i], null, frustum);
        var cells = _grid.Cells;
        for (int c = 0; c < cells.Count; c++)
        {
            var members = cells[c].Members;
            if (members.Count == 0 || !frustum.IntersectsBox(cells[c].Min, cells[c].Max)) continue;
            for (int i = 0; i < members.Count; i++) CastShadow(g, members[i].Renderer, members[i], frustum);
        }
        g.EndShadowPass();
    }

    private void CastShadow(IGraphics g, MeshRenderer r, RenderGrid.Entry? filed, in Frustum frustum)
    {
        var mesh = r.Mesh;
        var mat = r.Material;
        if (mesh == null || mat == null || !r.CastShadows || !mat.CastsShadow || mat.Transparent || !r.IsActiveAndEnabled) return;
        if (mesh.Indices.Length < 3) return;
        var world = r.Transform.LocalToWorld;
        Sphere(mesh, world, filed, out var centre, out float radius);
        if (!frustum.Intersects(centre, radius)) return;
        g.DrawShadowCaster(mesh, world);
        ShadowCastersLastFrame++;
    }

    /// <summary>The filed sphere of a still renderer, or one worked out now; counted as a test.</summary>
    private void Sphere(Mesh mesh, in Matrix4x4 world, RenderGrid.Entry? filed, out Vector3 centre, out float radius)
    {
        TestedLastFrame++;
        if (filed != null)
        {
            centre = filed.Centre;
            radius = filed.Radius;
        }
        else
        {
            RenderGrid.Sphere(mesh, world, out centre, out radius);
        }
    }

    /// <summary>One renderer to draw: sorted by <see cref="Key"/>, smallest first.</summary>
    private struct DrawItem : IComparable<DrawItem>
    {
        public float Key;
        public Mesh Mesh;
        public Material Material;
        public Matrix4x4 World;

        public readonly int CompareTo(DrawItem other) => Key.CompareTo(other.Key);
    }

    private DrawItem[] _opaque = new DrawItem[64];
    private DrawItem[] _blended = new DrawItem[16];
    private DrawItem[] _background = new DrawItem[4];
    private int _opaqueCount, _blendedCount, _backgroundCount;

    /// <summary>
    /// Culls and sorts for one camera: opaque meshes near to far (hidden pixels are then skipped
    /// cheaply), blended ones far to near (so they blend over what is behind them); backgrounds in
    /// the order they were enlisted.
    /// </summary>
    private void Gather(in Frustum frustum, Vector3 eye, int mask, float far)
    {
        _opaqueCount = 0;
        _blendedCount = 0;
        _backgroundCount = 0;
        var moving = _grid.Moving;
        for (int i = 0; i < moving.Count; i++) Consider(moving[i], null, frustum, eye, mask, far);
        var cells = _grid.Cells;
        for (int c = 0; c < cells.Count; c++)
        {
            var cell = cells[c];
            var members = cell.Members;
            if (members.Count == 0) continue;
            if (!frustum.IntersectsBox(cell.Min, cell.Max) || BeyondBox(cell.Min, cell.Max, eye, far))
            {
                CulledLastFrame += members.Count;
                continue;
            }
            for (int i = 0; i < members.Count; i++) Consider(members[i].Renderer, members[i], frustum, eye, mask, far);
        }
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            if (!p.IsActiveAndEnabled || p.ParticleCount == 0) continue;
            if ((mask & (1 << (p.GameObject.Layer & 31))) == 0) continue;
            var st = p.Get();
            if (!IsVisible(st.Mesh, Matrix4x4.Identity, frustum, out var centre))
            {
                CulledLastFrame++;
                continue;
            }
            Push(ref _blended, ref _blendedCount, -Vector3.DistanceSquared(centre, eye), st.Mesh, st.Material, Matrix4x4.Identity);
        }
        _opaque.AsSpan(0, _opaqueCount).Sort();
        _blended.AsSpan(0, _blendedCount).Sort();
    }

    private void Consider(MeshRenderer r, RenderGrid.Entry? filed, in Frustum frustum, Vector3 eye, int mask, float far)
    {
        var mesh = r.Mesh;
        var mat = r.Material;
        if (mesh == null || mat == null || !r.IsActiveAndEnabled || mesh.Indices.Length < 3) return;
        if ((mask & (1 << (r.GameObject.Layer & 31))) == 0) return;
        var world = r.Transform.LocalToWorld;
        Sphere(mesh, world, filed, out var centre, out float radius);
        if (!frustum.Intersects(centre, radius) || Beyond(centre, radius, eye, far))
        {
            CulledLastFrame++;
            return;
        }
        r.LastDrawnFrame = Runtime.Time.FrameCount;
        float d = Vector3.DistanceSquared(centre, eye);
        if (mat.Background) Push(ref _background, ref _backgroundCount, 0f, mesh, mat, world);
        else if (mat.Transparent) Push(ref _blended, ref _blendedCount, -d, mesh, mat, world);
        else Push(ref _opaque, ref _opaqueCount, d, mesh, mat, world);
    }

    /// <summary>The whole box lies past the far distance.</summary>
    private static bool BeyondBox(Vector3 min, Vector3 max, Vector3 eye, float far) =>
        Vector3.DistanceSquared(Vector3.Clamp(eye, min, max), eye) > far * far;

    private static void Reserve(ref DrawItem[] items, int count)
    {
        if (items.Length < count) Array.Resize(ref items, (int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)count), Array.MaxLength));
    }

    private static void Push(ref DrawItem[] items, ref int count, float key, Mesh mesh, Material material, in Matrix4x4 world)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = new DrawItem { Key = key, Mesh = mesh, Material = material, World = world };
    }

    private void Draw(IGraphics g, DrawItem[] items, int count)
    {
        for (int i = 0; i < count; i++)
        {
            g.DrawMesh(items[i].Mesh, items[i].World, items[i].Material);
            DrawnLastFrame++;
        }
        // Drop the references so that finished scenes can be collected.
        Array.Clear(items, 0, count);
    }

    /// <summary>Particle squares face the main camera; other cameras see them from slightly off.</summary>
    private void BuildParticles()
    {
        if (_particles.Count == 0) return;
        var main = FindMain();
        var right = main?.Transform.Right ?? Vector3.UnitX;
        var up = main?.Transform.Up ?? Vector3.UnitY;
        int frame = Time.FrameCount;
        foreach (var p in _particles)
            if (p.IsActiveAndEnabled && p.ParticleCount > 0) p.Build(right, up, frame);
    }

    /// <summary>Whether a mesh's bounding sphere, placed by <paramref name="world"/>, touches the frustum.</summary>
    public static bool IsVisible(Mesh mesh, in Matrix4x4 world, in Frustum frustum) => IsVisible(mesh, world, frustum, out _);

    private static bool IsVisible(Mesh mesh, in Matrix4x4 world, in Frustum frustum, out Vector3 center) =>
        IsVisible(mesh, world, frustum, out center, out _);

    /// <summary>The whole sphere lies past the far distance (the frustum's far plane is not tested for long, thin meshes).</summary>
    private static bool Beyond(Vector3 centre, float radius, Vector3 eye, float far)
    {
        float reach = far + radius;
        return Vector3.DistanceSquared(centre, eye) > reach * reach;
    }

    private static bool IsVisible(Mesh mesh, in Matrix4x4 world, in Frustum frustum, out Vector3 center, out float radius)
    {
        RenderGrid.Sphere(mesh, world, out center, out radius);
        return frustum.Intersects(center, radius);
    }

    private Light? FirstLight()
    {
        foreach (var l in _lights)
            if (l.IsActiveAndEnabled) return l;
        return null;
    }

    private void SortCameras()
    {
        _order.Clear();
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            // Insertion sort, stable for equal depths (enable order).
            int at = _order.Count;
            while (at > 0 && _order[at - 1].Depth > c.Depth) at--;
            _order.Insert(at, c);
        }
    }
}
