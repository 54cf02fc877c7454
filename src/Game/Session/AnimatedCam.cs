/*
 * Switches the fade screen on when asked, and does nothing without one.
 */
using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>The intro camera's fade.</summary>
public sealed class AnimatedCam : Component
{
    public GameObject? FadeScreen;

    public void FadeImageOn() => FadeScreen?.SetActive(true);
}
