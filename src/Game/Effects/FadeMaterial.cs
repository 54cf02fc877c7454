using SkyRamps.Engine;

namespace SkyRamps.Game.Effects;

/// <summary>
/// Fades a vehicle's body in from transparent: <see cref="call"/> clears the body materials' alpha
/// and tweens it up to <see cref="endvalue"/> over <see cref="duration"/> seconds. While the
/// alpha is below one the renderer draws those materials in its blended pass (after the opaque
/// meshes, far to near, mixed with what is behind them); at full alpha they are opaque again.
/// The mode numbers record which blend mode the materials are in: <see cref="intialmodeno"/>
/// while fading, <see cref="modeno"/> afterwards.
/// </summary>
public sealed class FadeMaterial : Component
{
    public Material[] CarMats = [];

    /// <summary>Materials that take the specular look when the fade starts.</summary>
    public Material[] SpecularMats = [];

    public float intialmodeno = 2f;
    public float modeno;
    public float duration = 1f;
    public float endvalue = 1f;

    /// <summary>Emission given to <see cref="SpecularMats"/>: the glossier look of the faded-in body.</summary>
    public float SpecularEmission = 0.08f;

    private readonly List<TweenHandle> _tweens = [];

    /// <summary>The blend mode the car materials are in.</summary>
    public float CurrentMode { get; private set; }

    /// <summary>The specular materials have been switched.</summary>
    public bool SpecularApplied { get; private set; }

    public bool IsFading => _tweens.Exists(t => t.IsAlive);

    public void call()
    {
        foreach (var m in CarMats) m.Color = m.Color with { A = 0f };
        CurrentMode = intialmodeno;
        FadeOutFunc();
        foreach (var m in SpecularMats) m.Emission = SpecularEmission;
        SpecularApplied = true;
    }

    public void FadeOutFunc()
    {
        foreach (var t in _tweens) Tween.Cancel(t);
        _tweens.Clear();
        foreach (var m in CarMats)
        {
            var mat = m;
            float from = mat.Color.A;
            _tweens.Add(Tween.Value(from, endvalue, duration, a => mat.Color = mat.Color with { A = a }, GameObject)
                .OnComplete(() => CurrentMode = modeno));
        }
    }

    protected override void OnDestroy()
    {
        foreach (var t in _tweens) Tween.Cancel(t);
    }
}
