using System.Numerics;
using System.Text;

namespace SkyRamps.Engine;

/// <summary>
/// A string drawn with a TrueType font inside its rect: nine-way alignment, optional word wrap,
/// best fit (shrinks to fit, down to <see cref="MinFontSize"/>), outline and shadow. Sizes are in
/// canvas units and scale with the canvas. Texts do not catch the pointer unless asked to.
/// </summary>
public sealed class Text : Graphic
{
    // Room for a line or two from the start: a call-out shown for the first time mid-run allocates nothing.
    private readonly List<string> _lines = new(2);
    private readonly List<float> _lineWidths = new(2);
    private string? _cachedValue;
    private float _cachedSize = -1, _cachedWidth = -1, _cachedHeight = -1;
    private bool _cachedWrap, _cachedBestFit;
    private FontAsset? _cachedFont;
    private float _fittedPixelSize;

    public Text() => RaycastTarget = false;

    public string Value = "";

    public FontAsset? Font = Fonts.Regular;

    public float FontSize = 28f;

    public TextAlign Alignment = TextAlign.Center;

    public bool Wrap;

    /// <summary>Shrinks the size until the text fits its rect (never grows above <see cref="FontSize"/>).</summary>
    public bool BestFit;

    public float MinFontSize = 10f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;

    /// <summary>Outline round the letters (alpha 0 draws none), width in canvas units.</summary>
    public Color OutlineColor = Color.Clear;

    public float OutlineWidth = 2f;

    /// <summary>Drop shadow (alpha 0 draws none), offset in canvas units.</summary>
    public Color ShadowColor = Color.Clear;

    public Vector2 ShadowOffset = new(2f, 2f);

    /// <summary>Pixel size and top-left of the first line of the last draw (for carets).</summary>
    internal float LastPixelSize { get; private set; }

    internal Vector2 LastFirstLine { get; private set; }

    /// <summary>Width of the text at its font size, in canvas units, on one line.</summary>
    public float PreferredWidth
    {
        get
        {
            var g = GameObject.Runtime?.Platform.Graphics;
            if (g == null || string.IsNullOrEmpty(Value)) return 0f;
            float w = 0f;
            foreach (var line in Value.Split('\n')) w = MathF.Max(w, g.MeasureText(Font, line, FontSize).X);
            return w;
        }
    }

    protected internal override void Draw(UiDrawContext ctx)
    {
        var rect = Rect.ScreenRect;
        var color = FinalColor(ctx);
        if (string.IsNullOrEmpty(Value) || color.A <= 0.001f) return;
        var g = ctx.Graphics;
        float pxScale = MathF.Abs(Rect.PixelScale.Y);
        Relayout(g, rect, pxScale);
        float size = _fittedPixelSize;
        float lineH = size * LineSpacing;
        float blockH = size + lineH * (_lines.Count - 1);
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - blockH) / 2f, _ => rect.Bottom - blockH };
        LastPixelSize = size;

        float outline = OutlineWidth * pxScale;
        var shadowOff = ShadowOffset * Rect.PixelScale;
        for (int i = 0; i < _lines.Count; i++)
        {
            float w = _lineWidths[i];
            float x = col switch { 0 => rect.X, 1 => rect.X + (rect.Width - w) / 2f, _ => rect.Right - w };
            var p = new Vector2(x, y + i * lineH);
            if (i == 0) LastFirstLine = p;
            string line = _lines[i];
            if (line.Length == 0) continue;
            if (ShadowColor.A > 0f)
                g.DrawText(Font, line, p + shadowOff, size, ShadowColor with { A = ShadowColor.A * color.A });
            if (OutlineColor.A > 0f && outline > 0f)
            {
                var oc = OutlineColor with { A = OutlineColor.A * color.A };
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0) g.DrawText(Font, line, p + new Vector2(dx, dy) * outline, size, oc);
            }
            g.DrawText(Font, line, p, size, color);
        }
    }

    /// <summary>Breaks and sizes the text; cached until the text, size or rect changes.</summary>
    private void Relayout(IGraphics g, RectF rect, float pxScale)
    {
        float size = FontSize * pxScale;
        bool sameText = _cachedValue == Value && _cachedWrap == Wrap && _cachedBestFit == BestFit && ReferenceEquals(_cachedFont, Font);
        if (sameText && _cachedSize == size && _cachedWidth == rect.Width && _cachedHeight == rect.Height) return;
        if (sameText && !Wrap && !BestFit)
        {
            // Unwrapped lines do not depend on the rect; a new size (a scale tween) only re-measures.
            _cachedSize = size;
            _cachedWidth = rect.Width;
            _cachedHeight = rect.Height;
            for (int i = 0; i < _lines.Count; i++) _lineWidths[i] = _lines[i].Length == 0 ? 0f : g.MeasureText(Font, _lines[i], size).X;
            _fittedPixelSize = size;
            return;
        }
        _cachedValue = Value;
        _cachedSize = size;
        _cachedWidth = rect.Width;
        _cachedHeight = rect.Height;
        _cachedWrap = Wrap;
        _cachedBestFit = BestFit;
        _cachedFont = Font;

        if (!BestFit)
        {
            Break(g, size, rect.Width);
            _fittedPixelSize = size;
            return;
        }
        // Largest size that fits, by bisection between the minimum and the set size.
        float lo = MathF.Min(MinFontSize * pxScale, size), hi = size;
        if (Fits(g, hi, rect)) { _fittedPixelSize = hi; return; }
        for (int i = 0; i < 8; i++)
        {
            float mid = (lo + hi) / 2f;
            if (Fits(g, mid, rect)) lo = mid; else hi = mid;
        }
        Break(g, lo, rect.Width);
        _fittedPixelSize = lo;
    }

    private bool Fits(IGraphics g, float size, RectF rect)
    {
        Break(g, size, rect.Width);
        float blockH = size + size * LineSpacing * (_lines.Count - 1);
        if (blockH > rect.Height + 0.5f) return false;
        foreach (var w in _lineWidths)
            if (w > rect.Width + 0.5f) return false;
        return true;
    }

    private void Break(IGraphics g, float size, float width)
    {
        _lines.Clear();
        _lineWidths.Clear();
        if (!Wrap && !Value.Contains('\n'))
        {
            // One unwrapped line: no split, so a changing read-out allocates nothing here.
            AddLine(g, Value, size);
            return;
        }
        foreach (var para in Value.Split('\n'))
        {
            if (!Wrap) { AddLine(g, para, size); continue; }
            var words = para.Split(' ');
            var line = new StringBuilder();
            foreach (var word in words)
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && g.MeasureText(Font, candidate, size).X > width)
                {
                    AddLine(g, line.ToString(), size);
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            AddLine(g, line.ToString(), size);
        }
    }

    private void AddLine(IGraphics g, string line, float size)
    {
        _lines.Add(line);
        _lineWidths.Add(line.Length == 0 ? 0f : g.MeasureText(Font, line, size).X);
    }

    /// <summary>Lines of the last layout (wrapping and best fit applied).</summary>
    internal IReadOnlyList<string> LastLines => _lines;

    internal float LastFittedPixelSize => _fittedPixelSize;
}
