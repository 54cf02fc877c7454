using SkyRamps.Engine;
using SkyRamps.Game.Content.Sounds;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// Gives a vehicle its voice: the three engine layers become one synthesised engine heard at idle,
/// coasting and pulling, fed with the controller's rpm and throttle every frame; wind that rises
/// with speed; the nitro burn; landing thumps. A computer-driven vehicle is heard from where it is.
/// </summary>
public sealed class VehicleAudio : Component
{
    /// <summary>Cylinders of the engine; 0 = a car's six or a motorbike's four.</summary>
    public int cylinders;

    /// <summary>How fast the engine revs against the controller's rpm; 0 = the kind's default.</summary>
    public float rpmScale;

    public AudioSource? wind;

    public AudioSource? nitroBurn;

    public AudioSource? impacts;

    private BikeControl? _control;
    private WindVoice? _windVoice;
    private bool _spatial;
    private float _airTime;
    private float _fallSpeed;
    private bool _wasGrounded = true;


    public EngineState Engine { get; } = new();

    public EngineCharacter Character { get; private set; }

    protected override void Awake()
    {
        _control = GetComponent<BikeControl>();
        bool car = GetComponent<WheelPairVisual>() is { frontSpin.Length: >= 2 };
        int seed = StableSeed(GameObject.Name);
        var c = car ? EngineCharacter.Car(seed) : EngineCharacter.Motorbike(seed);
        if (cylinders > 0) c = c with { Cylinders = cylinders };
        if (rpmScale > 0f) c = c with { RpmScale = rpmScale };
        Character = c;
        if (_control != null)
        {
            var s = _control.bikeSounds;
            Assign(s.IdleEngine, EngineLayer.Idle);
            Assign(s.LowEngine, EngineLayer.OffLoad);
            Assign(s.HighEngine, EngineLayer.OnLoad);
        }
        if (wind != null)
        {
            _windVoice = new WindVoice((uint)seed);
            wind.Voice = _windVoice;
            wind.Loop = true;
        }
    }

    protected override void Start()
    {
        impacts?.PrepareOneShot(SoundBank.Landing);
    }

    private void Assign(AudioSource? src, EngineLayer layer)
    {
        if (src == null) return;
        src.Voice = new EngineVoice(Engine, layer, Character);
        src.Loop = true;
    }

    protected override void Update()
    {
        var c = _control;
        if (c == null) return;
        if (c.bikeSetting.IsAiBike != _spatial) SetSpatial(c.bikeSetting.IsAiBike);
        Engine.Rpm = c.motorRPM;
        Engine.Load = c.crash ? 0f : c.Accel > 0f ? (c.Shifting ? 1.3f : 1f) : 0f;

        float speed = MathF.Abs(c.speed);
        if (_windVoice != null && wind != null)
        {
            _windVoice.Intensity = Math.Clamp(speed / 260f, 0f, 1.2f);
            wind.Volume = 0.55f * MathF.Pow(Math.Clamp((speed - 15f) / 220f, 0f, 1f), 1.2f);
            if (!wind.IsPlaying && wind.Volume > 0.001f) wind.Play();
        }
        if (nitroBurn != null)
        {
            var n = c.NosItems;
            bool burning = (n.IsNosRun || n.isAutoBoost) && !c.crash;
            float dt = Time.DeltaTime;
            nitroBurn.Volume = MathUtil.MoveTowards(nitroBurn.Volume, burning ? 0.6f : 0f, dt * (burning ? 4f : 2f));
            if (burning && !nitroBurn.IsPlaying) nitroBurn.Play();
            else if (!burning && nitroBurn.Volume <= 0f && nitroBurn.IsPlaying) nitroBurn.Stop();
        }
    }

    protected override void FixedUpdate()
    {
        var c = _control;
        if (c == null) return;
        bool grounded = c.grounded;
        float vy = c.Body?.Velocity.Y ?? 0f;
        if (!grounded)
        {
            _airTime += Time.FixedDeltaTime;
            _fallSpeed = MathF.Max(_fallSpeed, -vy);
        }
        else if (!_wasGrounded)
        {
            if (_airTime > 0.3f && _fallSpeed > 3f)
                impacts?.PlayOneShot(SoundBank.Landing, Math.Clamp(_fallSpeed / 15f, 0.25f, 1f));
            _airTime = 0f;
            _fallSpeed = 0f;
        }
        _wasGrounded = grounded;
    }

    // A rival is heard from where it is; the player's own vehicle stays in the listener's ear.
    private void SetSpatial(bool spatial)
    {
        _spatial = spatial;
        SetSpatial(Transform, spatial);
    }

    // Walked by hand: a lookup that returns an array would allocate on every switch.
    private static void SetSpatial(Transform at, bool spatial)
    {
        var comps = at.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is AudioSource src) src.Spatial = spatial;
        for (int i = 0; i < at.ChildCount; i++) SetSpatial(at.GetChild(i), spatial);
    }

    private static int StableSeed(string name)
    {
        int h = 17;
        foreach (char ch in name) h = unchecked(h * 31 + ch);
        return h & 0x7fffffff;
    }
}
