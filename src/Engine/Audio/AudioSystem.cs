using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Once a frame: places sources in the world against the listener (the main camera): quieter with
/// distance, panned to the side they are on, and pitched by a small Doppler shift as they close in
/// or draw away; and moves playback on where no device pulls the stream (headless runs).
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _spatial = [];

    public override int Order => 200;

    /// <summary>Where the listener stands when no camera renders (tests, headless runs); null = the main camera.</summary>
    public Vector3? ListenerOverride { get; set; }

    /// <summary>The listener's right-hand direction with <see cref="ListenerOverride"/>; null = the main camera's, else +X.</summary>
    public Vector3? ListenerRightOverride { get; set; }

    /// <summary>Speed of sound for the Doppler shift, m/s.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>How much of the true Doppler shift is heard: a passing rival bends its note, it does not wail.</summary>
    public const float DopplerAmount = 0.5f;

    /// <summary>How far to one side a source can sit: never wholly in one ear.</summary>
    public const float PanWidth = 0.85f;

    public static AudioSystem Ensure(Runtime rt)
    {
        var s = rt.GetSystem<AudioSystem>();
        if (s != null) return s;
        s = new AudioSystem();
        rt.AddSystem(s);
        return s;
    }

    internal void AddSpatial(AudioSource src)
    {
        if (!_spatial.Contains(src)) _spatial.Add(src);
    }

    internal void RemoveSpatial(AudioSource src) => _spatial.Remove(src);

    /// <summary>Distance attenuation: full inside <paramref name="min"/>, falling as min/d, silent at <paramref name="max"/>.</summary>
    public static float Attenuation(float distance, float min, float max)
    {
        min = MathF.Max(0.01f, min);
        if (!(distance > min)) return 1f;
        if (distance >= max) return 0f;
        float fade = 1f - (distance - min) / MathF.Max(0.01f, max - min);
        return min / distance * MathF.Sqrt(MathF.Max(0f, fade));
    }

    /// <summary>Pan of a source −1 (left) … 1 (right): its offset along the listener's right, softened near the head.</summary>
    public static float Pan(Vector3 listener, Vector3 right, Vector3 source)
    {
        var rel = source - listener;
        float side = Vector3.Dot(rel, right);
        float dist = MathF.Sqrt(rel.LengthSquared() + 4f); // within 2 m a source drifts to the centre
        float pan = dist > 0f ? side / dist : 0f;
        return float.IsFinite(pan) ? Math.Clamp(pan * PanWidth, -PanWidth, PanWidth) : 0f;
    }

    /// <summary>Frequency factor of a source whose distance grows by <paramref name="recedingSpeed"/> m/s (negative = closing in).</summary>
    public static float Doppler(float recedingSpeed)
    {
        if (!float.IsFinite(recedingSpeed)) return 1f;
        float v = Math.Clamp(recedingSpeed, -150f, 150f) * DopplerAmount;
        return SpeedOfSound / (SpeedOfSound + v);
    }

    public override void LateUpdate()
    {
        if (_spatial.Count > 0)
        {
            Vector3? listener = ListenerOverride;
            Vector3 right = Vector3.UnitX;
            if (listener == null && Camera.Main is { } cam)
            {
                listener = cam.Transform.Position;
                right = cam.Transform.Right;
            }
            else if (ListenerRightOverride is { } r) right = r;
            else if (Camera.Main is { } c) right = c.Transform.Right;
            float dt = Runtime.Time.UnscaledDeltaTime;
            for (int i = 0; i < _spatial.Count; i++)
            {
                var src = _spatial[i];
                if (listener is not { } at)
                {
                    src.ApplySpatial(1f, 0f, 1f);
                    continue;
                }
                var pos = src.Transform.Position;
                float dist = Vector3.Distance(at, pos);
                float doppler = src.TrackDistance(dist, dt);
                src.ApplySpatial(Attenuation(dist, src.MinDistance, src.MaxDistance), Pan(at, right, pos), doppler);
            }
        }
        Runtime.Platform.Audio.Advance(Runtime.Time.UnscaledDeltaTime);
    }
}
