using Raylib_cs;

namespace SkyRamps.Engine.Raylib;

/// <summary>An off-screen colour and depth buffer for a <see cref="RenderTexture"/>.</summary>
internal sealed class GpuTarget(RenderTexture owner, RenderTexture2D target)
{
    public WeakReference<RenderTexture> Owner { get; } = new(owner);

    public RenderTexture2D Target { get; } = target;
}
