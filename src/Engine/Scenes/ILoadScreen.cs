namespace SkyRamps.Engine;

/// <summary>
/// What the window shows while a scene is being built over several frames, when nothing of the
/// old scene is left and nothing of the new one may be drawn yet. Registered as a runtime service.
/// </summary>
public interface ILoadScreen
{
    /// <summary>Draws one frame, between the graphics' frame begin and end; <paramref name="fraction"/> runs 0…1.</summary>
    void Draw(Runtime runtime, float fraction);
}
