using RlTexture = Raylib_cs.Texture2D;

namespace SkyRamps.Engine.Raylib;

/// <summary>A texture on the GPU and the image it came from.</summary>
internal sealed class GpuTexture(Texture2D owner, RlTexture texture)
{
    public WeakReference<Texture2D> Owner { get; } = new(owner);

    public RlTexture Texture { get; } = texture;

    public bool Tiled { get; } = owner.Tiled;

    /// <summary>Some texel is (nearly) clear, so meshes wearing it need the discarding shader.</summary>
    public bool HasClearTexels { get; set; }

    /// <summary>Unloaded with the graphics that made it: the texture must be uploaded again.</summary>
    public bool Released { get; set; }

    public static bool AnyClear(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] < 6) return true;
        return false;
    }
}
