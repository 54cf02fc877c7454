using SkyRamps.Engine;
using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Progression;

/// <summary>On the double-earnings strip: when it comes on screen, the collect button is on its way.</summary>
public sealed class DoubleOfferOpened : Component
{
    protected override void OnEnable()
    {
        if (GameOver.instance != null) GameOver.instance.StartCoroutine(GameOver.instance.waitforCollect());
    }
}
