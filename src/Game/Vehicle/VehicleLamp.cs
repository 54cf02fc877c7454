using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// A small lamp on a vehicle (brake light). Its intensity drives the glow of the renderer on the
/// same object; a scene light would light the whole track, so lamps only glow.
/// </summary>
public sealed class VehicleLamp : Component
{
    /// <summary>Brightness, 0 (off) to about 8 (fully lit).</summary>
    public float intensity;

    /// <summary>Intensity at which the glow is full.</summary>
    public float fullIntensity = 8f;

    public Color offColor = new(0.35f, 0.02f, 0.02f);

    public Color onColor = new(1f, 0.1f, 0.08f);

    private MeshRenderer? _renderer;
    private Material? _material;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer?.Material != null)
        {
            // Own copy: the template's material is shared by every instance.
            _material = new Material(_renderer.Material.Color) { Unlit = _renderer.Material.Unlit };
            _renderer.Material = _material;
        }
    }

    protected override void LateUpdate()
    {
        if (_material == null) return;
        float k = fullIntensity <= 0 ? 0f : MathUtil.Clamp01(intensity / fullIntensity);
        _material.Color = new Color(
            MathUtil.Lerp(offColor.R, onColor.R, k),
            MathUtil.Lerp(offColor.G, onColor.G, k),
            MathUtil.Lerp(offColor.B, onColor.B, k));
        _material.Emission = k;
    }
}
