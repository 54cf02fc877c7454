using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Effects;

/// <summary>
/// A gentle endless pulse: down to 0.98 of the scale and back up by its reciprocal, 0.2 s each,
/// in real time so it keeps going while the game is paused. Every pair of steps ends exactly
/// where it began.
/// </summary>
public class Bubbling : Component
{
    /// <summary>Handles of the running shrink and grow tweens.</summary>
    public int id1;
    public int id2;

    public const float Shrink = 0.98f;
    public const float Grow = 1.0204082f;
    public const float StepSeconds = 0.2f;

    protected virtual Vector3 StartScale => Vector3.One;

    protected override void OnEnable()
    {
        Transform.LocalScale = StartScale;
        ShrinkStep();
    }

    protected override void OnDisable()
    {
        Tween.Cancel(id1);
        Tween.Cancel(id2);
        // A pulse stopped mid-step leaves nothing smaller than it should be.
        if (!GameObject.IsDestroyed) Transform.LocalScale = StartScale;
    }

    private void ShrinkStep()
    {
        if (!IsActiveAndEnabled) return;
        var from = StartScale;
        Transform.LocalScale = from;
        id1 = Tween.Scale(GameObject, from * Shrink, StepSeconds).SetEase(Ease.InOutSine).SetUnscaled().OnComplete(GrowStep).Id;
    }

    private void GrowStep()
    {
        if (!IsActiveAndEnabled) return;
        id2 = Tween.Scale(GameObject, Transform.LocalScale * Grow, StepSeconds).SetEase(Ease.InOutSine).SetUnscaled().OnComplete(ShrinkStep).Id;
    }
}
