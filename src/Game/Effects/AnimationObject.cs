using SkyRamps.Engine;

namespace SkyRamps.Game.Effects;

/// <summary>Operations for animation events and buttons that show an icon or drive its animator.</summary>
public sealed class AnimationObject : Component
{
    public GameObject? icon;

    public void ObjectOn() => icon?.SetActive(true);

    public void AnimatorOn() => SetAnimator(icon, true);

    /// <summary>Enables the icon's animator and restarts the icon by hiding and showing it.</summary>
    public void AnimatorPlayOn()
    {
        SetAnimator(icon, true);
        if (icon == null) return;
        icon.SetActive(false);
        icon.SetActive(true);
        icon.GetComponent<Animator>()?.Play();
    }

    public void AnimatorOff() => SetAnimator(icon, false);

    public void AnimatorOffThis() => SetAnimator(GameObject, false);

    private static void SetAnimator(GameObject? obj, bool on)
    {
        var a = obj?.GetComponent<Animator>();
        if (a != null) a.Enabled = on;
    }
}
