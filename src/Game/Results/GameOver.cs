using SkyRamps.Engine;
using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Results;

/// <summary>The results screen; the results-screen work fills in the rest of it.</summary>
public class GameOver : Component
{
    /// <summary>The first live results screen of the running scene.</summary>
    [ThreadStatic] public static GameOver? instance;

    protected override void Awake()
    {
        if (!LiveInstance.IsLive(instance)) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The double-earnings video has paid out; count the wallet up again.</summary>
    public virtual void CounterAfterDoubleEarn()
    {
    }

    /// <summary>The reward-vehicle trial video was watched.</summary>
    public virtual void CallToGetCar()
    {
    }

    /// <summary>One more video counted towards the reward vehicle.</summary>
    public virtual void CounterCar()
    {
    }
}
