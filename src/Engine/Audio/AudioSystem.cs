using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Once a frame: attenuates sources placed in the world by their distance to the listener (the main
/// camera), and moves playback on where no device pulls the stream (headless runs).
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _spatial = [];

    public override int Order => 200;

    /// <summary>Where the listener stands when no camera renders (tests, headless runs); null = the main camera.</summary>
    public Vector3? ListenerOverride { get; set; }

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

    public override void LateUpdate()
    {
        if (_spatial.Count > 0)
        {
            var listener = ListenerOverride ?? Camera.Main?.Transform.Position;
            for (int i = 0; i < _spatial.Count; i++)
            {
                var src = _spatial[i];
                float gain = listener is { } at
                    ? Attenuation(Vector3.Distance(at, src.Transform.Position), src.MinDistance, src.MaxDistance)
                    : 1f;
                src.ApplySpatialGain(gain);
            }
        }
        Runtime.Platform.Audio.Advance(Runtime.Time.UnscaledDeltaTime);
    }
}
