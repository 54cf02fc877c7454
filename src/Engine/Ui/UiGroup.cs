namespace SkyRamps.Engine;

/// <summary>
/// Fades and gates a whole branch: alpha multiplies every colour below it, and clearing
/// <see cref="Interactable"/> or <see cref="BlocksRaycasts"/> turns the branch's controls off
/// or lets the pointer fall through it. Groups nest by multiplying and and-ing.
/// </summary>
public sealed class UiGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable = true;

    public bool BlocksRaycasts = true;
}
