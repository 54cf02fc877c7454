namespace SkyRamps.Engine;

/// <summary>Draws a mesh with a material at its object's world pose.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(value, _mesh)) return;
            _mesh = value;
            GridEntry?.Wake();
        }
    }

    private Mesh? _mesh;

    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>The frame (<see cref="TimeState.FrameCount"/>) in which a camera last drew it; -1 before.</summary>
    public int LastDrawnFrame { get; internal set; } = -1;

    /// <summary>Position in the scene renderer's list (copied by clones, so it is checked before use).</summary>
    internal int RenderSlot = -1;

    /// <summary>
    /// The culling grid's record of this renderer, made with it (and with each clone) so that a
    /// renderer first switched on in play allocates nothing.
    /// </summary>
    internal RenderGrid.Entry? GridEntry;

    public MeshRenderer() => GridEntry = new RenderGrid.Entry(this);

    internal override void ResetLiveState()
    {
        RenderSlot = -1;
        GridIndex = -1;
        GridEntry = new RenderGrid.Entry(this);
    }

    internal int GridIndex = -1;

    protected override void OnEnable()
    {
        if (GameObject.Runtime is { } rt) SceneRenderSystem.Ensure(rt).Add(this);
    }

    protected override void OnDisable() => GameObject.Runtime?.GetSystem<SceneRenderSystem>()?.Remove(this);
}
