namespace Host.Raylib.Rendering;

/// <summary>What the renderer does with the leading, unchanged part of a frame's draw list.</summary>
public enum LayerAction : byte
{
    /// <summary>Draw every command as usual.</summary>
    None,

    /// <summary>Draw as usual, then keep the picture drawn up to <see cref="LayerStep.End"/> as the layer.</summary>
    Keep,

    /// <summary>Copy the kept layer in and carry on drawing at <see cref="LayerStep.End"/>.</summary>
    Reuse,
}

public readonly record struct LayerStep(LayerAction Action, int End);

/// <summary>
/// Finds the static layer of a frame: the commands from where drawing starts up to the first one that differs from
/// the frames before (backgrounds, scenery, the board floor and frames sort before the moving pieces). Once that
/// run has stayed the same for a few frames its picture is kept, and while it stays the same the picture is shown
/// instead of drawing the run again; the screen does not change beyond the rasteriser's rounding. A command counts as unchanged when everything that decides its pixels is equal (transform, rect,
/// picture and its version, colour, fill, text, clip). Kept free of the graphics library so it can be checked
/// without a window.
/// </summary>
public sealed class StaticLayerPlan
{
    /// <summary>Frames a run must stay unchanged before its picture is kept.</summary>
    public const int SettleFrames = 3;

    /// <summary>Frames a kept layer's run must stay longer before the layer is kept again, larger.</summary>
    public const int GrowFrames = 8;

    /// <summary>Runs shorter than this are not worth a copy (a clear alone is cheaper).</summary>
    public const int MinCommands = 2;

    private readonly Snapshot _last = new(), _kept = new();
    private bool _hasKept;
    private int _settled, _settledEnd, _grown, _grownEnd;

    /// <summary>True while a layer is kept (a reuse may follow).</summary>
    public bool HasLayer => _hasKept;

    /// <summary>Forgets the kept layer (the picture under it is gone).</summary>
    public void Reset()
    {
        _hasKept = false;
        _settled = _grown = 0;
        _last.Count = 0;
    }

    /// <summary>Decides this frame's step; <paramref name="start"/> is where drawing starts.</summary>
    public LayerStep Plan(ReadOnlySpan<DrawCommand> items, int start)
    {
        var step = Decide(items, start);
        _last.Take(items, start);
        return step;
    }

    private LayerStep Decide(ReadOnlySpan<DrawCommand> items, int start)
    {
        var sameStart = _last.Count > 0 && _last.Start == start;
        var stableEnd = sameStart ? ClosedBoundary(items, start, CommonPrefix(items, _last)) : start;

        if (_hasKept && _kept.Start == start && _kept.Matches(items))
        {
            _settled = 0;
            // The unchanged run has grown past the layer (a panel finished opening): keep the larger picture later.
            if (stableEnd > _kept.Count)
            {
                _grownEnd = _grown == 0 ? stableEnd : Math.Min(_grownEnd, stableEnd);
                if (++_grown >= GrowFrames && _grownEnd > _kept.Count) return KeepUpTo(items, start, _grownEnd);
            }
            else _grown = 0;
            return new LayerStep(LayerAction.Reuse, _kept.Count);
        }

        _hasKept = false;
        _grown = 0;
        if (stableEnd - start < MinCommands)
        {
            _settled = 0;
            return new LayerStep(LayerAction.None, start);
        }
        _settledEnd = _settled == 0 ? stableEnd : Math.Min(_settledEnd, stableEnd);
        if (++_settled < SettleFrames) return new LayerStep(LayerAction.None, start);
        return KeepUpTo(items, start, _settledEnd);
    }

    private LayerStep KeepUpTo(ReadOnlySpan<DrawCommand> items, int start, int end)
    {
        _kept.Take(items[..end], start);
        _hasKept = true;
        _settled = _grown = 0;
        return new LayerStep(LayerAction.Keep, end);
    }

    /// <summary>How many leading commands equal the snapshot's.</summary>
    private static int CommonPrefix(ReadOnlySpan<DrawCommand> items, Snapshot last)
    {
        var n = Math.Min(items.Length, last.Count);
        for (var i = 0; i < n; i++)
            if (!last.Same(i, items[i])) return i;
        return n;
    }

    /// <summary>The last point at or before <paramref name="limit"/> where no clip is open (a layer ends outside clips).</summary>
    public static int ClosedBoundary(ReadOnlySpan<DrawCommand> items, int start, int limit)
    {
        var depth = 0;
        var boundary = start;
        for (var i = start; i < limit; i++)
        {
            var k = items[i].Kind;
            if (k == DrawKind.PushClip) depth++;
            else if (k == DrawKind.PopClip) depth = Math.Max(0, depth - 1);
            if (depth == 0) boundary = i + 1;
        }
        return boundary;
    }

    /// <summary>Whether two commands put the same pixels on the target.</summary>
    public static bool SamePixels(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Transform == b.Transform && a.Rect == b.Rect && ReferenceEquals(a.Sprite, b.Sprite)
        && a.Color == b.Color && a.Fill == b.Fill && a.FillMethod == b.FillMethod && a.FillAmount.Equals(b.FillAmount)
        && a.FillOrigin == b.FillOrigin && a.FillClockwise == b.FillClockwise && a.PreserveAspect == b.PreserveAspect
        && Equals(a.Text, b.Text) && a.Clip == b.Clip && a.Additive == b.Additive;

    /// <summary>A copy of a frame's commands with the versions their pictures had then.</summary>
    private sealed class Snapshot
    {
        private DrawCommand[] _items = new DrawCommand[256];
        private int[] _versions = new int[256];

        public int Count;
        public int Start;

        public void Take(ReadOnlySpan<DrawCommand> items, int start)
        {
            if (_items.Length < items.Length)
            {
                _items = new DrawCommand[items.Length * 2];
                _versions = new int[items.Length * 2];
            }
            else Array.Clear(_items, items.Length, Count > items.Length ? Count - items.Length : 0);
            items.CopyTo(_items);
            for (var i = 0; i < items.Length; i++) _versions[i] = items[i].Sprite?.Texture.Version ?? 0;
            Count = items.Length;
            Start = start;
        }

        public bool Same(int i, in DrawCommand c) =>
            SamePixels(_items[i], c) && _versions[i] == (c.Sprite?.Texture.Version ?? 0);

        /// <summary>Whether <paramref name="items"/> repeats this snapshot's commands from its start.</summary>
        public bool Matches(ReadOnlySpan<DrawCommand> items)
        {
            if (items.Length < Count) return false;
            for (var i = Start; i < Count; i++)
                if (!Same(i, items[i])) return false;
            return true;
        }
    }
}
