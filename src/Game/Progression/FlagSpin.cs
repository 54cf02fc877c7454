using SkyRamps.Engine;

namespace SkyRamps.Game.Progression;

/// <summary>
/// Spins the race's flag panel: the highlight runs through the flag entries (child 1 of the panel, by flag number)
/// while the chosen-flag display (child 2) is hidden, until the selection settles and disables it.
/// </summary>
public sealed class FlagSpin : Component
{
    /// <summary>Entries passed per second at the start; the run slows towards the end of the spin.</summary>
    public float rate = 16f;

    private float _t;
    private int _shown = -1;

    protected override void OnEnable()
    {
        _t = 0f;
        _shown = -1;
        ModeSelection.Child(GameObject, 2)?.SetActive(false);
        var markers = ModeSelection.Child(GameObject, 3);
        for (int i = 0; markers != null && i < markers.Transform.ChildCount; i++) markers.Transform.GetChild(i).GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var entries = ModeSelection.Child(GameObject, 1);
        if (entries == null || entries.Transform.ChildCount == 0) return;
        _t += Time.UnscaledDeltaTime;
        // Eases out over the two seconds of the spin, like a wheel slowing down.
        float k = Math.Clamp(_t / ModeSelection.SpinSeconds, 0f, 1f);
        float travelled = rate * ModeSelection.SpinSeconds * (k - k * k * 0.5f);
        // Entry 0 (no country) is never drawn, so the run goes over entries 1 … n − 1.
        int n = entries.Transform.ChildCount - 1;
        if (n <= 0) return;
        int index = 1 + (int)travelled % n;
        if (index == _shown) return;
        _shown = index;
        for (int i = 0; i < entries.Transform.ChildCount; i++)
            ModeSelection.Child(entries.Transform.GetChild(i).GameObject, 0)?.SetActive(i == index);
    }
}
