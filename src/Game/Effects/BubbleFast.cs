using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Effects;

/// <summary>
/// A slow pulse: every <see cref="BubbleSpeed"/> seconds the object shrinks to 0.95 of its scale and
/// grows back by 1.05 (so each cycle ends slightly smaller). Runs in real time, so it keeps
/// pulsing while the game is paused.
/// </summary>
public sealed class BubbleFast : Component
{
    public float BubbleSpeed = 1.2f;

    private Vector3 _from;
    private Vector3 _to;
    private float _elapsed;
    private float _duration;
    private bool _growing;
    private bool _running;

    protected override void OnEnable() => InvokeRepeating(nameof(RepeatMethod), BubbleSpeed, BubbleSpeed);

    protected override void OnDisable()
    {
        CancelInvoke(nameof(RepeatMethod));
        if (_running) Transform.LocalScale = _to;
        _running = false;
    }

    public void RepeatMethod() => Begin(0.95f, false);

    private void Begin(float factor, bool growing)
    {
        _from = Transform.LocalScale;
        _to = _from * factor;
        _elapsed = 0f;
        _duration = BubbleSpeed * 0.5f;
        _growing = growing;
        _running = true;
    }

    protected override void Update()
    {
        if (!_running) return;
        _elapsed += Time.UnscaledDeltaTime;
        float k = _duration > 0f ? MathUtil.Clamp01(_elapsed / _duration) : 1f;
        Transform.LocalScale = Vector3.Lerp(_from, _to, k);
        if (k < 1f) return;
        _running = false;
        if (!_growing) popingEffect();
    }

    public void popingEffect() => Begin(1.05f, true);
}
