using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// Meshes, textures and render targets on the GPU. Each is uploaded on first use and again when
/// its version changes; those whose owner has been collected are released by <see cref="ReleaseOrphans"/>.
/// </summary>
internal sealed unsafe class GpuUploads : IDisposable
{
    private readonly List<GpuMesh> _meshes = [];
    private readonly List<GpuTexture> _textures = [];
    private readonly List<GpuTarget> _targets = [];
    private int _detail = 1;

    /// <summary>
    /// How tiled textures are filtered (up to 1 bilinear from their mipmaps, 2 trilinear);
    /// a change applies to every uploaded one at once.
    /// </summary>
    public int TextureDetail
    {
        get => _detail;
        set
        {
            if (value == _detail) return;
            _detail = value;
            foreach (var t in _textures)
                if (t.Tiled) ApplyFilter(t.Texture);
        }
    }

    private void ApplyFilter(RlTexture tex)
    {
        // Anisotropic filtering is left out: a software rasteriser pays for it on every pixel of a grazing deck.
        RL.SetTextureFilter(tex, _detail >= 2 && tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    }

    public GpuMesh Mesh(Mesh mesh)
    {
        // A copy left by graphics since disposed (meshes kept across levels, like the sky's) goes up again.
        var gpu = mesh.BackendHandle is GpuMesh { Released: false } live ? live : null;
        if (gpu != null && mesh.BackendVersion == mesh.Version) return gpu;
        if (gpu == null)
        {
            gpu = new GpuMesh(mesh);
            mesh.BackendHandle = gpu;
            _meshes.Add(gpu);
        }
        gpu.Upload(mesh);
        mesh.BackendVersion = mesh.Version;
        return gpu;
    }

    public RlTexture Texture(Texture2D texture)
    {
        var gpu = texture.BackendHandle is GpuTexture { Released: false } live ? live : null;
        if (gpu != null && texture.BackendVersion == texture.Version) return gpu.Texture;
        fixed (byte* p = texture.Pixels)
        {
            if (gpu == null)
            {
                var img = new Raylib_cs.Image
                {
                    Data = p,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                var tex = RL.LoadTextureFromImage(img);
                if (texture.Tiled)
                {
                    RL.GenTextureMipmaps(ref tex);
                    RL.SetTextureWrap(tex, TextureWrap.Repeat);
                    ApplyFilter(tex);
                }
                else
                {
                    RL.SetTextureFilter(tex, TextureFilter.Bilinear);
                    RL.SetTextureWrap(tex, TextureWrap.Clamp);
                }
                gpu = new GpuTexture(texture, tex);
                texture.BackendHandle = gpu;
                _textures.Add(gpu);
            }
            else
            {
                RL.UpdateTexture(gpu.Texture, p);
                if (gpu.Tiled && gpu.Texture.Mipmaps > 1)
                {
                    var tex = gpu.Texture;
                    RL.GenTextureMipmaps(ref tex);
                }
            }
        }
        gpu.HasClearTexels = GpuTexture.AnyClear(texture.Pixels);
        texture.BackendVersion = texture.Version;
        return gpu.Texture;
    }

    /// <summary>Whether the uploaded copy of <paramref name="texture"/> has clear texels (false before its upload).</summary>
    public static bool HasClearTexels(Texture2D texture) => texture.BackendHandle is GpuTexture { HasClearTexels: true, Released: false };

    public GpuTarget? Target(RenderTexture target)
    {
        if (target.BackendHandle is GpuTarget known) return known;
        var rt = RL.LoadRenderTexture(target.Width, target.Height);
        if (rt.Id == 0)
        {
            Log.Warn($"Render texture {target.Width}x{target.Height} could not be made; the camera draws nothing.");
            return null;
        }
        var gpu = new GpuTarget(target, rt);
        target.BackendHandle = gpu;
        _targets.Add(gpu);
        return gpu;
    }

    /// <summary>Copies the target's pixels into its texture, top row first (GL keeps the bottom row first).</summary>
    public static void ReadBack(RenderTexture target, GpuTarget gpu)
    {
        var img = RL.LoadImageFromTexture(gpu.Target.Texture);
        try
        {
            if (img.Data == null) return;
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int w = Math.Min(img.Width, target.Width), h = Math.Min(img.Height, target.Height);
            var src = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
            var dst = target.Texture.Pixels;
            for (int y = 0; y < h; y++)
                src.Slice((img.Height - 1 - y) * img.Width * 4, w * 4).CopyTo(dst.AsSpan(y * target.Width * 4, w * 4));
            target.Texture.MarkChanged();
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    public void ReleaseOrphans()
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            if (_targets[i].Owner.TryGetTarget(out var owner) && !owner.Released) continue;
            RL.UnloadRenderTexture(_targets[i].Target);
            if (owner != null) owner.BackendHandle = null;
            _targets.RemoveAt(i);
        }
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            if (_meshes[i].Owner.TryGetTarget(out _)) continue;
            _meshes[i].Release();
            _meshes.RemoveAt(i);
        }
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            if (_textures[i].Owner.TryGetTarget(out _)) continue;
            RL.UnloadTexture(_textures[i].Texture);
            _textures[i].Released = true;
            _textures.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        // Meshes and textures can outlive these graphics (a shared sky, the grain): their handles
        // are cleared, so graphics made after these upload them again instead of drawing nothing.
        foreach (var m in _meshes)
        {
            m.Release();
            if (m.Owner.TryGetTarget(out var mesh) && ReferenceEquals(mesh.BackendHandle, m)) mesh.BackendHandle = null;
        }
        _meshes.Clear();
        foreach (var t in _textures)
        {
            RL.UnloadTexture(t.Texture);
            t.Released = true;
            if (t.Owner.TryGetTarget(out var texture) && ReferenceEquals(texture.BackendHandle, t)) texture.BackendHandle = null;
        }
        _textures.Clear();
        foreach (var t in _targets)
        {
            RL.UnloadRenderTexture(t.Target);
            if (t.Owner.TryGetTarget(out var owner) && ReferenceEquals(owner.BackendHandle, t)) owner.BackendHandle = null;
        }
        _targets.Clear();
    }
}
