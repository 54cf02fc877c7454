using SkyRamps.Engine;
using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Progression;

/// <summary>The loading overlay's bar follows the scene load the results screen started.</summary>
public sealed class LoadingProgress : Component
{
    public Slider? Bar;

    protected override void Update()
    {
        if (Bar == null || GameOver.instance == null) return;
        var load = GameOver.instance.CurrentLoad;
        Bar.Value = load == null ? 0f : load.IsDone ? 1f : Math.Clamp(load.Progress / 0.9f, 0f, 1f);
    }
}
