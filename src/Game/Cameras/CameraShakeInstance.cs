namespace SkyRamps.Game.Cameras;

/// <summary>
/// One shake: its strength rises from 0 to the magnitude over the fade-in, then falls back to 0
/// over the fade-out. Roughness is how fast it trembles (cycles per second of the noise).
/// </summary>
public sealed class CameraShakeInstance(float magnitude, float roughness, float fadeInTime, float fadeOutTime, float seed)
{
    public float Magnitude { get; } = MathF.Max(0f, magnitude);

    public float Roughness { get; } = MathF.Max(0f, roughness);

    public float FadeInTime { get; } = MathF.Max(0f, fadeInTime);

    public float FadeOutTime { get; } = MathF.Max(0f, fadeOutTime);

    public float Age { get; private set; }

    /// <summary>Strength now, 0 to <see cref="Magnitude"/>.</summary>
    public float Strength
    {
        get
        {
            if (Age < FadeInTime) return Magnitude * Age / FadeInTime;
            float outT = Age - FadeInTime;
            if (outT >= FadeOutTime) return 0f;
            return FadeOutTime <= 0 ? 0f : Magnitude * (1f - outT / FadeOutTime);
        }
    }

    public bool Finished => Age >= FadeInTime + FadeOutTime;

    public void Advance(float dt) => Age += MathF.Max(0f, dt);

    /// <summary>Smooth noise in −1..1 on one channel: three detuned sines with the shake's own phases.</summary>
    public float Noise(int channel)
    {
        float t = Age * Roughness;
        float p = seed * 17.3f + channel * 5.9f;
        return (MathF.Sin(t * 6.2832f + p) * 0.5f
            + MathF.Sin(t * 2.7f * 6.2832f + p * 1.7f) * 0.3f
            + MathF.Sin(t * 0.61f * 6.2832f + p * 2.3f) * 0.2f);
    }
}
