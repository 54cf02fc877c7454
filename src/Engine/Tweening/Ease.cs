namespace SkyRamps.Engine;

/// <summary>Ease curves: how a tween's progress (0…1 of its time) maps to its value (0 at the start, 1 at the end).</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    OutBounce,

    /// <summary>Flash curves: the eased move with a quick flicker on top that dies away by the end.</summary>
    InFlash, OutFlash, InOutFlash,
}

/// <summary>The ease formulas.</summary>
public static class Easing
{
    private const float Back = 1.70158f;

    /// <summary>The eased value at progress t (clamped to 0…1); overshooting curves leave 0…1 in between.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * MathF.Pow(1f - t, 3f);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InBack: return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack: return 1f - Evaluate(Ease.InBack, 1f - t);
            case Ease.InOutBack:
                return t < 0.5f ? 0.5f * Evaluate(Ease.InBack, 2f * t) : 0.5f + 0.5f * Evaluate(Ease.OutBack, 2f * t - 1f);
            case Ease.InElastic: return 1f - Evaluate(Ease.OutElastic, 1f - t);
            case Ease.OutElastic:
                if (t <= 0f || t >= 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f ? 0.5f * Evaluate(Ease.InElastic, 2f * t) : 0.5f + 0.5f * Evaluate(Ease.OutElastic, 2f * t - 1f);
            case Ease.OutBounce: return Bounce(t);
            case Ease.InFlash: return Flash(Evaluate(Ease.InQuad, t), t);
            case Ease.OutFlash: return Flash(Evaluate(Ease.OutQuad, t), t);
            case Ease.InOutFlash: return Flash(Evaluate(Ease.InOutSine, t), t);
            default: return t;
        }
    }

    // Two flickers whose size shrinks to nothing at both ends, so the curve still runs 0 → 1.
    private static float Flash(float eased, float t) => eased + 0.12f * MathF.Sin(4f * MathF.PI * t) * (1f - t);

    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
