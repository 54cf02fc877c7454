namespace SkyRamps.Engine;

/// <summary>A component that takes mouse-wheel movement while the pointer is over it (positive = away from the user).</summary>
public interface IUiScrollHandler
{
    void OnScroll(float amount);
}
