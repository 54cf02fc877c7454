namespace SkyRamps.Engine;

/// <summary>
/// A runtime-wide subsystem (physics, interface, audio, tweens) that takes part in the frame.
/// Systems run in ascending <see cref="Order"/> within each hook.
/// </summary>
public abstract class EngineSystem
{
    public virtual int Order => 0;

    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>After components' fixed steps, once per fixed step (physics steps here).</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After each fixed step's physics, for trigger and collision callbacks.</summary>
    public virtual void AfterFixedStep() { }

    /// <summary>Once per frame, before component frame updates (input-driven systems such as the interface).</summary>
    public virtual void EarlyUpdate() { }

    /// <summary>Once per frame, after component late updates (tweens, cameras, interpolation).</summary>
    public virtual void LateUpdate() { }

    /// <summary>Draws, in order; the 3D pass has a low order, screen overlays a high one.</summary>
    public virtual void Render() { }

    /// <summary>A scene was just built.</summary>
    public virtual void SceneLoaded(string name) { }

    /// <summary>The old scene is about to be torn down.</summary>
    public virtual void SceneUnloading(string name) { }

    /// <summary>
    /// Work a scene built over frames leaves for the frames before it first runs (uploads), one
    /// step per item, each yielding the share done; nothing of the game runs in between.
    /// </summary>
    public virtual IEnumerable<float> PrepareLoaded(string name) => [];
}
