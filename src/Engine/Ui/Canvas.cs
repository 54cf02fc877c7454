using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Root of an interface tree drawn over the 3D scene. Lays out its children in a reference
/// resolution (1280×720 by default) scaled to the window: the scale is a blend between the width
/// and height ratios (<see cref="Match"/> 0 = width, 1 = height), so layouts hold at any aspect.
/// Canvases draw in ascending <see cref="SortOrder"/>; input goes to the top-most first. A canvas
/// inside another one is a separate full-window layer with its own sort order.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>0 follows the window width, 1 the height; in between blends them logarithmically.</summary>
    public float Match = 0.5f;

    public int SortOrder;

    /// <summary>Receives pointer and key input even while the runtime blocks input (full-screen ads).</summary>
    public bool BypassInputBlock;

    /// <summary>Window pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units (the window size divided by the scale).</summary>
    public Vector2 Size { get; private set; } = new(1280f, 720f);

    public UiRect Rect { get; private set; } = null!;

    /// <summary>Order the canvas was enabled in, to break sort-order ties stably.</summary>
    internal long Sequence;

    protected override void Awake()
    {
        Rect = GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
        UiSystem.Ensure(RuntimeOrThrow);
    }

    protected override void OnEnable() => RuntimeOrThrow.GetSystem<UiSystem>()?.Register(this);

    protected override void OnDisable() => GameObject.Runtime?.GetSystem<UiSystem>()?.Unregister(this);

    /// <summary>Window pixels to canvas units (as of the last layout).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>Canvas units to window pixels (as of the last layout).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    /// <summary>The scale for a window of the given pixel size.</summary>
    public static float ComputeScale(Vector2 window, Vector2 reference, float match)
    {
        if (window.X <= 0 || window.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(window.X / reference.X);
        float lh = MathF.Log2(window.Y / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }

    internal void UpdateScale(int windowWidth, int windowHeight)
    {
        var window = new Vector2(windowWidth, windowHeight);
        ScaleFactor = ComputeScale(window, ReferenceResolution, Match);
        Size = window / ScaleFactor;
    }
}
