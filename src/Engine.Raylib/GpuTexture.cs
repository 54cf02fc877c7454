using RlTexture = Raylib_cs.Texture2D;

namespace SkyRamps.Engine.Raylib;

/// <summary>A texture on the GPU and the image it came from.</summary>
internal sealed class GpuTexture(Texture2D owner, RlTexture texture)
{
    public WeakReference<Texture2D> Owner { get; } = new(owner);

    public RlTexture Texture { get; } = texture;

    public bool Tiled { get; } = owner.Tiled;
}
