using SkyRamps.Engine;
using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Progression;

public class GameOver : Component
{
    [ThreadStatic] public static GameOver? instance;

    protected override void Awake()
    {
        if (!LiveInstance.IsLive(instance)) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CounterAfterDoubleEarn()
    {
    }

    public void CallToGetCar()
    {
    }

    public void CounterCar()
    {
    }
}
