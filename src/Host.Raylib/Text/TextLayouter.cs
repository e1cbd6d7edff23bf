/*
 * Places shaped paragraphs in a box and returns pixel positions for lines and glyphs. Layout tries
 * a size through Fits, which breaks the paragraphs into line ranges in em and compares them with
 * the box; with best fit it searches for a smaller size. Place then turns the ranges into pixels,
 * using CollectSlices to find and order the glyphs of each line. One list of ranges is refilled by
 * each Fits call, so the last call before Place must be for the size that Place receives.
 */
namespace Host.Raylib.Text;

/// <summary>
/// Lays shaped paragraphs out in a box: greedy line breaking at break opportunities (splitting a word by clusters when it
/// alone is wider than the line), bidi reordering per line, alignment, line spacing and best-fit shrinking.
/// </summary>
internal static class TextLayouter
{
    /// <summary>
    /// Start and End are indices within the paragraph, End exclusive and with trailing whitespace
    /// removed. Measures are in em, so they need multiplying by the font size.
    /// </summary>
    private readonly record struct LineRange(int Paragraph, int Start, int End, float WidthEm, float AscentEm, float DescentEm);

    public static TextLayout Layout(string text, TextStyle style, float boxWidth, float boxHeight, IReadOnlyList<ShapedParagraph> paragraphs,
        IReadOnlyList<int> paragraphOffsets, FontStack stack)
    {
        bool boundedW = boxWidth > 0 && !float.IsInfinity(boxWidth);
        bool boundedH = boxHeight > 0 && !float.IsInfinity(boxHeight);
        bool wrap = style.Wrap && boundedW;
        float size = style.Size;
        var lines = new List<LineRange>();

        // Line breaks depend on the size, so each trial breaks the text again: a 200 pixel box
        // holds 10 em at size 20 but 20 em at size 10. The width check still matters when
        // wrapping, as a single cluster can be wider than the box.
        bool Fits(float s)
        {
            BreakLines(paragraphs, stack, wrap ? boxWidth / s : float.PositiveInfinity, lines);
            if (boundedW && lines.Any(l => l.WidthEm * s > boxWidth + 0.01f)) return false;
            return !boundedH || TotalHeightEm(lines, style.LineSpacing) * s <= boxHeight + 0.01f;
        }

        bool overflows = !Fits(size);
        if (overflows && style.BestFit && style.MinSize < size)
        {
            float lo = style.MinSize, hi = size;
            // From here lo is a size that fits and hi one that does not. Between 10 and 20 the gap
            // halves six times before it is under a quarter pixel.
            if (Fits(lo))
            {
                // Largest fitting size, to a quarter pixel.
                while (hi - lo > 0.25f)
                {
                    float mid = (lo + hi) / 2;
                    if (Fits(mid)) lo = mid; else hi = mid;
                }
                // Rounding down keeps to the side that fits, e.g. 17.34 becomes 17.25. It can drop
                // below the minimum (10.1 becomes 10), hence the clamp.
                size = MathF.Floor(lo * 4) / 4;
                if (size < style.MinSize) size = style.MinSize;
                // The last probe may have been a larger size that failed, so this call also
                // refills the lines for the final size.
                overflows = !Fits(size);
            }
            else
            {
                // Fits(lo) has just filled the lines for this same size, so they need no new pass.
                size = style.MinSize;
                overflows = true;
            }
        }

        return Place(text, style, boxWidth, boxHeight, boundedW, boundedH, size, overflows, lines, paragraphs, paragraphOffsets);
    }

    private static float TotalHeightEm(List<LineRange> lines, float spacing)
    {
        float h = 0;
        foreach (var l in lines) h += (l.AscentEm + l.DescentEm) * spacing;
        return h;
    }

    private static void BreakLines(IReadOnlyList<ShapedParagraph> paragraphs, FontStack stack, float maxEm, List<LineRange> lines)
    {
        lines.Clear();
        for (int p = 0; p < paragraphs.Count; p++)
        {
            var para = paragraphs[p];
            int n = para.Text.Length;
            // An empty paragraph still takes a line, with the primary face's height, so blank
            // lines keep their space.
            if (n == 0)
            {
                lines.Add(new LineRange(p, 0, 0, 0, stack.Primary.Ascent, stack.Primary.Descent));
                continue;
            }
            int start = 0;
            while (start < n)
            {
                int end = NextLineEnd(para, start, maxEm);
                int visibleEnd = TrimTrailingSpace(para.Text, start, end);
                // On a line of only whitespace visibleEnd equals start, so the range is widened to
                // one unit to take the height from that unit's run.
                var (asc, desc) = Metrics(para, start, Math.Max(visibleEnd, Math.Min(end, start + 1)), stack);
                lines.Add(new LineRange(p, start, visibleEnd, para.Width(start, visibleEnd), asc, desc));
                // The next line starts after the trimmed whitespace, so spaces at a wrap do not
                // indent it.
                start = end;
            }
        }
    }

    /// <summary>
    /// Returns the exclusive end of the line, past start so that BreakLines advances. With 0.5 em
    /// per character and a limit of 3.5 em, "aaa bbb ccc" with breaks at 4, 8 and 11 ends its first
    /// line at 8: the seven visible characters fit exactly and the space is not counted.
    /// </summary>
    private static int NextLineEnd(ShapedParagraph para, int start, float maxEm)
    {
        int n = para.Text.Length;
        if (float.IsPositiveInfinity(maxEm)) return n;
        int best = -1, firstBreak = -1;
        foreach (var b in para.Breaks)
        {
            if (b <= start) continue;
            if (firstBreak < 0) firstBreak = b;
            if (para.Width(start, TrimTrailingSpace(para.Text, start, b)) <= maxEm + 1e-5f) best = b;
            else break;
        }
        if (best > 0) return best;
        // The first word alone is too wide: split it at the last cluster that still fits (at least one cluster).
        int limit = firstBreak > 0 ? firstBreak : n;
        int cut = -1;
        for (int i = start + 1; i <= limit; i++)
        {
            // Cutting only at cluster starts keeps ligatures and letters with their marks whole.
            if (!para.ClusterStart[i]) continue;
            if (para.Width(start, i) <= maxEm + 1e-5f) cut = i;
            else
            {
                // Even a cluster that is too wide is taken when it is the first, otherwise the
                // line would be empty and the caller would loop forever.
                if (cut < 0) cut = i;
                break;
            }
        }
        return cut > 0 ? cut : limit;
    }

    private static int TrimTrailingSpace(string text, int start, int end)
    {
        while (end > start && char.IsWhiteSpace(text[end - 1])) end--;
        return end;
    }

    /// <summary>
    /// Takes the largest ascent and the largest descent separately, so they may come from different
    /// faces on the same line.
    /// </summary>
    private static (float Ascent, float Descent) Metrics(ShapedParagraph para, int start, int end, FontStack stack)
    {
        float asc = 0, desc = 0;
        foreach (var r in para.Runs)
        {
            if (r.End <= start || r.Start >= end) continue;
            asc = Math.Max(asc, r.Face.Ascent);
            desc = Math.Max(desc, r.Face.Descent);
        }
        return asc > 0 ? (asc, desc) : (stack.Primary.Ascent, stack.Primary.Descent);
    }

    private static TextLayout Place(string text, TextStyle style, float boxWidth, float boxHeight, bool boundedW, bool boundedH, float size,
        bool overflows, List<LineRange> ranges, IReadOnlyList<ShapedParagraph> paragraphs, IReadOnlyList<int> offsets)
    {
        float maxWidth = 0;
        foreach (var r in ranges) maxWidth = Math.Max(maxWidth, r.WidthEm * size);
        // Without a box width, lines align against the widest line.
        float alignWidth = boundedW ? boxWidth : maxWidth;
        float blockHeight = TotalHeightEm(ranges, style.LineSpacing) * size;
        // Negative when the block is taller than the box: 60 in a height of 40 gives -10 for
        // Middle and -20 for Bottom.
        float top = !boundedH ? 0 : style.VAlign switch
        {
            TextVAlign.Middle => (boxHeight - blockHeight) / 2,
            TextVAlign.Bottom => boxHeight - blockHeight,
            _ => 0,
        };

        var glyphs = new List<PositionedGlyph>();
        var lines = new TextLine[ranges.Count];
        float y = top;
        var slices = new List<(ShapedRun Run, int From, int To)>();
        for (int li = 0; li < ranges.Count; li++)
        {
            var r = ranges[li];
            var para = paragraphs[r.Paragraph];
            float asc = r.AscentEm * size, desc = r.DescentEm * size;
            float lineHeight = (asc + desc) * style.LineSpacing;
            // Extra spacing is split evenly above and below. Ascent 16, descent 4 and spacing 1.5
            // give a line height of 30 and a baseline at y + 21.
            float baseline = y + (lineHeight - asc - desc) / 2 + asc;
            float width = r.WidthEm * size;
            float x = style.HAlign switch
            {
                TextAlign.Center => (alignWidth - width) / 2,
                TextAlign.Right => alignWidth - width,
                _ => 0,
            };

            CollectSlices(para, r.Start, r.End, slices);
            int first = glyphs.Count;
            float pen = x;
            foreach (var (run, from, to) in slices)
            {
                for (int g = from; g < to; g++)
                {
                    // Offsets shift only the drawn glyph, not the pen; OffsetY is subtracted
                    // because fonts measure up and the box measures down.
                    glyphs.Add(new PositionedGlyph(run.Face, run.Glyphs[g], pen + run.OffsetX[g] * size, baseline - run.OffsetY[g] * size,
                        offsets[r.Paragraph] + run.Clusters[g]));
                    pen += run.Advance[g] * size;
                }
            }
            lines[li] = new TextLine(offsets[r.Paragraph] + r.Start, r.End - r.Start, x, baseline, width, asc, desc, first, glyphs.Count - first);
            y += lineHeight;
        }
        return new TextLayout(text, style, boxWidth, boxHeight, size, lines, glyphs.ToArray(), overflows, top, blockHeight);
    }

    /// <summary>The parts of runs inside [start, end), as glyph index ranges, put in visual order (rule L2).</summary>
    private static void CollectSlices(ShapedParagraph para, int start, int end, List<(ShapedRun Run, int From, int To)> slices)
    {
        slices.Clear();
        byte maxLevel = 0, minOdd = byte.MaxValue;
        foreach (var run in para.Runs)
        {
            if (run.End <= start || run.Start >= end) continue;
            // Glyphs of a run are in visual order, so the glyphs in range form one contiguous block.
            int from = -1, to = -1;
            for (int g = 0; g < run.Glyphs.Length; g++)
            {
                int c = run.Clusters[g];
                if (c < start || c >= end) continue;
                if (from < 0) from = g;
                to = g + 1;
            }
            if (from < 0) continue;
            slices.Add((run, from, to));
            maxLevel = Math.Max(maxLevel, run.Level);
            if ((run.Level & 1) == 1) minOdd = Math.Min(minOdd, run.Level);
        }
        if (minOdd == byte.MaxValue) return;
        // Glyphs inside a slice are already in visual order, so only whole slices are reversed.
        // Slices A B C D with levels 0, 1, 2, 1 stay put at level 2, where C stands alone, and
        // become A D C B at level 1.
        for (int level = maxLevel; level >= minOdd; level--)
        {
            for (int i = 0; i < slices.Count; i++)
            {
                if (slices[i].Run.Level < level) continue;
                int j = i;
                while (j < slices.Count && slices[j].Run.Level >= level) j++;
                slices.Reverse(i, j - i);
                i = j;
            }
        }
    }
}
