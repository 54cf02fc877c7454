/*
 * Turns small waveform formulas into audio clips, so the effects need no recorded assets. Each
 * clip sits in a Lazy field that runs Make for a one-shot or Loop for a seamless bed the first
 * time its Value is read, through a property, ForCue or Warm. Make and Loop walk through time one
 * sample at a time, ask a shape function for the level at that moment and pack the result as PCM.
 * One-shot shapes depend only on time and a noise source, while loop shapes also carry two filters
 * from sample to sample, so their samples must be computed in order.
 */
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Sounds;

/// <summary>
/// The game's one-shot and looping effect sounds, synthesised once on first use: interface clicks
/// and counter ticks, countdown beeps, checkpoint and stunt cues, landings, crashes, breaking props,
/// gear changes, and the seamless loops for tyres, nitro and the power shift.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// The name passed to Make also seeds the noise, so renaming a clip whose shape draws noise
    /// changes how it sounds.
    /// </summary>
    private static readonly Lazy<AudioClip> _click = new(() => Make("UiClick", 0.035f, Click));
    private static readonly Lazy<AudioClip> _tick = new(() => Make("CounterTick", 0.03f, Tick));
    private static readonly Lazy<AudioClip> _coin = new(() => Make("Coin", 0.35f, CoinShape));
    /// <summary>
    /// The bells die in 18 and 12 ms, so at the end of the 80 ms clip the longer one is down to
    /// about 1 percent (e^-4.4).
    /// </summary>
    private static readonly Lazy<AudioClip> _coinTick = new(() => Make("CoinTick", 0.08f, (t, _) => (Bell(t, 1760f, 0.018f) + Bell(t, 2637f, 0.012f) * 0.5f) * 0.3f));
    private static readonly Lazy<AudioClip> _star = new(() => Make("StarLand", 0.6f, Star));
    /// <summary>
    /// The tone ends at 0.2 s inside a 0.22 s clip; Beep returns zero for the remainder.
    /// </summary>
    private static readonly Lazy<AudioClip> _beep = new(() => Make("CountdownBeep", 0.22f, (t, _) => Beep(t, 660f, 0.2f)));
    private static readonly Lazy<AudioClip> _go = new(() => Make("CountdownGo", 0.6f, (t, _) => Beep(t, 990f, 0.55f)));
    private static readonly Lazy<AudioClip> _checkpoint = new(() => Make("Checkpoint", 0.55f, Checkpoint));
    private static readonly Lazy<AudioClip> _stunt = new(() => Make("Stunt", 0.9f, Stunt));
    private static readonly Lazy<AudioClip> _land = new(() => Make("Landing", 0.35f, Land));
    private static readonly Lazy<AudioClip> _crash = new(() => Make("Crash", 1.0f, Crash));
    private static readonly Lazy<AudioClip> _blast = new(() => Make("Blast", 1.8f, Blast));
    private static readonly Lazy<AudioClip> _box = new(() => Make("BoxBreak", 0.45f, BoxShape));
    private static readonly Lazy<AudioClip> _bottle = new(() => Make("BottleBreak", 0.6f, Bottle));
    private static readonly Lazy<AudioClip> _gear = new(() => Make("GearShift", 0.14f, Gear));
    private static readonly Lazy<AudioClip> _pickup = new(() => Make("NitroPickup", 0.4f, Pickup));
    private static readonly Lazy<AudioClip> _warn = new(() => Make("TimeWarning", 0.12f, (t, _) => Beep(t, 1200f, 0.1f) * 0.6f));
    /// <summary>
    /// Loops take an explicit seed instead of one from the name; distinct seeds give the beds
    /// different noise.
    /// </summary>
    private static readonly Lazy<AudioClip> _skid = new(() => Loop("TyreSkid", 1.6f, 11u, Skid));
    private static readonly Lazy<AudioClip> _roll = new(() => Loop("TyreRoll", 1.6f, 12u, Roll));
    private static readonly Lazy<AudioClip> _gravel = new(() => Loop("TyreGravel", 1.6f, 13u, Gravel));
    private static readonly Lazy<AudioClip> _roar = new(() => Loop("PowerShiftRoar", 2f, 14u, Roar));
    private static readonly Lazy<AudioClip> _nitro = new(() => Loop("NitroBurn", 2f, 15u, NitroShape));

    /// <summary>
    /// Static initialisers run in textual order, so this array must stay below the fields it lists;
    /// above them it would capture nulls and Warm would throw. It holds the Lazy wrappers, so
    /// building it synthesises nothing. A new clip must be added here for Warm to prepare it.
    /// </summary>
    private static readonly Lazy<AudioClip>[] _every =
    [
        _click, _tick, _coin, _coinTick, _star, _beep, _go, _checkpoint, _stunt, _land, _crash, _blast, _box,
        _bottle, _gear, _pickup, _warn, _skid, _roll, _gravel, _roar, _nitro,
    ];

    /// <summary>
    /// Builds every clip now, while a level loads: the first checkpoint or landing of a run then
    /// plays a ready clip instead of synthesizing megabytes of samples in the middle of a frame.
    /// </summary>
    public static void Warm()
    {
        // Reading Value runs the factory on the calling thread, or returns the stored clip if it
        // was already built, so a second Warm costs almost nothing.
        foreach (var clip in _every) _ = clip.Value;
    }

    public static AudioClip UiClick => _click.Value;

    public static AudioClip CounterTick => _tick.Value;

    public static AudioClip Coin => _coin.Value;

    /// <summary>A short coin ding for a wallet that counts fast (a full coin sound would smear into a tone).</summary>
    public static AudioClip CoinTick => _coinTick.Value;

    public static AudioClip StarLand => _star.Value;

    public static AudioClip CountdownBeep => _beep.Value;

    public static AudioClip CountdownGo => _go.Value;

    public static AudioClip CheckpointChime => _checkpoint.Value;

    public static AudioClip StuntCue => _stunt.Value;

    public static AudioClip Landing => _land.Value;

    public static AudioClip CrashHit => _crash.Value;

    public static AudioClip Explosion => _blast.Value;

    public static AudioClip BoxBreak => _box.Value;

    public static AudioClip BottleBreak => _bottle.Value;

    public static AudioClip GearShift => _gear.Value;

    public static AudioClip NitroPickup => _pickup.Value;

    public static AudioClip TimeWarning => _warn.Value;

    public static AudioClip TyreSkid => _skid.Value;

    public static AudioClip TyreRoll => _roll.Value;

    public static AudioClip TyreGravel => _gravel.Value;

    public static AudioClip PowerShiftRoar => _roar.Value;

    public static AudioClip NitroBurn => _nitro.Value;

    /// <summary>The sound of a named cue object of a scene ("CheckPointSound", "ClickSound", …), or null for none.</summary>
    public static AudioClip? ForCue(string name) => name switch
    {
        "ClickSound" or "Click" or "ButtonClick" => UiClick,
        "CheckPointSound" => CheckpointChime,
        "BoxBrokenSound" => BoxBreak,
        "BottleSound" => BottleBreak,
        "NosBoosterSound" => NitroPickup,
        "CarBlastSound" => Explosion,
        "CountSound" or "CounterSound" or "TickSound" => CounterTick,
        "CoinSound" => Coin,
        "StarSound" => StarLand,
        "StuntSound" => StuntCue,
        "CountdownSound" or "StartAudio" => CountdownBeep,
        "GoSound" => CountdownGo,
        "TimeWarningSound" => TimeWarning,
        _ => null,
    };

    // ---- one-shots --------------------------------------------------------------------------

    private static float Click(float t, Dsp.Noise _)
    {
        float env = MathF.Exp(-t / 0.004f);
        return (MathF.Sin(MathF.Tau * 2100f * t) * 0.6f + MathF.Sin(MathF.Tau * 3300f * t) * 0.3f) * env * 0.55f;
    }

    private static float Tick(float t, Dsp.Noise _)
    {
        float env = MathF.Exp(-t / 0.005f);
        return MathF.Sin(MathF.Tau * 3600f * t) * env * 0.4f + MathF.Sin(MathF.Tau * 5400f * t) * env * 0.12f;
    }

    /// <summary>
    /// A struck-bell tone: a fundamental plus an inharmonic partial at 2.76 times its frequency.
    /// The partial is damped by both exponentials, so it fades 3.5 times as fast; with decay 0.12
    /// it has a time constant of about 34 ms. Callers must pass t &gt;= 0, because a negative time
    /// makes the exponentials grow.
    /// </summary>
    private static float Bell(float t, float f, float decay) =>
        (MathF.Sin(MathF.Tau * f * t) + 0.35f * MathF.Sin(MathF.Tau * f * 2.76f * t) * MathF.Exp(-t / (decay * 0.4f)))
        * MathF.Exp(-t / decay) * Attack(t, 0.002f);

    private static float CoinShape(float t, Dsp.Noise _)
    {
        // The first note rings freely for 70 ms and is then damped within about 10 ms, overlapping
        // the second note, which enters at 65 ms. The damping starts from a factor of 1, so there
        // is no step.
        float a = Bell(t, 1318.5f, 0.08f) * (t < 0.07f ? 1f : MathF.Exp(-(t - 0.07f) / 0.01f));
        float b = t >= 0.065f ? Bell(t - 0.065f, 1760f, 0.12f) : 0f;
        return (a + b) * 0.35f;
    }

    private static float Star(float t, Dsp.Noise n)
    {
        float thump = MathF.Sin(MathF.Tau * (70f + 60f * MathF.Exp(-t / 0.03f)) * t) * MathF.Exp(-t / 0.08f);
        float chime = Bell(t, 880f, 0.25f) * 0.5f + Bell(t, 1320f, 0.2f) * 0.35f + Bell(t, 1760f, 0.15f) * 0.25f;
        return thump * 0.55f + chime * 0.35f;
    }

    /// <summary>
    /// The envelope rises over 4 ms, holds, then falls linearly over the last 30 ms of length. With
    /// length 0.2 the fall starts at 0.17, and t = 0.185 gives 0.5. Max holds it at zero
    /// afterwards; without it the gain would go negative and the tone would swell again.
    /// </summary>
    private static float Beep(float t, float f, float length)
    {
        float env = Attack(t, 0.004f) * (t < length - 0.03f ? 1f : MathF.Max(0f, (length - t) / 0.03f));
        return (MathF.Sin(MathF.Tau * f * t) + 0.25f * MathF.Sin(MathF.Tau * 2f * f * t)) * env * 0.4f;
    }

    private static float Checkpoint(float t, Dsp.Noise _)
    {
        float s = 0f;
        float[] notes = [1046.5f, 1318.5f, 1568f];
        for (int k = 0; k < notes.Length; k++)
        {
            // Each note runs on its own clock, starting 0, 70 and 140 ms in, so its attack and
            // phase begin at zero while earlier notes ring on.
            float t0 = t - k * 0.07f;
            if (t0 >= 0f) s += Bell(t0, notes[k], 0.18f) * 0.3f;
        }
        return s;
    }

    private static float Stunt(float t, Dsp.Noise n)
    {
        // A rising whoosh that opens into a bright chord.
        float sweep = Math.Clamp(t / 0.55f, 0f, 1f);
        // The half sine makes the noise swell from nothing to its peak at 0.275 s and back by 0.55
        // s; the clamp on sweep keeps it there afterwards.
        float whoosh = n.Next() * MathF.Sin(MathF.PI * sweep) * 0.5f;
        float f = 500f + 1500f * sweep * sweep;
        float tone = MathF.Sin(MathF.Tau * f * t * 0.5f) * 0.15f * sweep;
        float chord = t > 0.5f ? (Bell(t - 0.5f, 1174.7f, 0.2f) + Bell(t - 0.5f, 1480f, 0.2f) * 0.7f) * 0.3f : 0f;
        // The chord is added outside the fade, so it rings on from 0.5 s while the whoosh and tone
        // are damped from 0.6 s.
        return (whoosh * 0.35f + tone) * (t < 0.6f ? 1f : MathF.Exp(-(t - 0.6f) / 0.05f)) + chord;
    }

    private static float Land(float t, Dsp.Noise n)
    {
        float f = 45f + 70f * MathF.Exp(-t / 0.04f);
        float body = MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-t / 0.09f);
        float slap = n.Next() * MathF.Exp(-t / 0.012f) * 0.5f;
        float clunk = MathF.Sin(MathF.Tau * 190f * t) * MathF.Exp(-t / 0.03f) * 0.3f;
        // The noise slap is at full strength at t = 0, so the 1 ms attack is what keeps the clip
        // from opening on a step.
        return (body * 0.8f + slap + clunk) * Attack(t, 0.001f) * 0.8f;
    }

    private static float Crash(float t, Dsp.Noise n)
    {
        float boom = MathF.Sin(MathF.Tau * (40f + 50f * MathF.Exp(-t / 0.05f)) * t) * MathF.Exp(-t / 0.18f);
        float crunch = n.Next() * MathF.Exp(-t / 0.09f);
        float metal = 0f;
        float[] partials = [317f, 523f, 871f, 1290f, 1877f];
        // Higher partials are quieter and shorter: the time constant falls from 0.35 s to 0.15 s
        // over the five. An eighth entry would bring it to about zero, so the formula limits the
        // list's length. Adding i shifts the phases so the partials don't start aligned.
        for (int i = 0; i < partials.Length; i++)
            metal += MathF.Sin(MathF.Tau * partials[i] * t + i) * MathF.Exp(-t / (0.35f - i * 0.05f)) / (i + 1.5f);
        return (boom * 0.6f + crunch * 0.45f + metal * 0.5f) * Attack(t, 0.001f);
    }

    private static float Blast(float t, Dsp.Noise n)
    {
        float rumble = n.Next() * MathF.Exp(-t / 0.45f);
        float boom = MathF.Sin(MathF.Tau * (30f + 60f * MathF.Exp(-t / 0.08f)) * t) * MathF.Exp(-t / 0.35f);
        return (rumble * 0.5f + boom * 0.8f) * Attack(t, 0.002f);
    }

    private static float BoxShape(float t, Dsp.Noise n)
    {
        // A few wooden cracks close together.
        float s = 0f;
        float[] at = [0f, 0.035f, 0.09f, 0.16f];
        for (int i = 0; i < at.Length; i++)
        {
            float t0 = t - at[i];
            // A crack that hasn't started must be skipped, since a negative t0 would turn its
            // decay into growth.
            if (t0 < 0f) continue;
            float f = 420f + 230f * i;
            // Later cracks are higher, longer and softer: the last has 1110 Hz, a 55 ms decay and
            // a divisor of 2.2, against 420 Hz, 25 ms and 1 for the first.
            s += (n.Next() * 0.6f + MathF.Sin(MathF.Tau * f * t0)) * MathF.Exp(-t0 / (0.025f + 0.01f * i)) / (1f + i * 0.4f);
        }
        return s * 0.5f;
    }

    private static float Bottle(float t, Dsp.Noise n)
    {
        float s = n.Next() * MathF.Exp(-t / 0.006f) * 0.6f;
        float[] partials = [2130f, 3310f, 4720f, 6180f, 2870f];
        for (int i = 0; i < partials.Length; i++)
        {
            // Partials enter 18 ms apart in array order, not by pitch, so the 2870 Hz one comes
            // last, at 72 ms.
            float t0 = t - i * 0.018f;
            if (t0 < 0f) continue;
            s += MathF.Sin(MathF.Tau * partials[i] * t0) * MathF.Exp(-t0 / 0.07f) * 0.25f;
        }
        return s * 0.6f;
    }

    private static float Gear(float t, Dsp.Noise n)
    {
        float clunk = MathF.Sin(MathF.Tau * 150f * t) * MathF.Exp(-t / 0.025f);
        float click = n.Next() * MathF.Exp(-t / 0.006f) * 0.5f;
        return (clunk * 0.6f + click) * 0.5f;
    }

    private static float Pickup(float t, Dsp.Noise _)
    {
        // f itself grows with t and is multiplied by t again in the phase, so the pitch heard
        // climbs faster than f does.
        float f = 600f + 1400f * t / 0.4f;
        return MathF.Sin(MathF.Tau * f * t) * Attack(t, 0.005f) * MathF.Exp(-t / 0.2f) * 0.3f
             + MathF.Sin(MathF.Tau * f * 1.5f * t) * MathF.Exp(-t / 0.12f) * 0.12f;
    }

    // Stable across processes (string hashes are not), so a sound renders alike every run.
    private static uint Seed(string name)
    {
        // FNV-1a over the characters. The multiplication relies on uint wraparound, and the final
        // OR makes the seed odd and therefore never zero.
        uint h = 2166136261u;
        foreach (char c in name) h = (h ^ c) * 16777619u;
        return h | 1u;
    }

    /// <summary>
    /// A linear fade-in from 0 to 1. Testing t first means a zero length returns 1 instead of
    /// dividing by zero.
    /// </summary>
    private static float Attack(float t, float seconds) => t >= seconds ? 1f : t / seconds;

    private static AudioClip Make(string name, float seconds, Func<float, Dsp.Noise, float> f)
    {
        int n = (int)(seconds * Dsp.Rate);
        var data = new float[n];
        var noise = new Dsp.Noise(Seed(name));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            data[i] = f(t, noise);
            // Steps the generator once per sample here, so the noise moves on whether or not the
            // shape drew from it.
            noise.Next();
        }
        // A 3 ms fade at the end so no clip stops on a step.
        int tail = Math.Min(n, Dsp.Rate * 3 / 1000);
        // Runs backwards from the last sample, which becomes exactly zero; with a tail of 4 the
        // final gains are 0.75, 0.5, 0.25, 0. An empty clip has tail 0 and skips the loop.
        for (int i = 0; i < tail; i++) data[n - 1 - i] *= i / (float)tail;
        return new AudioClip(name, WavFile.ToPcm(data), Dsp.Rate);
    }

    // ---- seamless loops ---------------------------------------------------------------------

    private delegate float LoopShape(float t, ref Dsp.Noise noise, ref Dsp.Svf a, ref Dsp.Svf b);

    /// <summary>
    /// Renders a fifth of a second more than the loop lasts and hands MakeLoop both the overrun and
    /// the wanted length. Noise and filters go by ref because their state has to survive from one
    /// sample to the next.
    /// </summary>
    private static AudioClip Loop(string name, float seconds, uint seed, LoopShape shape)
    {
        int loop = (int)(seconds * Dsp.Rate);
        int fade = Dsp.Rate / 5;
        var data = new float[loop + fade];
        // The product wraps, and as the multiplier is odd, different seeds stay different.
        var noise = new Dsp.Noise(seed * 2654435761u);
        Dsp.Svf a = default, b = default;
        for (int i = 0; i < data.Length; i++) data[i] = shape(i / (float)Dsp.Rate, ref noise, ref a, ref b);
        var o = Dsp.MakeLoop(data, loop);
        Dsp.Normalize(o, 0.7f);
        return new AudioClip(name, WavFile.ToPcm(o), Dsp.Rate);
    }

    private static float Skid(float t, ref Dsp.Noise n, ref Dsp.Svf a, ref Dsp.Svf b)
    {
        // A squeal: resonant noise around 1 kHz with a slowly wandering centre, over a hiss.
        float centre = 1050f + 160f * MathF.Sin(MathF.Tau * 0.9f * t) + 90f * MathF.Sin(MathF.Tau * 2.3f * t + 1f);
        // One draw feeds both filters. The centre stays within 800 to 1300 Hz, and its wobbles
        // don't complete whole cycles in 1.6 s (1.44 and 3.68), so the join depends on MakeLoop.
        float x = n.Next();
        a.Process(x, centre, 14f);
        b.Process(x, 3200f, 0.8f);
        return a.Band * 0.9f + b.Band * 0.12f;
    }

    private static float Roll(float t, ref Dsp.Noise n, ref Dsp.Svf a, ref Dsp.Svf b)
    {
        float x = n.Next();
        a.Process(x, 160f, 0.7f);
        b.Process(x, 700f, 1.2f);
        return a.Low * 1.2f + b.Band * 0.15f;
    }

    private static float Gravel(float t, ref Dsp.Noise n, ref Dsp.Svf a, ref Dsp.Svf b)
    {
        // Crunch: sparse grains over a low rumble.
        float x = n.Next();
        // Only extreme noise values pass, as isolated spikes. Zeros are still fed to the filter in
        // between, which lets it ring after each grain.
        float grain = MathF.Abs(x) > 0.985f ? x * 6f : 0f;
        a.Process(grain, 2200f, 2f);
        b.Process(x, 220f, 0.7f);
        return a.Band * 0.6f + b.Low * 0.8f;
    }

    private static float Roar(float t, ref Dsp.Noise n, ref Dsp.Svf a, ref Dsp.Svf b)
    {
        float x = n.Next();
        a.Process(x, 380f, 1.5f);
        b.Process(x, 1400f, 1.2f);
        // Swings the gain between 0.2 and 1. At 31 Hz a 2 s loop holds exactly 62 cycles, so the
        // growl is in phase at the seam; keep rate times length whole when changing either.
        float growl = 0.6f + 0.4f * MathF.Sin(MathF.Tau * 31f * t);
        return a.Low * growl * 1.2f + b.Band * 0.25f;
    }

    private static float NitroShape(float t, ref Dsp.Noise n, ref Dsp.Svf a, ref Dsp.Svf b)
    {
        float x = n.Next();
        a.Process(x, 1800f, 1.1f);
        b.Process(x, 120f, 0.8f);
        // Varies the gain between 0.7 and 1, with 34 whole cycles in the 2 s loop. Only the upper
        // band flutters; the low rumble stays steady.
        float flutter = 0.85f + 0.15f * MathF.Sin(MathF.Tau * 17f * t);
        return a.Band * 0.5f * flutter + b.Low * 0.7f;
    }
}
