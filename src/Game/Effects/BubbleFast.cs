using SkyRamps.Engine;

namespace SkyRamps.Game.Effects;

/// <summary>
/// A slow pulse: every <see cref="BubbleSpeed"/> seconds the object shrinks to 0.95 of its scale and
/// grows back by 1.05, so each cycle ends slightly smaller. Runs in real time, so it keeps
/// pulsing while the game is paused. Disabling it finishes every running tween of the runtime
/// (the garage's stat bars rely on that to settle).
/// </summary>
public sealed class BubbleFast : Component
{
    public float BubbleSpeed = 1.2f;

    protected override void OnEnable() => InvokeRepeating(nameof(RepeatMethod), BubbleSpeed, BubbleSpeed);

    protected override void OnDisable()
    {
        CancelInvoke(nameof(RepeatMethod));
        GameObject.Runtime?.GetSystem<TweenSystem>()?.CancelAll(complete: true);
    }

    public void RepeatMethod() =>
        Tween.Scale(GameObject, Transform.LocalScale * 0.95f, BubbleSpeed * 0.5f).SetUnscaled().OnComplete(popingEffect);

    public void popingEffect()
    {
        if (!IsActiveAndEnabled) return;
        Tween.Scale(GameObject, Transform.LocalScale * 1.05f, BubbleSpeed * 0.5f).SetUnscaled();
    }
}
