namespace SkyRamps.Engine;

/// <summary>Clips the drawing and the pointer hits of this object's children to its rect (scroll viewports).</summary>
public sealed class UiClip : Component
{
}
