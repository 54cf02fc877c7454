using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Effects;

/// <summary>A star of the results row dropping into place: big and clear, then down with a bounce.</summary>
public sealed class StarLanding : Component
{
    public float Seconds = 0.45f;

    /// <summary>Played as the star lands.</summary>
    public GameObject? LandSound;

    public void Land(float delay)
    {
        Transform.LocalScale = new Vector3(2.4f);
        var img = GetComponent<Image>();
        if (img != null) img.Alpha = 0f;
        Tween.Scale(GameObject, Vector3.One, Seconds).SetDelay(delay).SetEase(Ease.OutBounce).SetUnscaled()
            .OnComplete(() => SoundCue.Play(LandSound));
        if (img != null) Tween.Fade(img, 1f, Seconds * 0.5f).SetDelay(delay).SetUnscaled();
    }
}
