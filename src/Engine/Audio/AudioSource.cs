using System.Runtime.CompilerServices;

namespace SkyRamps.Engine;

/// <summary>
/// Plays a clip on its object: volume, pitch, looping, play on start, one-shots on top. Sounds are
/// uploaded to the backend on first play and released with the component. Everything is scaled
/// by <see cref="AudioListener.Volume"/>.
/// </summary>
public sealed class AudioSource : Component
{
    // Backend handles live outside the component so that copies of a template never share them.
    private sealed class Voices
    {
        public IAudioBackend? Backend;
        public AudioClip? Clip;
        public int Sound = -1;
        public readonly Dictionary<AudioClip, int> OneShots = new(ReferenceEqualityComparer.Instance);
        public bool WantPlaying;
    }

    private static readonly ConditionalWeakTable<AudioSource, Voices> _voices = new();

    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0.01f, 8f);
            Apply();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Apply();
        }
    }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying
    {
        get
        {
            var v = State();
            return v.WantPlaying && v.Backend != null && v.Sound >= 0 && v.Backend.IsPlaying(v.Sound);
        }
    }

    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null) return;
        var v = State();
        var backend = Backend();
        if (backend == null) return;
        if (v.Sound < 0 || !ReferenceEquals(v.Clip, Clip) || !ReferenceEquals(v.Backend, backend))
        {
            Release(v);
            v.Backend = backend;
            v.Clip = Clip;
            v.Sound = backend.CreateSound(Clip.Samples, Clip.SampleRate);
        }
        backend.Play(v.Sound, EffectiveVolume, _pitch);
        v.WantPlaying = true;
    }

    public void Stop()
    {
        var v = State();
        v.WantPlaying = false;
        if (v.Backend != null && v.Sound >= 0) v.Backend.Stop(v.Sound);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip == null) return;
        var backend = Backend();
        if (backend == null) return;
        var v = State();
        if (!ReferenceEquals(v.Backend, backend)) Release(v);
        v.Backend = backend;
        if (!v.OneShots.TryGetValue(clip, out int sound))
        {
            sound = backend.CreateSound(clip.Samples, clip.SampleRate);
            v.OneShots[clip] = sound;
        }
        backend.Play(sound, _mute ? 0f : Math.Clamp(_volume * volumeScale, 0f, 1f), _pitch);
    }

    protected override void Start()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void Update()
    {
        // Sounds do not loop by themselves: start a looping clip again when it has run out.
        var v = State();
        if (Loop && v.WantPlaying && v.Backend != null && v.Sound >= 0 && !v.Backend.IsPlaying(v.Sound))
            v.Backend.Play(v.Sound, EffectiveVolume, _pitch);
    }

    protected override void OnDisable()
    {
        var v = State();
        if (v.Backend != null && v.Sound >= 0) v.Backend.Stop(v.Sound);
        v.WantPlaying = false;
    }

    protected override void OnDestroy()
    {
        if (_voices.TryGetValue(this, out var v)) Release(v);
        _voices.Remove(this);
    }

    private float EffectiveVolume => _mute ? 0f : _volume;

    private void Apply()
    {
        if (!_voices.TryGetValue(this, out var v) || v.Backend == null || v.Sound < 0) return;
        v.Backend.SetVolume(v.Sound, EffectiveVolume);
        v.Backend.SetPitch(v.Sound, _pitch);
    }

    private Voices State() => _voices.GetValue(this, static _ => new Voices());

    private IAudioBackend? Backend() => GameObject.Runtime?.Platform.Audio;

    private static void Release(Voices v)
    {
        if (v.Backend != null)
        {
            if (v.Sound >= 0) v.Backend.DestroySound(v.Sound);
            foreach (var s in v.OneShots.Values) v.Backend.DestroySound(s);
        }
        v.Sound = -1;
        v.Clip = null;
        v.OneShots.Clear();
        v.WantPlaying = false;
    }
}

/// <summary>The global listener: one volume over every sound (ads set it to 0 to mute the game).</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Runtime.Current?.Platform.Audio.MasterVolume ?? 1f;
        set
        {
            if (Runtime.Current is { } rt) rt.Platform.Audio.MasterVolume = Math.Clamp(value, 0f, 1f);
        }
    }
}
