using System.Runtime.InteropServices;

namespace Host.Raylib.Text;

/// <summary>
/// The bidi and line-break services of the ICU library the runtime already uses for globalisation.
/// Found at first use by probing the versioned library names; when it is absent (invariant mode) callers fall back
/// to <see cref="SimpleBidi"/> and <see cref="SimpleLineBreaks"/>.
/// </summary>
internal static unsafe class IcuText
{
    private const byte DefaultLtr = 0xFE;
    private const byte DefaultRtl = 0xFF;
    private const int BreakLine = 2;
    private const int BreakDone = -1;

    private static readonly delegate* unmanaged<int, int, int*, nint> BidiOpenSized;
    private static readonly delegate* unmanaged<nint, char*, int, byte, byte*, int*, void> BidiSetPara;
    private static readonly delegate* unmanaged<nint, int*, byte*> BidiGetLevels;
    private static readonly delegate* unmanaged<nint, byte> BidiGetParaLevel;
    private static readonly delegate* unmanaged<int, byte*, char*, int, int*, nint> BrkOpen;
    private static readonly delegate* unmanaged<nint, char*, int, int*, void> BrkSetText;
    private static readonly delegate* unmanaged<nint, int> BrkFirst;
    private static readonly delegate* unmanaged<nint, int> BrkNext;
    private static readonly delegate* unmanaged<int, int> CharDirectionOf;

    [ThreadStatic] private static Dictionary<string, nint>? _lineIterators;
    [ThreadStatic] private static nint _bidi;

    public static bool Available { get; }

    static IcuText()
    {
        try
        {
            if (!TryLoad(out var lib, out var suffix)) return;
            nint F(string name) => NativeLibrary.GetExport(lib, name + suffix);
            BidiOpenSized = (delegate* unmanaged<int, int, int*, nint>)F("ubidi_openSized");
            BidiSetPara = (delegate* unmanaged<nint, char*, int, byte, byte*, int*, void>)F("ubidi_setPara");
            BidiGetLevels = (delegate* unmanaged<nint, int*, byte*>)F("ubidi_getLevels");
            BidiGetParaLevel = (delegate* unmanaged<nint, byte>)F("ubidi_getParaLevel");
            BrkOpen = (delegate* unmanaged<int, byte*, char*, int, int*, nint>)F("ubrk_open");
            BrkSetText = (delegate* unmanaged<nint, char*, int, int*, void>)F("ubrk_setText");
            BrkFirst = (delegate* unmanaged<nint, int>)F("ubrk_first");
            BrkNext = (delegate* unmanaged<nint, int>)F("ubrk_next");
            // Only the tests ask for single characters' classes, so a library without it still serves bidi.
            if (NativeLibrary.TryGetExport(lib, "u_charDirection" + suffix, out var dir)) CharDirectionOf = (delegate* unmanaged<int, int>)dir;
            Available = true;
        }
        catch (EntryPointNotFoundException)
        {
            Available = false;
        }
    }

    private static bool TryLoad(out nint lib, out string suffix)
    {
        suffix = "";
        if (OperatingSystem.IsWindows())
            return NativeLibrary.TryLoad("icu.dll", out lib) || NativeLibrary.TryLoad("icuuc.dll", out lib);
        if (OperatingSystem.IsMacOS())
            return NativeLibrary.TryLoad("libicucore.dylib", out lib);
        for (int v = 99; v >= 50; v--)
        {
            if (!NativeLibrary.TryLoad($"libicuuc.so.{v}", out lib)) continue;
            suffix = NativeLibrary.TryGetExport(lib, $"ubidi_open_{v}", out _) ? $"_{v}" : "";
            return true;
        }
        if (NativeLibrary.TryLoad("libicuuc.so", out lib))
        {
            for (int v = 99; v >= 50; v--)
                if (NativeLibrary.TryGetExport(lib, $"ubidi_open_{v}", out _)) { suffix = $"_{v}"; break; }
            return true;
        }
        return false;
    }

    /// <summary>
    /// Embedding level of every UTF-16 unit of the paragraph (even = left to right). The paragraph direction comes from
    /// its first strong character; <paramref name="rtlDefault"/> decides when it has none. Returns the paragraph level.
    /// </summary>
    public static byte ResolveLevels(ReadOnlySpan<char> text, bool rtlDefault, Span<byte> levels)
    {
        if (text.Length == 0) return rtlDefault ? (byte)1 : (byte)0;
        if (_bidi == 0)
        {
            int e = 0;
            _bidi = BidiOpenSized(0, 0, &e);
            if (e > 0 || _bidi == 0) throw new InvalidOperationException($"ICU bidi open failed ({e}).");
        }
        fixed (char* p = text)
        {
            int err = 0;
            BidiSetPara(_bidi, p, text.Length, rtlDefault ? DefaultRtl : DefaultLtr, null, &err);
            if (err > 0) throw new InvalidOperationException($"ICU bidi failed ({err}).");
            var lv = BidiGetLevels(_bidi, &err);
            if (err > 0 || lv == null) throw new InvalidOperationException($"ICU bidi levels failed ({err}).");
            new ReadOnlySpan<byte>(lv, text.Length).CopyTo(levels);
            return BidiGetParaLevel(_bidi);
        }
    }

    /// <summary>The bidi class of a code point as ICU numbers it (UCharDirection), or -1 when it cannot say.</summary>
    public static int CharDirection(int codePoint) => Available && CharDirectionOf != null ? CharDirectionOf(codePoint) : -1;

    /// <summary>Positions (UTF-16 offsets, ascending, ending with the length) where a line may end, by the line-break rules.</summary>
    public static void LineBreaks(ReadOnlySpan<char> text, string languageTag, List<int> breaks)
    {
        breaks.Clear();
        if (text.Length == 0) return;
        var iterators = _lineIterators ??= [];
        fixed (char* p = text)
        {
            int err = 0;
            if (!iterators.TryGetValue(languageTag, out var it))
            {
                var loc = System.Text.Encoding.ASCII.GetBytes(languageTag.Replace('-', '_') + "\0");
                fixed (byte* l = loc) it = BrkOpen(BreakLine, l, p, text.Length, &err);
                if (err > 0 || it == 0) throw new InvalidOperationException($"ICU line breaker failed ({err}).");
                iterators[languageTag] = it;
            }
            else
            {
                BrkSetText(it, p, text.Length, &err);
                if (err > 0) throw new InvalidOperationException($"ICU line breaker failed ({err}).");
            }
            BrkFirst(it);
            for (int b = BrkNext(it); b != BreakDone; b = BrkNext(it)) breaks.Add(b);
        }
    }
}
