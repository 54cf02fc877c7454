using System.Collections;
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Progression;

/// <summary>
/// The coin burst: the coins (this object's children) scatter around the group, then fly one
/// after another into the wallet at <see cref="upperCoinPos"/> and vanish; the group hides itself
/// two seconds after the last coin left.
/// </summary>
public sealed class CoinAnim : Component
{
    /// <summary>Where the coins fly to (the wallet).</summary>
    public Transform? upperCoinPos;

    /// <summary>The coin being sent.</summary>
    public int i;

    /// <summary>Half the side of the square the coins scatter in, in canvas units.</summary>
    public const int Scatter = 250;

    /// <summary>A cue played as each coin lands in the wallet.</summary>
    public GameObject? LandSound;

    protected override void OnEnable()
    {
        var random = GameRandom.Shared;
        foreach (var child in Transform.Children)
        {
            var coin = child.GameObject;
            coin.SetActive(true);
            var rect = coin.GetComponent<UiRect>();
            var scatter = new Vector2(random.Range(-Scatter, Scatter), random.Range(-Scatter, Scatter));
            if (rect != null)
            {
                rect.AnchoredPosition = Vector2.Zero;
                Tween.Move(rect, scatter, 0.3f).SetEase(Ease.InOutFlash).SetUnscaled();
            }
            else
            {
                coin.Transform.LocalPosition = Vector3.Zero;
                Tween.Move(coin, Transform.Position + new Vector3(scatter, 1f), 0.3f).SetEase(Ease.InOutFlash).SetUnscaled();
            }
        }
        StartCoroutine(FlyIn());
    }

    protected override void OnDisable()
    {
        foreach (var child in Transform.Children) Tween.Cancel(child.GameObject);
        CancelInvoke(nameof(CallToHide));
    }

    private IEnumerator FlyIn()
    {
        yield return new WaitForSeconds(0.5f);
        var target = upperCoinPos?.GameObject.GetComponent<UiRect>();
        for (i = 0; i < Transform.ChildCount; i++)
        {
            var coin = Transform.GetChild(i).GameObject;
            float r = GameRandom.Shared.Value;
            float seconds = r > 0.5f ? 0.3f : r;
            var rect = coin.GetComponent<UiRect>();
            TweenHandle t;
            if (rect != null && target != null) t = Tween.MoveOnCanvas(rect, target.CanvasPosition, seconds);
            else if (upperCoinPos != null) t = Tween.Move(coin, upperCoinPos.Position, seconds);
            else continue;
            t.SetEase(Ease.InOutFlash).SetUnscaled().OnComplete(() =>
            {
                coin.SetActive(false);
                SoundCue.Play(LandSound);
            });
        }
        Invoke(nameof(CallToHide), 2f);
    }

    public void CallToHide() => GameObject.SetActive(false);
}
