namespace SkyRamps.Engine;

/// <summary>The sun: a directional light shining along its transform's +Z.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public Color Ambient { get; set; } = new(0.45f, 0.5f, 0.6f);

    public float Intensity { get; set; } = 1f;

    public bool Shadows { get; set; } = true;

    /// <summary>Shadows are drawn within this many metres of the main camera's view.</summary>
    public float ShadowDistance { get; set; } = 40f;

    /// <summary>0…1: how much of the sunlight a shadow takes away.</summary>
    public float ShadowStrength { get; set; } = 0.65f;

    protected override void OnEnable()
    {
        if (GameObject.Runtime is { } rt) SceneRenderSystem.Ensure(rt).Add(this);
    }

    protected override void OnDisable() => GameObject.Runtime?.GetSystem<SceneRenderSystem>()?.Remove(this);
}
