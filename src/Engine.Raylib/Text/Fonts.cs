using Raylib_cs;

namespace Engine.Raylib.Text;

/// <summary>
/// The game's fonts, rasterised on first use per pixel size from one TTF file with Latin and accented characters.
/// When no font file can be found (or it fails to load), raylib's built-in font is used and one line says so on stderr.
/// Call only after the window exists.
/// </summary>
public static class Fonts
{
    private static readonly Dictionary<int, Font> BySize = new();
    private static string? _path;
    private static bool _resolved;
    private static bool _warned;
    private static int[]? _codepoints;
    private static string? _checkedPath;

    /// <summary>Places looked at, in order, when no explicit font was configured.</summary>
    public static readonly string[] SearchPaths =
    [
        Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "game.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    /// <summary>
    /// Uses this TTF file instead of searching (from the command line or the environment). Check it with
    /// <see cref="FontFile.Check(string)"/> first: a damaged file would crash the native parser. Fonts found by the
    /// search are checked here.
    /// </summary>
    public static void Configure(string? path)
    {
        _path = path;
        _resolved = path is not null;
        _checkedPath = null;
    }

    /// <summary>True when a TTF font is in use, false when the built-in fallback is.</summary>
    public static bool HasTrueType => ResolvePath() is not null;

    /// <summary>The font rasterised at the given pixel size (sizes are rounded to steps of 2 to share atlases).</summary>
    public static Font Get(int size)
    {
        size = Math.Clamp((size + 1) / 2 * 2, 8, 160);
        if (BySize.TryGetValue(size, out var f)) return f;
        f = Load(size);
        BySize[size] = f;
        return f;
    }

    private static string? ResolvePath()
    {
        if (_resolved) return _path;
        _resolved = true;
        var env = Environment.GetEnvironmentVariable("KEST_FONT");
        if (!string.IsNullOrEmpty(env) && File.Exists(env))
        {
            if (FontFile.Check(env) is not { } bad) return _path = env;
            Console.Error.WriteLine($"kest: KEST_FONT '{env}' cannot be used ({bad}); looking for another font.");
        }
        foreach (var p in SearchPaths)
            if (File.Exists(p) && FontFile.Check(p) is null) return _path = p;
        return _path = null;
    }

    private static Font Load(int size)
    {
        var path = ResolvePath();
        _checkedPath ??= path is not null && FontFile.Check(path) is null ? path : "";
        if (path is not null && path == _checkedPath)
        {
            var font = Raylib_cs.Raylib.LoadFontEx(path, size, Codepoints(), Codepoints().Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
        }
        if (!_warned)
        {
            _warned = true;
            Console.Error.WriteLine(path is null
                ? "kest: no TrueType font found (install fonts-dejavu-core or set KEST_FONT=/path/font.ttf); using the built-in font."
                : $"kest: the font '{path}' could not be loaded; using the built-in font.");
        }
        return Raylib_cs.Raylib.GetFontDefault();
    }

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A, plus a few symbols the game shows.</summary>
    private static int[] Codepoints()
    {
        if (_codepoints is not null) return _codepoints;
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return _codepoints = list.ToArray();
    }

    /// <summary>Frees every loaded font; call before closing the window.</summary>
    public static void UnloadAll()
    {
        foreach (var f in BySize.Values)
            if (f.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id) Raylib_cs.Raylib.UnloadFont(f);
        BySize.Clear();
    }
}
