using SkyRamps.Engine;

namespace SkyRamps.Game.Effects;

/// <summary>Shows a close icon four seconds after its panel opens, so an offer is seen before it can be dismissed.</summary>
public sealed class CloseIcon : Component
{
    public GameObject? CloseIconObj;

    public const float Delay = 4f;

    protected override void OnEnable() => Invoke(nameof(invokeicon), Delay);

    protected override void OnDisable() => CancelInvoke(nameof(invokeicon));

    public void invokeicon() => CloseIconObj?.SetActive(true);
}
