using SkyRamps.Engine;

namespace SkyRamps.Game.Progression;

/// <summary>One vehicle's place on the stage: its model is copied the first time it is shown.</summary>
public sealed class ShowroomSlot : Component
{
    public GameObject? Template;
    public int Index;

    public GameObject? Model { get; private set; }

    protected override void OnEnable()
    {
        if (Model != null || Template == null) return;
        Model = ShowroomModel.Copy(Template, "Model");
        Model.Transform.SetParent(Transform, false);
    }
}
