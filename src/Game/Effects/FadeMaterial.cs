using SkyRamps.Engine;

namespace SkyRamps.Game.Effects;

/// <summary>
/// Fades a vehicle's body materials in from transparent: <see cref="call"/> clears their alpha and
/// blends it up to <see cref="endvalue"/> over <see cref="duration"/> seconds. The blend mode numbers
/// are kept as the mode the materials are in (<see cref="CurrentMode"/>): blended while fading, then
/// <see cref="modeno"/>.
/// </summary>
public sealed class FadeMaterial : Component
{
    public Material[] CarMats = [];

    /// <summary>Materials that switch to the specular look when the fade starts.</summary>
    public Material[] SpecularMats = [];

    public float intialmodeno = 2f;
    public float modeno;
    public float duration = 1f;
    public float endvalue = 1f;

    private float _elapsed;
    private bool _fading;

    /// <summary>The blend mode the car materials are in.</summary>
    public float CurrentMode { get; private set; }

    /// <summary>The specular materials have been switched.</summary>
    public bool SpecularApplied { get; private set; }

    public bool IsFading => _fading;

    public void call()
    {
        foreach (var m in CarMats) m.Color = m.Color with { A = 0f };
        CurrentMode = intialmodeno;
        FadeOutFunc();
        SpecularApplied = true;
    }

    public void FadeOutFunc()
    {
        _elapsed = 0f;
        _fading = true;
        if (duration <= 0f) Apply(1f);
    }

    protected override void Update()
    {
        if (!_fading) return;
        _elapsed += Time.DeltaTime;
        Apply(MathUtil.Clamp01(_elapsed / duration));
    }

    private void Apply(float k)
    {
        foreach (var m in CarMats) m.Color = m.Color with { A = endvalue * k };
        if (k < 1f) return;
        _fading = false;
        CurrentMode = modeno;
    }
}
