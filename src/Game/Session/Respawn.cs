using SkyRamps.Engine;
using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Session;

/// <summary>The respawn and continue panel; the respawn work fills in the rest of it.</summary>
public class Respawn : Component
{
    /// <summary>The first live panel of the running scene.</summary>
    [ThreadStatic] public static Respawn? instance;

    protected override void Awake()
    {
        if (!LiveInstance.IsLive(instance)) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A continue video was watched to the end.</summary>
    public virtual void VideoCompleteAction()
    {
    }
}
