using SkyRamps.Engine;

namespace SkyRamps.Game.Effects;

/// <summary>Blinks between two objects every 0.3 s, and shows a close button after 1.5 s when there is one.</summary>
public sealed class AnimateObj : Component
{
    public GameObject? obj1;
    public GameObject? obj2;
    public GameObject? CloseBtn;

    public const float BlinkSeconds = 0.3f;
    public const float CloseButtonDelay = 1.5f;

    protected override void OnEnable()
    {
        if (CloseBtn != null) Invoke(nameof(CloseBtnOn), CloseButtonDelay);
        Count1();
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Count1));
        CancelInvoke(nameof(Count2));
    }

    public void CloseBtnOn() => CloseBtn?.SetActive(true);

    /// <summary>First object shown; the second follows.</summary>
    public void Count1()
    {
        obj1?.SetActive(true);
        obj2?.SetActive(false);
        Invoke(nameof(Count2), BlinkSeconds);
    }

    public void Count2()
    {
        obj1?.SetActive(false);
        obj2?.SetActive(true);
        Invoke(nameof(Count1), BlinkSeconds);
    }
}
