using SkyRamps.Engine;
using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Session;

public class GameManager : Component
{
    [ThreadStatic] public static GameManager? instance;

    public GameObject? CarControls;

    protected override void Awake()
    {
        if (!LiveInstance.IsLive(instance)) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void TriggerON()
    {
    }

    public void ResetCar()
    {
    }
}
