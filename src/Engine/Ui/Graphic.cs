namespace SkyRamps.Engine;

/// <summary>
/// Base of everything an interface object draws (<see cref="Image"/>, <see cref="Text"/>). Adds a
/// <see cref="UiRect"/> to its object when there is none. A graphic with
/// <see cref="RaycastTarget"/> set catches the pointer, even when fully transparent.
/// </summary>
public abstract class Graphic : Component
{
    private UiRect? _rect;

    public Color Color = Color.White;

    public bool RaycastTarget = true;

    /// <summary>Multiplier set by a control's look (hover, pressed, disabled); white when idle.</summary>
    public Color Tint { get; set; } = Color.White;

    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>The colour's alpha (what fade tweens change).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = Math.Clamp(value, 0f, 1f) };
    }

    protected override void Awake()
    {
        _ = Rect;
        UiSystem.Ensure(RuntimeOrThrow);
    }

    /// <summary>The colour to draw with: own colour, look tint and group alpha.</summary>
    protected Color FinalColor(UiDrawContext ctx)
    {
        var c = Color * Tint;
        return c with { A = c.A * ctx.Alpha };
    }

    /// <summary>Draws in window pixels at <see cref="UiRect.ScreenRect"/>.</summary>
    protected internal abstract void Draw(UiDrawContext ctx);
}
