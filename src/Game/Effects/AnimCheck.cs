using SkyRamps.Engine;
using SkyRamps.Game.Session.Level;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Effects;

/// <summary>Operations for animation events: freeze the level's vehicle after a while, hide this object, stop its animator.</summary>
public sealed class AnimCheck : Component
{
    [Dependency] private LevelSession? _session = null;

    private GameManager? Gm => _session?.Host;

    public const float FreezeDelay = 2f;

    public void CloseFunc() => Invoke(nameof(InvokeRigid), FreezeDelay);

    public void InvokeRigid()
    {
        var body = Gm?.ActiveVehicle?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
    }

    public void SetDisable() => GameObject.SetActive(false);

    public void AnimatorOffCom()
    {
        var a = GetComponent<Animator>();
        if (a != null) a.Enabled = false;
    }
}
