/*
 * Turns one paragraph of text into shaped runs with size-independent measurements. Shape resolves
 * a bidi level for each UTF-16 unit, then walks the code points and closes a run wherever face,
 * level or script changes. ShapeRun shapes each closed run and copies its glyphs out in em units.
 * Shape then folds the advances into prefix sums and collects the line breaks. The HarfBuzz buffer
 * and the break list are per-thread scratch space, so results are copied into new arrays before
 * either is reused.
 */
using System.Globalization;
using System.Text;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Host.Raylib.Text;

/// <summary>
/// Splits a paragraph into runs by face coverage, script and bidi level, and shapes each run with HarfBuzz,
/// passing the whole paragraph as context so joining scripts connect across run edges.
/// </summary>
internal static class Shaper
{
    /// <summary>
    /// Thread-static fields start as null on each thread, so Shape creates them on first use; an
    /// initialiser here would run for one thread only.
    /// </summary>
    [ThreadStatic] private static Buffer? _buffer;
    [ThreadStatic] private static List<int>? _breaks;

    public static ShapedParagraph Shape(string text, FontStack stack)
    {
        int n = text.Length;
        var levels = new byte[n];
        byte para = 0;
        bool rtlDefault = stack.Language.RightToLeft;
        if (n > 0)
        {
            if (Bidi.IsAllLeftToRight(text) && !rtlDefault) Array.Clear(levels);
            else para = Bidi.ResolveLevels(text, rtlDefault, levels);
        }
        else para = rtlDefault ? (byte)1 : (byte)0;

        var runs = new List<ShapedRun>();
        var buffer = _buffer ??= new Buffer();
        var unicode = UnicodeFunctions.Default;

        int runStart = 0, runFace = -1;
        Script runScript = Script.Common;
        for (int i = 0; i < n;)
        {
            // An unpaired surrogate decodes as U+FFFD with length 1, so the walk still moves
            // forward.
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int len);
            len = Math.Max(1, len);
            int cp = rune.Value;
            var script = unicode.GetScript((uint)cp);
            bool weakScript = script == Script.Common || script == Script.Inherited || script == Script.Unknown;

            int face;
            // A joiner keeps the current face without a coverage check, while a space or
            // punctuation mark keeps it only if that face covers it.
            if (runFace >= 0 && (IsJoiner(rune) || (weakScript && stack.Faces[runFace].Covers(cp))))
                face = runFace;
            else
                face = stack.FaceIndexFor(cp);

            // Weak characters don't split by script. In "a, б" the comma and space stay with the
            // Latin run, and Cyrillic opens a new run at index 3 even if the face is the same.
            bool split = runFace >= 0 && (face != runFace || levels[i] != levels[runStart] ||
                         (!weakScript && runScript != Script.Common && script != runScript));
            if (split)
            {
                runs.Add(ShapeRun(buffer, text, runStart, i - runStart, stack, stack.Faces[runFace], levels[runStart], runScript));
                runStart = i;
                runScript = Script.Common;
            }
            runFace = face;
            // The first strong script names the whole run, so the bracket in "(a" is shaped as
            // Latin.
            if (!weakScript && runScript == Script.Common) runScript = script;
            i += len;
        }
        if (n > 0) runs.Add(ShapeRun(buffer, text, runStart, n - runStart, stack, stack.Faces[runFace], levels[runStart], runScript));

        // Advances are summed on the first unit of their cluster. If "fi" becomes one 0.6 em
        // glyph, prefix is 0, 0.6, 0.6 and the "i" alone measures 0.
        var prefix = new float[n + 1];
        var clusterStart = new bool[n + 1];
        var adv = new float[n + 1];
        foreach (var r in runs)
        {
            clusterStart[r.Start] = true;
            for (int g = 0; g < r.Glyphs.Length; g++)
            {
                adv[r.Clusters[g]] += r.Advance[g];
                clusterStart[r.Clusters[g]] = true;
            }
        }
        clusterStart[n] = true;
        for (int i = 0; i < n; i++) prefix[i + 1] = prefix[i] + adv[i];

        var breaks = _breaks ??= [];
        LineBreaks.Find(text, stack.Language, breaks);
        return new ShapedParagraph
        {
            Text = text, ParagraphLevel = para, Runs = runs.ToArray(), Prefix = prefix, ClusterStart = clusterStart,
            Breaks = breaks.ToArray(),
        };
    }

    // Marks, joiners and variation selectors stay with the face of the letter they belong to.
    private static bool IsJoiner(Rune r)
    {
        int v = r.Value;
        if (v is 0x200C or 0x200D || v is >= 0xFE00 and <= 0xFE0F || v is >= 0xE0100 and <= 0xE01EF) return true;
        return Rune.GetUnicodeCategory(r) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    private static ShapedRun ShapeRun(Buffer buffer, string text, int start, int length, FontStack stack, FontFace face, byte level, Script script)
    {
        // Clearing also resets direction, language and script, so nothing carries over from the
        // previous run. GuessSegmentProperties fills only what is still unset, which is the script
        // of a run with no strong one.
        buffer.ClearContents();
        buffer.AddUtf16(text, start, length);
        buffer.Direction = (level & 1) == 1 ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.Language = stack.HbLanguage;
        if (script != Script.Common) buffer.Script = script;
        buffer.GuessSegmentProperties();
        face.HbFont.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var pos = buffer.GetGlyphPositionSpan();
        int count = infos.Length;
        float scale = 1f / face.UnitsPerEm;
        var run = new ShapedRun
        {
            Start = start, Length = length, Face = face, Level = level,
            Glyphs = new ushort[count], Clusters = new int[count], Advance = new float[count],
            OffsetX = new float[count], OffsetY = new float[count],
        };
        for (int g = 0; g < count; g++)
        {
            // After shaping, Codepoint holds a glyph index, not a character.
            run.Glyphs[g] = (ushort)infos[g].Codepoint;
            run.Clusters[g] = (int)infos[g].Cluster;
            run.Advance[g] = pos[g].XAdvance * scale;
            run.OffsetX[g] = pos[g].XOffset * scale;
            run.OffsetY[g] = pos[g].YOffset * scale;
        }
        return run;
    }
}
