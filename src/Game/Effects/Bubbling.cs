using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Effects;

/// <summary>A gentle endless pulse (0.98 and back), in real time so it runs while paused.</summary>
public sealed class Bubbling : Component
{
    public int id1;
    public int id2;

    private TweenHandle? _tween;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        _tween = Tween.Scale(GameObject, new Vector3(0.98f), 0.2f).SetEase(Ease.InOutSine).SetPingPong().SetUnscaled();
        id1 = _tween.Id;
        id2 = _tween.Id;
    }

    protected override void OnDisable()
    {
        Tween.Cancel(_tween);
        _tween = null;
        if (!GameObject.IsDestroyed) Transform.LocalScale = Vector3.One;
    }
}
