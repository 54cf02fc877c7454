/*
 * Turns font assets and text into what raylib's text calls take. A request for a font goes to the
 * handle kept on the asset, then to a dictionary keyed by path, and only then to disk; the set
 * found is stored in both, and one size is picked from it. Text is encoded separately into one
 * shared buffer, so its result must be used before the next text is encoded.
 */
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// Fonts rasterised at a few sizes each (the nearest larger one is scaled down), and the
/// NUL-terminated UTF-8 buffer texts are handed to raylib in.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>
    /// Must stay ascending, because Pick returns the first size that is large enough.
    /// </summary>
    private static readonly int[] _sizes = [24, 48, 96];

    private readonly Dictionary<string, RlFont[]> _fonts = [];
    private readonly byte[] _textBuffer = new byte[1024];

    public RlFont For(FontAsset? font, float size)
    {
        string key = font?.Path ?? "";
        if (font?.BackendHandle is RlFont[] cached) return Pick(cached, size);
        if (!_fonts.TryGetValue(key, out var set))
        {
            set = LoadSet(font?.Path ?? DefaultPath());
            _fonts[key] = set;
        }
        // Later calls with this asset skip the dictionary; a null font is looked up there each
        // time.
        if (font != null) font.BackendHandle = set;
        return Pick(set, size);
    }

    /// <summary>The text as NUL-terminated UTF-8 in a reused buffer (a bigger one for long texts).</summary>
    public byte[] Utf8(string text)
    {
        // Worst case of three bytes per character plus the terminator: 340 characters need 1024
        // bytes and still fit the shared buffer, 341 get a new array.
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        var buf = max <= _textBuffer.Length ? _textBuffer : new byte[max];
        int n = Encoding.UTF8.GetBytes(text, buf);
        // Ends the text here, since the reused buffer can still hold bytes of a longer one.
        buf[n] = 0;
        return buf;
    }

    private static RlFont Pick(RlFont[] set, float size)
    {
        // Allows about 11% enlargement: size 50 needs 45 and takes 48, size 54 needs 48.6 and
        // takes 96.
        for (int i = 0; i < set.Length; i++)
            if (set[i].BaseSize >= size * 0.9f) return set[i];
        return set[^1];
    }

    private static RlFont[] LoadSet(string? path)
    {
        if (path == null || !File.Exists(path))
        {
            if (path != null) Log.Warn($"Font '{path}' not found; using the built-in font.");
            return [RL.GetFontDefault()];
        }
        var codepoints = Codepoints();
        var set = new RlFont[_sizes.Length];
        for (int i = 0; i < _sizes.Length; i++)
        {
            var f = RL.LoadFontEx(path, _sizes[i], codepoints, codepoints.Length);
            if (f.Texture.Id == 0)
            {
                Log.Warn($"Font '{path}' could not be loaded; using the built-in font.");
                return [RL.GetFontDefault()];
            }
            RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            set[i] = f;
        }
        return set;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x221E]);
        return [.. list];
    }

    private static string? DefaultPath()
    {
        string[] candidates =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        ];
        foreach (var c in candidates)
            if (File.Exists(c)) return c;
        return null;
    }

    public void Dispose()
    {
        // Raylib owns its built-in font, which fallback sets contain, so it is recognised by
        // texture and left loaded.
        foreach (var set in _fonts.Values)
            foreach (var f in set)
                if (f.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(f);
        _fonts.Clear();
    }
}
