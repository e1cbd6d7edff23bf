using System.Collections.Concurrent;
using HarfBuzzSharp;
using SkiaSharp;

namespace Host.Raylib.Text;

/// <summary>
/// The shipped faces, opened once, and a font stack per language. Files are read from one folder
/// (the game's Fonts folder next to its binaries). The CJK collection holds JP, KR, SC and TC as faces 0-3;
/// it ships in one weight, so bold CJK is the regular face drawn emboldened. Only the Latin faces open at once; the
/// others open when a text first needs one.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string LatinFile = "NotoSans-Regular.ttf";
    public const string LatinBoldFile = "NotoSans-Bold.ttf";
    public const string ThaiFile = "NotoSansThai-Regular.ttf";
    public const string ThaiBoldFile = "NotoSansThai-Bold.ttf";
    public const string ArabicFile = "NotoSansArabic-Regular.ttf";
    public const string ArabicBoldFile = "NotoSansArabic-Bold.ttf";
    public const string DevanagariFile = "NotoSansDevanagari-Regular.ttf";
    public const string DevanagariBoldFile = "NotoSansDevanagari-Bold.ttf";
    public const string CjkFile = "NotoSansCJK-Regular.ttc";

    private static readonly string[] RequiredFiles =
        [LatinFile, LatinBoldFile, ThaiFile, ThaiBoldFile, ArabicFile, ArabicBoldFile, DevanagariFile, DevanagariBoldFile, CjkFile];

    private readonly List<FontFace> _faces = [];
    private readonly List<IDisposable> _owned = [];
    private readonly Dictionary<PrimaryScript, FontFace> _regular = [];
    private readonly Dictionary<PrimaryScript, FontFace> _bold = [];
    private readonly ConcurrentDictionary<(string Tag, PrimaryScript Script, bool Bold), FontStack> _stacks = new();
    private bool _disposed;

    private FontLibrary() { }

    /// <summary>The folder the game's fonts are copied to: Fonts beside the program.</summary>
    public static string DefaultFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "Fonts");

    public static FontLibrary OpenDefault() => Open(DefaultFolder);

    public static FontLibrary Open(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"Font folder not found: {folder}");
        var missing = RequiredFiles.Where(f => !File.Exists(System.IO.Path.Combine(folder, f))).ToList();
        if (missing.Count > 0)
            throw new FileNotFoundException($"Font folder {folder} lacks: {string.Join(", ", missing)}");

        var lib = new FontLibrary();
        try
        {
            lib.Load(folder);
        }
        catch
        {
            lib.Dispose();
            throw;
        }
        return lib;
    }

    /// <summary>All opened faces, indexed by <see cref="FontFace.Id"/>.</summary>
    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>The stack for a language code (see <see cref="TextLanguage.Parse"/>); cached.</summary>
    public FontStack For(string? languageCode, bool bold = false) => For(TextLanguage.Parse(languageCode), bold);

    public FontStack For(TextLanguage language, bool bold)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _stacks.GetOrAdd((language.Tag, language.Script, bold), _ => BuildStack(language, bold));
    }

    private FontStack BuildStack(TextLanguage language, bool bold)
    {
        var set = bold ? _bold : _regular;
        // Fallback order after the language's own face: Latin first (digits, punctuation), then the other scripts.
        PrimaryScript[] order =
        [
            language.Script, PrimaryScript.Latin, PrimaryScript.Japanese, PrimaryScript.SimplifiedChinese,
            PrimaryScript.TraditionalChinese, PrimaryScript.Korean, PrimaryScript.Thai, PrimaryScript.Arabic,
            PrimaryScript.Devanagari,
        ];
        var faces = new List<FontFace>();
        foreach (var s in order)
        {
            var f = set[s];
            if (!faces.Contains(f)) faces.Add(f);
        }
        return new FontStack(language, bold, faces);
    }

    private void Load(string folder)
    {
        string P(string f) => System.IO.Path.Combine(folder, f);

        (FontFace Regular, FontFace Bold) Pair(string name, string regular, string boldFile)
        {
            var r = OpenFace(name, P(regular), 0, synthetic: false);
            var b = OpenFace(name + " Bold", P(boldFile), 0, synthetic: false);
            return (r, b);
        }

        // Faces of the other scripts open when a text first reaches them: a Latin game never maps them.
        (FontFace Regular, FontFace Bold) LazyPair(string name, string regular, string boldFile) =>
            (LazyFileFace(name, P(regular)), LazyFileFace(name + " Bold", P(boldFile)));

        void Put(PrimaryScript s, (FontFace Regular, FontFace Bold) p)
        {
            _regular[s] = p.Regular;
            _bold[s] = p.Bold;
        }

        Put(PrimaryScript.Latin, Pair("Noto Sans", LatinFile, LatinBoldFile));
        Put(PrimaryScript.Thai, LazyPair("Noto Sans Thai", ThaiFile, ThaiBoldFile));
        Put(PrimaryScript.Arabic, LazyPair("Noto Sans Arabic", ArabicFile, ArabicBoldFile));
        Put(PrimaryScript.Devanagari, LazyPair("Noto Sans Devanagari", DevanagariFile, DevanagariBoldFile));

        // The CJK collection is large and most texts never reach it: its faces open when a text first needs one.
        // One mapped blob serves the four faces; each face's typeface serves its regular and emboldened use.
        var cjkPath = P(CjkFile);
        var cjkBlob = new Lazy<Blob>(() => Own(MappedFontFile.Open(cjkPath)), LazyThreadSafetyMode.ExecutionAndPublication);
        (PrimaryScript Script, int Index, string Name)[] cjk =
        [
            (PrimaryScript.Japanese, 0, "Noto Sans CJK JP"), (PrimaryScript.Korean, 1, "Noto Sans CJK KR"),
            (PrimaryScript.SimplifiedChinese, 2, "Noto Sans CJK SC"), (PrimaryScript.TraditionalChinese, 3, "Noto Sans CJK TC"),
        ];
        foreach (var (script, index, name) in cjk)
        {
            var typeface = new Lazy<SKTypeface>(() => Own(SKTypeface.FromFile(cjkPath, index)
                ?? throw new InvalidDataException($"Cannot open face {index} of {cjkPath}.")), LazyThreadSafetyMode.ExecutionAndPublication);
            (Blob, SKTypeface) Open() => (cjkBlob.Value, typeface.Value);
            _regular[script] = AddLazyFace(name, cjkPath, index, Open, synthetic: false);
            _bold[script] = AddLazyFace(name + " Bold", cjkPath, index, Open, synthetic: true);
        }
    }

    private T Own<T>(T owned) where T : IDisposable
    {
        lock (_owned) _owned.Add(owned);
        return owned;
    }

    private FontFace LazyFileFace(string name, string path)
    {
        (Blob, SKTypeface) Open() => (Own(MappedFontFile.Open(path)),
            Own(SKTypeface.FromFile(path, 0) ?? throw new InvalidDataException($"Cannot open font {path}.")));
        return AddLazyFace(name, path, 0, Open, synthetic: false);
    }

    private FontFace AddLazyFace(string name, string path, int index, Func<(Blob, SKTypeface)> open, bool synthetic)
    {
        var face = new FontFace(_faces.Count, name, path, index, open, synthetic);
        _faces.Add(face);
        return face;
    }

    private FontFace OpenFace(string name, string path, int index, bool synthetic)
    {
        var blob = MappedFontFile.Open(path);
        _owned.Add(blob);
        var tf = SKTypeface.FromFile(path, index) ?? throw new InvalidDataException($"Cannot open font {path}.");
        _owned.Add(tf);
        return AddFace(name, path, index, blob, tf, synthetic);
    }

    private FontFace AddFace(string name, string path, int index, Blob blob, SKTypeface tf, bool synthetic)
    {
        var face = new FontFace(_faces.Count, name, path, index, blob, tf, synthetic);
        _faces.Add(face);
        return face;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var f in _faces) f.Dispose();
        lock (_owned)
            for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _faces.Clear();
        _owned.Clear();
    }
}
