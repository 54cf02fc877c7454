using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The body's hits as the player sees and hears them: sparks where it strikes or scrapes something
/// hard, and the crash sound on every collision. Nothing feeds back into the physics.
/// </summary>
public sealed class BodySparks
{
    /// <summary>Impact speed below which a touch throws no sparks (settling, rolling onto a rail).</summary>
    public const float SparkImpactSpeed = 2.5f;

    // One burst per hit: the several contact points of one impact come in together.
    private const float SparkPause = 0.15f;

    // A scrape along a rail keeps throwing smaller bursts at this pace while it lasts.
    public const float ScrapeSparkPause = 0.1f;

    private readonly BikeControl _bike;

    // The spark emitter, made once when the vehicle wakes so that a hit allocates nothing.
    private readonly ParticleSystem? _sparks;

    private float _lastSparks = float.NegativeInfinity;

    public BodySparks(BikeControl bike)
    {
        _bike = bike;
        var template = bike.bikeParticles.sparkTemplate;
        if (template == null) return;
        var go = Component.Instantiate(template, bike.Transform.Position, Quaternion.Identity);
        go.Name = "Sparks";
        go.Transform.SetParent(bike.Transform, true);
        _sparks = go.GetComponentInChildren<ParticleSystem>(true);
    }

    /// <summary>
    /// A hard hit of the body, or a fast scrape along something, on what is not soft ground throws
    /// sparks at the contact.
    /// </summary>
    public void Hit(in Collision collision, bool scrape)
    {
        var ps = _sparks;
        if (ps == null || collision.Collider == null) return;
        var v = collision.RelativeVelocity;
        var n = collision.Normal;
        if (n.LengthSquared() < 1e-6f) n = Vector3.UnitY;
        n = Vector3.Normalize(n);
        // The speed at the contact the moment it began (or, scraping, now): a slide counts as much
        // as a head-on hit.
        float impact = v.Length();
        float pause = scrape ? ScrapeSparkPause : SparkPause;
        if (impact < SparkImpactSpeed || Time.FixedTime - _lastSparks < pause || SoftSurface(collision.Collider)) return;
        _lastSparks = Time.FixedTime;
        // Off the surface and on along the slide.
        var along = v - Vector3.Dot(v, n) * n;
        var dir = along.LengthSquared() > 1f ? Vector3.Normalize(n + Vector3.Normalize(along) * 0.9f) : n;
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        ps.Transform.Position = collision.Point;
        ps.Transform.Rotation = MathUtil.LookRotation(dir, up);
        ps.StartSpeed = Math.Clamp(impact * 0.6f, 4f, 12f);
        ps.Burst = scrape ? (int)Math.Clamp(4f + impact * 0.5f, 4f, 16f) : (int)Math.Clamp(8f + impact * 2f, 8f, 40f);
        ps.Play();
    }

    /// <summary>The surface table's say on <paramref name="c"/>: the last matching row that throws dirt makes it soft.</summary>
    private bool SoftSurface(Collider c)
    {
        bool soft = false;
        var rows = _bike.bikeSetting.hitGround;
        if (rows == null) return false;
        foreach (var row in rows)
            if (row != null && c.CompareTag(row.tag)) soft = row.grounded;
        return soft;
    }

    /// <summary>Every collision of the vehicle's own colliders plays the crash sound from its start.</summary>
    public void PlayCrashSound()
    {
        var src = _bike.bikeSounds.lowCrash;
        if (src == null) return;
        src.Stop();
        src.Play();
    }
}
