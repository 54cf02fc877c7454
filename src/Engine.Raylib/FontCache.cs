using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// Fonts rasterised at a few sizes each (the nearest larger one is scaled down) with their glyphs
/// loaded on demand: a text with a character not seen before rebuilds that font's atlas once with it.
/// Each font is followed by fallbacks (the system's CJK font where there is one); a character no
/// font draws shows as a box. The NUL-terminated UTF-8 buffer texts are handed to raylib in is kept.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>
    /// Must stay ascending, because Pick returns the first size that is large enough.
    /// </summary>
    private static readonly int[] _sizes = [24, 48, 96];

    /// <summary>What a character no font has is drawn as: a white square, plainly not a letter.</summary>
    public const int Placeholder = 0x25A1;

    private sealed class Face(string path, GlyphCoverage? cover)
    {
        public readonly string Path = path;
        public readonly GlyphCoverage? Cover = cover;
        public readonly SortedSet<int> Loaded = [];
        public readonly RlFont[] Sizes = new RlFont[_sizes.Length];

        // A glyph was added since the sizes were rasterised: they are made again as needed.
        public bool Stale = true;

        public bool Failed;

        public bool Has(int cp) => Cover?.Contains(cp) ?? cp is >= 32 and < 127;
    }

    private sealed class Chain(FontCache owner, Face[] faces)
    {
        // A font asset outlives a window: the chain it kept from an earlier cache holds fonts unloaded with it.
        public readonly FontCache Owner = owner;
        public readonly Face[] Faces = faces;

        // Which face draws each character seen so far (-1 = none: the box).
        public readonly Dictionary<int, int> FaceOf = new(512);

        // Texts of several faces, split into runs.
        public readonly Dictionary<string, Run[]> Runs = new(StringComparer.Ordinal);
    }

    private readonly Dictionary<string, Chain> _chains = [];
    private readonly Dictionary<string, Face> _faces = [];
    private readonly byte[] _textBuffer = new byte[1024];

    /// <summary>Fallback font files tried after the interface font, in order (found once).</summary>
    private static readonly Lazy<string[]> _fallbacks = new(FindFallbacks);

    private Chain ChainFor(FontAsset? font)
    {
        if (font?.BackendHandle is Chain cached && cached.Owner == this) return cached;
        string key = font?.Path ?? "";
        if (!_chains.TryGetValue(key, out var chain))
        {
            var paths = new List<string>();
            if ((font?.Path ?? DefaultPath()) is { } primary) paths.Add(primary);
            paths.AddRange(_fallbacks.Value.Where(p => !paths.Contains(p)));
            var faces = paths.Select(FaceAt).Where(f => f != null).Select(f => f!).ToArray();
            chain = new Chain(this, faces);
            _chains[key] = chain;
        }
        if (font != null) font.BackendHandle = chain;
        return chain;
    }

    private Face? FaceAt(string path)
    {
        if (_faces.TryGetValue(path, out var f)) return f;
        if (!File.Exists(path))
        {
            Log.Warn($"Font '{path}' not found.");
            return null;
        }
        var cover = GlyphCoverage.Load(path, out var error);
        if (cover == null) Log.Warn($"Font '{path}': {error}; only its Latin letters are used.");
        f = new Face(path, cover);
        foreach (int cp in BaseCodepoints()) if (f.Has(cp)) f.Loaded.Add(cp);
        _faces[path] = f;
        return f;
    }

    // Which face of the chain draws each character of the text, loading what is new; -1 = none (the box).
    private int FaceIndex(Chain chain, int cp)
    {
        if (chain.FaceOf.TryGetValue(cp, out int known)) return known;
        int index = -1;
        for (int i = 0; i < chain.Faces.Length; i++)
            if (chain.Faces[i].Has(cp))
            {
                index = i;
                break;
            }
        var face = index >= 0 ? chain.Faces[index] : chain.Faces.Length > 0 ? chain.Faces[0] : null;
        int drawn = index >= 0 ? cp : Placeholder;
        if (face != null && face.Loaded.Add(drawn)) face.Stale = true;
        chain.FaceOf[cp] = index;
        return index;
    }

    private RlFont Font(Face? face, float size)
    {
        if (face == null) return RL.GetFontDefault();
        if (face.Stale) Unload(face);
        if (face.Failed) return RL.GetFontDefault();
        int i = 0;
        while (i < _sizes.Length - 1 && _sizes[i] < size * 0.9f) i++;
        // Each size is rasterised the first time a text needs it: the largest atlas alone is a
        // 2048×1024 texture, and most screens never draw a text that big.
        if (face.Sizes[i].Texture.Id == 0) Load(face, i);
        return face.Failed ? RL.GetFontDefault() : face.Sizes[i];
    }

    private static unsafe void Load(Face face, int slot)
    {
        var codepoints = face.Loaded.ToArray();
        var f = RL.LoadFontEx(face.Path, _sizes[slot], codepoints, codepoints.Length);
        if (f.Texture.Id == 0)
        {
            Log.Warn($"Font '{face.Path}' could not be loaded; using the built-in font.");
            face.Failed = true;
            return;
        }
        RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        // Drawing reads the atlas only: raylib's copy of every glyph's bitmap goes.
        for (int g = 0; g < f.GlyphCount; g++)
        {
            RL.UnloadImage(f.Glyphs[g].Image);
            f.Glyphs[g].Image = default;
        }
        face.Sizes[slot] = f;
    }

    private static void Unload(Face face)
    {
        for (int i = 0; i < face.Sizes.Length; i++)
        {
            if (face.Sizes[i].Texture.Id != 0) RL.UnloadFont(face.Sizes[i]);
            face.Sizes[i] = default;
        }
        face.Stale = false;
    }

    public unsafe void Draw(FontAsset? font, string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        var chain = ChainFor(font);
        if (SingleFace(chain, text, out int only))
        {
            var f = Font(FaceOrNull(chain, only), size);
            fixed (byte* p = Utf8(text))
                RL.DrawTextEx(f, (sbyte*)p, position, size, 0f, color);
            return;
        }
        var at = position;
        foreach (var run in RunsOf(chain, text))
        {
            if (run.Utf8 == null)
            {
                at = new Vector2(position.X, at.Y + size + 2f); // raylib's line step: size + its 2 px spacing
                continue;
            }
            var f = Font(FaceOrNull(chain, run.Face), size);
            fixed (byte* p = run.Utf8)
            {
                RL.DrawTextEx(f, (sbyte*)p, at, size, 0f, color);
                at.X += RL.MeasureTextEx(f, (sbyte*)p, size, 0f).X;
            }
        }
    }

    /// <summary>The size a text takes when drawn by <see cref="Draw"/>.</summary>
    public unsafe Vector2 Measure(FontAsset? font, string text, float size)
    {
        var chain = ChainFor(font);
        if (SingleFace(chain, text, out int only))
        {
            var f = Font(FaceOrNull(chain, only), size);
            fixed (byte* p = Utf8(text))
                return RL.MeasureTextEx(f, (sbyte*)p, size, 0f);
        }
        float width = 0f, line = 0f;
        int lines = 1;
        foreach (var run in RunsOf(chain, text))
        {
            if (run.Utf8 == null)
            {
                width = MathF.Max(width, line);
                line = 0f;
                lines++;
                continue;
            }
            var f = Font(FaceOrNull(chain, run.Face), size);
            fixed (byte* p = run.Utf8)
                line += RL.MeasureTextEx(f, (sbyte*)p, size, 0f).X;
        }
        return new Vector2(MathF.Max(width, line), lines * size + (lines - 1) * 2f);
    }

    private static Face? FaceOrNull(Chain chain, int index) =>
        index >= 0 && index < chain.Faces.Length ? chain.Faces[index] : chain.Faces.Length > 0 ? chain.Faces[0] : null;

    // The common case, checked without allocating: every character is drawn by one face as it is.
    private bool SingleFace(Chain chain, string text, out int face)
    {
        face = 0;
        bool first = true;
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == '\n') continue;
            int f = FaceIndex(chain, r.Value);
            if (f < 0) return false;
            if (first)
            {
                face = f;
                first = false;
            }
            else if (f != face) return false;
        }
        return true;
    }

    /// <summary>A stretch of a text drawn by one face, as NUL-terminated UTF-8; null bytes = a line break.</summary>
    private readonly record struct Run(int Face, byte[]? Utf8);

    // A text of several fonts (a name in two scripts on a plate) is split once and kept, so drawing
    // it every frame allocates nothing; the cache is emptied when it fills.
    private const int MaxCachedTexts = 256;

    private Run[] RunsOf(Chain chain, string text)
    {
        if (chain.Runs.TryGetValue(text, out var cached)) return cached;
        var runs = new List<Run>();
        var sb = new StringBuilder();
        int current = int.MinValue;
        void Flush()
        {
            if (sb.Length > 0) runs.Add(new Run(current < 0 ? 0 : current, Encoding.UTF8.GetBytes(sb.Append('\0').ToString())));
            sb.Clear();
        }
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                Flush();
                runs.Add(new Run(0, null));
                current = int.MinValue;
                continue;
            }
            int f = FaceIndex(chain, r.Value);
            int drawnBy = f < 0 ? 0 : f;
            if (drawnBy != current && current != int.MinValue) Flush();
            current = drawnBy;
            if (f < 0) sb.Append((char)Placeholder);
            else sb.Append(r.ToString());
        }
        Flush();
        if (chain.Runs.Count >= MaxCachedTexts) chain.Runs.Clear();
        var result = runs.ToArray();
        chain.Runs[text] = result;
        return result;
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

    // Loaded with every font before any text asks: Latin-1 and the symbols the interface uses.
    private static IEnumerable<int> BaseCodepoints()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 160; c < 256; c++) yield return c;
        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
                     0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x221E, Placeholder })
            yield return c;
    }

    private static string? DefaultPath()
    {
        string[] candidates =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/local/share/fonts/DejaVuSans.ttf",
            Path.Combine(WindowsFonts(), "DejaVuSans.ttf"),
            Path.Combine(WindowsFonts(), "segoeui.ttf"),
            Path.Combine(WindowsFonts(), "arial.ttf"),
            "/Library/Fonts/DejaVuSans.ttf",
            "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf",
        ];
        foreach (var c in candidates)
            if (File.Exists(c)) return c;
        return null;
    }

    private static string WindowsFonts() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows) is { Length: > 0 } w ? w : "C:\\Windows", "Fonts");

    // Single-font files only: the atlas builder reads one font a file, not collections (.ttc).
    private static string[] FindFallbacks()
    {
        string[] known =
        [
            "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
            "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
            "/usr/share/fonts/google-droid-sans-fonts/DroidSansFallbackFull.ttf",
            "/usr/share/fonts/truetype/arphic/uming.ttf",
            "/usr/share/fonts/truetype/unifont/unifont.ttf",
            Path.Combine(WindowsFonts(), "simsunb.ttf"),
            Path.Combine(WindowsFonts(), "msgothic.ttf"),
            "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
            "/Library/Fonts/Arial Unicode.ttf",
        ];
        return [.. known.Where(File.Exists)];
    }

    public void Dispose()
    {
        foreach (var face in _faces.Values) Unload(face);
        _faces.Clear();
        _chains.Clear();
    }
}
