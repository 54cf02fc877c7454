using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>Hides its object a moment after it is shown (call-outs, flashes). Real time, so slow motion does not stretch it.</summary>
public sealed class AutoHide : Component
{
    public float seconds = 1.5f;

    private float _shownFor;

    protected override void OnEnable() => _shownFor = 0f;

    protected override void Update()
    {
        _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor >= seconds) GameObject.SetActive(false);
    }
}
