using SkyRamps.Engine;

namespace SkyRamps.Game.Progression;

/// <summary>
/// One vehicle's place on the stage: its model is copied the first time it is shown and stood
/// with its tyres on the slot's floor (its origin height differs from model to model).
/// </summary>
public sealed class ShowroomSlot : Component
{
    /// <summary>Makes the template of the vehicle's look; asked once, when the slot is first shown.</summary>
    public Func<GameObject?>? Source;
    public int Index;

    public GameObject? Model { get; private set; }

    protected override void OnEnable()
    {
        if (Model != null || Source?.Invoke() is not { } template) return;
        Model = ShowroomModel.Copy(template, "Model");
        Model.Transform.SetParent(Transform, false);
        Model.Transform.LocalPosition = new System.Numerics.Vector3(0f, -ShowroomModel.LowestPoint(Model), 0f);
    }
}
