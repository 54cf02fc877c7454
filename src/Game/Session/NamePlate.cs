using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>
/// The flag and name floating over a racer. The plate is a small panel drawn where the point above
/// the vehicle appears on screen, so it always faces the camera and stays readable at any distance;
/// it fades out when far away or behind the camera. <see cref="Flag"/>'s parent is the plate, which
/// the race hides for the finish photos.
/// </summary>
public sealed class NamePlate : Component
{
    /// <summary>Height of the plate above the vehicle's origin, metres.</summary>
    public float Height = 2.3f;

    /// <summary>Beyond this distance, metres, the plate is not shown.</summary>
    public float MaxDistance = 160f;

    /// <summary>Accent colour of the plate's edge (tells the racers apart at a glance).</summary>
    public Color Accent = new(0.95f, 0.65f, 0.1f);

    public Image? Flag { get; private set; }

    public Text? Label { get; private set; }

    /// <summary>The 3D point above the vehicle that the plate is drawn at and that turns to the camera.</summary>
    public Transform? Anchor { get; private set; }

    // Plates placed so far this frame, so that two racers side by side do not cover each other's names.
    // The plates placed so far this frame, shared by the runtime's plates so that none covers another.
    private sealed class Placed
    {
        public readonly List<NamePlate> Plates = [];
        public int Frame = -1;
    }

    private Placed? _placed;

    private Placed PlacedThisRun()
    {
        if (_placed != null) return _placed;
        var rt = GameObject.Runtime!;
        _placed = rt.GetService<Placed>();
        if (_placed == null) rt.SetService(_placed = new Placed());
        return _placed;
    }

    private Canvas? _canvas;
    private UiRect? _plate;
    private UiGroup? _group;

    protected override void Awake() => EnsureBuilt();

    /// <summary>Builds the plate if it is not built yet (other components may need it in their own wake-up).</summary>
    public void EnsureBuilt()
    {
        if (_canvas != null) return;
        var anchor = new GameObject("NamePlateAnchor");
        anchor.Transform.SetParent(Transform, false);
        anchor.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        Anchor = anchor.Transform;

        // Drawn under the driving controls and the panels.
        _canvas = UiKit.Canvas("NamePlates", -5);
        _canvas.Transform.SetParent(Transform, false);
        var plate = UiKit.Image(_canvas, "Plate", UiAnchor.TopLeft, 0, 0, 170, 34, new Color(0.05f, 0.07f, 0.12f, 0.72f), 8f);
        plate.OutlineColor = Accent;
        plate.OutlineWidth = 2f;
        plate.RaycastTarget = false;
        _plate = plate.Rect;
        _plate.Pivot = new Vector2(0.5f, 1f);
        _group = plate.GameObject.AddComponent<UiGroup>();
        _group.BlocksRaycasts = false;
        _group.Interactable = false;
        Flag = UiKit.Image(plate, "Flag", UiAnchor.Left, 5, 0, 36, 24, Color.White, 0f);
        Flag.PreserveAspect = true;
        Flag.RaycastTarget = false;
        Label = UiKit.Text(plate, "Name", "", UiAnchor.Left, 46, 0, 120, 30, 19f, TextAlign.Left, Color.White, bold: true);
        Label.BestFit = true;
        Label.MinFontSize = 11f;
        Label.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
    }

    protected override void OnDestroy()
    {
        if (_canvas != null && !_canvas.GameObject.IsDestroyed) Destroy(_canvas.GameObject);
    }

    protected override void LateUpdate()
    {
        if (_canvas == null || _plate == null || _group == null || Anchor == null) return;
        var cam = Camera.Main;
        if (cam == null)
        {
            _group.Alpha = 0f;
            return;
        }
        var size = _canvas.Size;
        var p = cam.WorldToScreenPoint(Anchor.Position, size.X, size.Y);
        float distance = Vector3.Distance(cam.Transform.Position, Anchor.Position);
        if (p.Z <= 0.5f || float.IsNaN(p.X) || distance > MaxDistance)
        {
            _group.Alpha = 0f;
            return;
        }
        // Fades in over the last fifth of the range and shrinks a little with distance.
        _group.Alpha = Math.Clamp((MaxDistance - distance) / (0.2f * MaxDistance), 0f, 1f);
        float scale = Math.Clamp(18f / MathF.Max(1f, distance), 0.7f, 1.15f);
        _plate.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var at = new Vector2(p.X, p.Y - 4f);
        var shared = PlacedThisRun();
        var placed = shared.Plates;
        if (shared.Frame != Time.FrameCount)
        {
            placed.Clear();
            shared.Frame = Time.FrameCount;
        }
        var extent = new Vector2(_plate.SizeDelta.X * scale, _plate.SizeDelta.Y * scale);
        for (int i = 0; i < placed.Count; i++)
        {
            var other = placed[i]._plate!;
            var o = other.AnchoredPosition;
            if (MathF.Abs(o.X - at.X) < extent.X && MathF.Abs(o.Y - at.Y) < extent.Y) at.Y = o.Y - extent.Y - 4f;
        }
        placed.Add(this);
        _plate.AnchoredPosition = at;
    }
}
