using SkyRamps.Engine;

namespace SkyRamps.Game.Garage;

/// <summary>Marks the control that takes focus when its dialog opens.</summary>
public sealed class ModalDefault : Component
{
}
