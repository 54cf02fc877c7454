using SkyRamps.Engine;

namespace SkyRamps.Game.Garage;

/// <summary>Marks a child of the dialog layer that is not a dialog (an overlay that blocks nothing, a toast).</summary>
public sealed class ModalPassThrough : Component
{
}
