using SkyRamps.Engine;
using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Session;

/// <summary>The level session manager; the level session work fills in the rest of it.</summary>
public class GameManager : Component
{
    /// <summary>The first live manager of the running scene.</summary>
    [ThreadStatic] public static GameManager? instance;

    /// <summary>The on-screen driving controls.</summary>
    public GameObject? CarControls;

    protected override void Awake()
    {
        if (!LiveInstance.IsLive(instance)) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the hidden fall trigger again after a continue.</summary>
    public virtual void TriggerON()
    {
    }

    /// <summary>Puts the player's vehicle back at the spawn point after a crash.</summary>
    public virtual void ResetCar()
    {
    }
}
