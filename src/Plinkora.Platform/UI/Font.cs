using System.Numerics;
using Plinkora.Platform.Rendering;
using Raylib_cs;
using Texture2D = Plinkora.Platform.Rendering.Texture2D;

namespace Plinkora.Platform.UI;

/// <summary>A TrueType or OpenType font rasterised once at a base size into an RGBA atlas; texts of other
/// sizes scale its glyphs. Loading runs on the CPU only, so headless runs measure exactly like the window.</summary>
public sealed class Font
{
    public const int DefaultBaseSize = 64;
    const int AtlasPadding = 2;
    const int FallbackCodepoint = '?';

    readonly Glyph[] glyphs;
    readonly Dictionary<int, int> indexByCodepoint;
    readonly int fallbackIndex;

    Font(string name, int baseSize, Glyph[] glyphs, Texture2D atlas)
    {
        Name = name;
        BaseSize = baseSize;
        Atlas = atlas;
        this.glyphs = glyphs;
        indexByCodepoint = new Dictionary<int, int>(glyphs.Length);
        for (var i = 0; i < glyphs.Length; i++) indexByCodepoint[glyphs[i].Codepoint] = i;
        fallbackIndex = indexByCodepoint.TryGetValue(FallbackCodepoint, out var q) ? q : 0;
    }

    public string Name { get; }

    /// <summary>Pixel height of the line box the glyphs were rasterised for.</summary>
    public int BaseSize { get; }

    /// <summary>Glyph bitmaps as white with coverage in alpha.</summary>
    public Texture2D Atlas { get; }

    public int GlyphCount => glyphs.Length;

    /// <summary>ASCII, Latin-1 and the few symbols the menus use.</summary>
    public static IReadOnlyList<int> DefaultCodepoints { get; } = BuildDefaultCodepoints();

    public bool HasGlyph(int codepoint) => indexByCodepoint.ContainsKey(codepoint);

    /// <summary>The glyph for <paramref name="codepoint"/>, or "?" when the font lacks it.</summary>
    public ref readonly Glyph GetGlyph(int codepoint) =>
        ref glyphs[indexByCodepoint.TryGetValue(codepoint, out var i) ? i : fallbackIndex];

    public static Font Load(string path, int baseSize = DefaultBaseSize, IReadOnlyList<int>? codepoints = null)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FileNotFoundException($"cannot read font \"{path}\": {e.Message}", path, e);
        }
        return FromMemory(data, Path.GetFileNameWithoutExtension(path), baseSize, codepoints);
    }

    /// <summary>Rasterises font file bytes. Throws <see cref="InvalidDataException"/> for data that is not a usable font.</summary>
    public static unsafe Font FromMemory(byte[] data, string name, int baseSize = DefaultBaseSize, IReadOnlyList<int>? codepoints = null)
    {
        if (baseSize is < 4 or > 512) throw new ArgumentOutOfRangeException(nameof(baseSize), baseSize, "font base size");
        if (!LooksLikeFont(data)) throw new InvalidDataException($"\"{name}\" is not a TrueType or OpenType font");
        codepoints ??= DefaultCodepoints;
        var wanted = new int[codepoints.Count];
        for (var i = 0; i < wanted.Length; i++) wanted[i] = codepoints[i];

        GlyphInfo* infos;
        fixed (byte* file = data)
        fixed (int* cps = wanted)
            infos = Raylib.LoadFontData(file, data.Length, baseSize, cps, wanted.Length, FontType.Default);
        if (infos == null) throw new InvalidDataException($"\"{name}\" could not be read as a font");

        try
        {
            var present = MovePresentGlyphsFirst(infos, wanted.Length);
            if (present == 0) throw new InvalidDataException($"\"{name}\" has none of the requested glyphs");
            Rectangle* recs = null;
            var atlasImage = Raylib.GenImageFontAtlas(infos, &recs, present, baseSize, AtlasPadding, 0);
            try
            {
                var atlas = ToTexture(ref atlasImage, name);
                var result = new Glyph[present];
                for (var i = 0; i < present; i++)
                {
                    var r = recs[i];
                    result[i] = new Glyph(infos[i].Value, infos[i].AdvanceX,
                        new Vector2(infos[i].OffsetX, infos[i].OffsetY), new Vector2(r.Width, r.Height),
                        new Vector2(r.X / atlas.Width, r.Y / atlas.Height),
                        new Vector2((r.X + r.Width) / atlas.Width, (r.Y + r.Height) / atlas.Height));
                }
                return new Font(name, baseSize, result, atlas);
            }
            finally
            {
                Raylib.UnloadImage(atlasImage);
                if (recs != null) Raylib.MemFree(recs);
            }
        }
        finally { Raylib.UnloadFontData(infos, wanted.Length); }
    }

    // The loader leaves no bitmap for codepoints the font lacks; those must not reach the atlas.
    static unsafe int MovePresentGlyphsFirst(GlyphInfo* infos, int count)
    {
        var present = 0;
        for (var i = 0; i < count; i++)
        {
            if (infos[i].Image.Data == null && infos[i].AdvanceX == 0) continue;
            if (i != present) (infos[present], infos[i]) = (infos[i], infos[present]);
            present++;
        }
        return present;
    }

    // Converts in place: the caller unloads the converted image.
    static unsafe Texture2D ToTexture(ref Raylib_cs.Image image, string name)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            throw new InvalidDataException($"no atlas could be built for \"{name}\"");
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        return new Texture2D(image.Width, image.Height, pixels) { Name = name + " atlas" };
    }

    // TrueType 1.0, "true", OpenType CFF; the native reader trusts its input, so reject anything else early.
    static bool LooksLikeFont(byte[] d) =>
        d.Length >= 12 && (d[0] == 0 && d[1] == 1 && d[2] == 0 && d[3] == 0
            || d[0] == 't' && d[1] == 'r' && d[2] == 'u' && d[3] == 'e'
            || d[0] == 'O' && d[1] == 'T' && d[2] == 'T' && d[3] == 'O');

    static int[] BuildDefaultCodepoints()
    {
        var list = new List<int>(256);
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2714, 0x2715, 0x2665]);
        return list.ToArray();
    }
}
