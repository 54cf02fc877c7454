namespace SkyRamps.Engine;

/// <summary>
/// What a graphics quality step asks of the renderer. Read every frame from the device's quality
/// level, so a change in the settings shows on the next frame.
/// </summary>
/// <param name="Step">The quality step, 0–2.</param>
/// <param name="Multisamples">Samples per pixel of the 3D passes (0 = none).</param>
/// <param name="ShadowMapSize">Side of the sun's depth map in texels.</param>
/// <param name="ShadowTaps">Filtered depth taps per pixel: 1 (one filtered tap) or 4 (a wider, softer edge).</param>
/// <param name="ParticleShare">Share of each particle system's emission that is thrown.</param>
/// <param name="DrawDistance">Share of a camera's far plane within which meshes are drawn.</param>
/// <param name="TextureDetail">Surface grain: 0 = none (flat colour), 1 = bilinear from mipmaps, 2 = trilinear.</param>
/// <param name="EdgeSmoothing">Smooths the 3D passes' edges after drawing (an alternative to multisampling).</param>
/// <param name="RenderScale">Share of the window's width and height the on-screen 3D passes are drawn at, then stretched to fill it (1 = full resolution).</param>
/// <param name="SceneryShadows">Whether shadows fall on scenery (materials marked <see cref="Material.Scenery"/>) as well as on the track and vehicles.</param>
public readonly record struct RenderQuality(
    int Step,
    int Multisamples,
    int ShadowMapSize,
    int ShadowTaps,
    float ParticleShare,
    float DrawDistance,
    int TextureDetail,
    bool EdgeSmoothing = false,
    float RenderScale = 1f,
    bool SceneryShadows = true)
{
    /// <summary>The smallest render scale the renderer takes; below it the picture is too soft to drive by.</summary>
    public const float MinRenderScale = 0.5f;

    public const int MinStep = 0;

    public const int MaxStep = 2;

    // Step 2 is the best that still holds 60 fps on a software rasteriser (llvmpipe, 1280x720), with
    // the choices taken in turns in one level so that all see the same machine load (--bench quality,
    // SKYRAMPS_AB): 2x multisampling costs about 2.3 times a frame, edge smoothing after the pass
    // about a third more, so neither is in any step. A 2048-texel map cost about 1 ms of a Vexa
    // frame (the shadow pass fills four times the texels) for half the penumbra of a map whose texel
    // is already 8 cm, so every step draws 1024 with the four-tap soft edge (one tap left the car's
    // shadow visibly stepped). What the steps trade is the deck's grain (bilinear 0.4-0.6 ms,
    // trilinear 0.6-0.8), the draw distance and the particles (0.1-0.3 together). A render scale
    // below 1 saved little (0.85 of each side gave back ~0.2 ms: the stretch costs a full-window
    // pass), so every step draws at full resolution; SKYRAMPS_SCALE tries others. No step puts
    // shadows on scenery: what falls there is mostly the deck's shadow on a pillar far below it, for
    // about 1 ms of a Vexa frame in a stone forest or a gorge.
    private static readonly RenderQuality[] _steps =
    [
        new(0, Multisamples: 0, ShadowMapSize: 1024, ShadowTaps: 4, ParticleShare: 0.5f, DrawDistance: 0.6f, TextureDetail: 0, SceneryShadows: false),
        new(1, Multisamples: 0, ShadowMapSize: 1024, ShadowTaps: 4, ParticleShare: 1f, DrawDistance: 0.8f, TextureDetail: 1, SceneryShadows: false),
        new(2, Multisamples: 0, ShadowMapSize: 1024, ShadowTaps: 4, ParticleShare: 1f, DrawDistance: 1f, TextureDetail: 2, SceneryShadows: false),
    ];

    /// <summary>The settings of a step; a step out of range takes the nearest one.</summary>
    public static RenderQuality ForStep(int step) => _steps[Math.Clamp(step, MinStep, MaxStep)];

    /// <summary>Whether this step draws shadows on <paramref name="material"/> (when shadows are on at all).</summary>
    public bool ShadowsFallOn(Material material) => material.ReceivesShadows && (!material.Scenery || SceneryShadows);
}
