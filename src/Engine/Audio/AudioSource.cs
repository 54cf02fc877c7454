using System.Runtime.CompilerServices;

namespace SkyRamps.Engine;

/// <summary>
/// Plays a clip or a voice on its object: volume, pitch, looping, play on start, one-shots on top,
/// a bus (effects or music) and, when <see cref="Spatial"/>, attenuation by distance to the
/// listener. Sounds are uploaded to the backend on first play and released with the component.
/// Everything is scaled by <see cref="AudioListener.Volume"/>.
/// </summary>
public sealed class AudioSource : Component
{
    // Backend handles live outside the component so that copies of a template never share them.
    private sealed class Voices
    {
        public IAudioBackend? Backend;
        public AudioClip? Clip;
        public IAudioVoice? Voice;
        public int Sound = -1;
        public readonly Dictionary<AudioClip, int> OneShots = new(ReferenceEqualityComparer.Instance);

        // Sounds of clips this source has played as its own, kept: switching back and forth (a
        // tyre between rolling and skidding) then makes nothing new.
        public readonly Dictionary<AudioClip, int> Clips = new(8, ReferenceEqualityComparer.Instance);
        public bool WantPlaying;
    }

    private static readonly ConditionalWeakTable<AudioSource, Voices> _voices = new();

    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _spatial;
    private float _spatialGain = 1f;
    private float _pan;
    private float _doppler = 1f;
    private float _lastDistance = -1f;
    private float _receding;

    public AudioClip? Clip { get; set; }

    /// <summary>A sound made while it plays; takes the place of <see cref="Clip"/> when set.</summary>
    public IAudioVoice? Voice { get; set; }

    public AudioBus Bus { get; set; }

    /// <summary>Placed in the world: quieter with distance from the listener (see <see cref="MinDistance"/>, <see cref="MaxDistance"/>).</summary>
    public bool Spatial
    {
        get => _spatial;
        set
        {
            _spatial = value;
            if (!value) ApplySpatialGain(1f);
            RegisterSpatial();
        }
    }

    public float MinDistance { get; set; } = 8f;

    public float MaxDistance { get; set; } = 250f;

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
        if (!IsActiveAndEnabled || (Clip == null && Voice == null)) return;
        var v = State();
        var backend = Backend();
        if (backend == null) return;
        if (!Ready(v, backend)) return;
        backend.SetLooping(v.Sound, Loop);
        backend.SetBus(v.Sound, Bus);
        SpatialTo(backend, v.Sound);
        backend.Play(v.Sound, EffectiveVolume, _pitch);
        v.WantPlaying = true;
    }

    // The backend's sound for the current clip or voice, made on first need.
    private bool Ready(Voices v, IAudioBackend backend)
    {
        bool same = Voice != null ? ReferenceEquals(v.Voice, Voice) : ReferenceEquals(v.Clip, Clip) && v.Voice == null;
        if (v.Sound >= 0 && same && ReferenceEquals(v.Backend, backend)) return true;
        if (Voice == null && v.Voice == null && ReferenceEquals(v.Backend, backend))
        {
            // Another clip on the same backend: the one playing stops and is kept for later.
            if (v.Sound >= 0) backend.Stop(v.Sound);
            v.Clip = Clip;
            v.Sound = ClipSound(v, backend, Clip!);
            return v.Sound >= 0;
        }
        Release(v);
        v.Backend = backend;
        v.Clip = Voice == null ? Clip : null;
        v.Voice = Voice;
        v.Sound = Voice != null ? backend.CreateVoice(Voice) : ClipSound(v, backend, Clip!);
        return v.Sound >= 0;
    }

    private static int ClipSound(Voices v, IAudioBackend backend, AudioClip clip)
    {
        if (!v.Clips.TryGetValue(clip, out int sound))
        {
            sound = backend.CreateSound(clip.Samples, clip.SampleRate);
            if (sound >= 0) v.Clips[clip] = sound;
        }
        return sound;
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
        int sound = OneShot(v, backend, clip);
        backend.SetBus(sound, Bus);
        SpatialTo(backend, sound);
        backend.Play(sound, _mute ? 0f : Math.Clamp(_volume * volumeScale, 0f, 1f), _pitch);
    }

    /// <summary>
    /// Makes the backend's sound for <paramref name="clip"/> as a one-shot now (a level's load),
    /// so that its first play in the middle of a run allocates nothing.
    /// </summary>
    public void PrepareOneShot(AudioClip? clip)
    {
        if (clip == null || Backend() is not { } backend) return;
        var v = State();
        if (!ReferenceEquals(v.Backend, backend)) Release(v);
        v.Backend = backend;
        OneShot(v, backend, clip);
    }

    /// <summary>Makes the backend's sound for <paramref name="clip"/> as one this source may play as its own later.</summary>
    public void PrepareClip(AudioClip? clip)
    {
        if (clip == null || Backend() is not { } backend) return;
        var v = State();
        if (!ReferenceEquals(v.Backend, backend)) Release(v);
        v.Backend = backend;
        ClipSound(v, backend, clip);
    }

    private static int OneShot(Voices v, IAudioBackend backend, AudioClip clip)
    {
        if (!v.OneShots.TryGetValue(clip, out int sound))
        {
            sound = backend.CreateSound(clip.Samples, clip.SampleRate);
            v.OneShots[clip] = sound;
        }
        return sound;
    }

    protected override void Awake()
    {
        if (GameObject.Runtime is { } rt) AudioSystem.Ensure(rt);
    }

    protected override void OnEnable() => RegisterSpatial();

    protected override void Start()
    {
        if (PlayOnAwake && (Clip != null || Voice != null)) Play();
        // The sound is made while the level loads rather than at its first play.
        else if ((Clip != null || Voice != null) && Backend() is { } backend) Ready(State(), backend);
    }

    protected override void OnDisable()
    {
        GameObject.Runtime?.GetSystem<AudioSystem>()?.RemoveSpatial(this);
        var v = State();
        if (v.Backend != null && v.Sound >= 0) v.Backend.Stop(v.Sound);
        v.WantPlaying = false;
    }

    protected override void OnDestroy()
    {
        GameObject.Runtime?.GetSystem<AudioSystem>()?.RemoveSpatial(this);
        if (_voices.TryGetValue(this, out var v)) Release(v);
        _voices.Remove(this);
    }

    internal void ApplySpatialGain(float gain) => ApplySpatial(gain, 0f, 1f);

    internal void ApplySpatial(float gain, float pan, float doppler)
    {
        _spatialGain = gain;
        _pan = pan;
        _doppler = doppler;
        if (_voices.TryGetValue(this, out var v) && v.Backend != null)
        {
            if (v.Sound >= 0) v.Backend.SetSpatial(v.Sound, gain, pan, doppler);
            foreach (var s in v.OneShots.Values) v.Backend.SetSpatial(s, gain, pan, doppler);
        }
    }

    /// <summary>Where the source is heard from: its side, −1 left … 1 right (0 when not placed in the world).</summary>
    public float Pan => _spatial ? _pan : 0f;

    /// <summary>The Doppler factor it is heard with (1 when not placed in the world).</summary>
    public float Doppler => _spatial ? _doppler : 1f;

    // The speed the source draws away from the listener, smoothed over ~0.1 s; a jump (a respawn, a
    // camera cut) is not heard as speed.
    internal float TrackDistance(float distance, float dt)
    {
        if (_lastDistance >= 0f && dt > 0f)
        {
            float speed = (distance - _lastDistance) / dt;
            if (MathF.Abs(speed) > 200f) speed = _receding;
            _receding += (speed - _receding) * MathF.Min(1f, dt / 0.1f);
        }
        _lastDistance = distance;
        return AudioSystem.Doppler(_receding);
    }

    private void RegisterSpatial()
    {
        if (!_spatial || !IsActiveAndEnabled || GameObject.Runtime is not { } rt) return;
        AudioSystem.Ensure(rt).AddSpatial(this);
    }

    private float EffectiveVolume => _mute ? 0f : _volume;

    private void SpatialTo(IAudioBackend backend, int sound)
    {
        if (_spatial) backend.SetSpatial(sound, _spatialGain, _pan, _doppler);
        else backend.SetSpatial(sound, 1f, 0f, 1f);
    }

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
            // A clip's sound is among the kept ones; a voice's is its own.
            if (v.Sound >= 0 && v.Voice != null) v.Backend.DestroySound(v.Sound);
            foreach (var s in v.Clips.Values) v.Backend.DestroySound(s);
            foreach (var s in v.OneShots.Values) v.Backend.DestroySound(s);
        }
        v.Clips.Clear();
        v.Sound = -1;
        v.Clip = null;
        v.Voice = null;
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
