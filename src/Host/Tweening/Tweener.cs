namespace Host;

/// <summary>A tween of one value reached through a getter and a setter (a position, a scale, an alpha, a counter ...).</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenValueOps<T> _ops;
    private readonly T _endValue;
    private T _fromValue = default!;
    private bool _hasFromValue;
    private bool _isFrom;
    private bool _captured;

    public Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenValueOps<T> ops) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _ops = ops ?? throw new ArgumentNullException(nameof(ops));
        _endValue = endValue;
    }

    /// <summary>Start value of the current cycle (valid once started).</summary>
    public T StartValue { get; private set; } = default!;
    /// <summary>End value of the current cycle (valid once started).</summary>
    public T EndValue { get; private set; } = default!;

    /// <summary>For rotations: bends the end so the turn takes the short way (absolute tweens only).</summary>
    internal Func<T, T, T>? AdjustEnd { get; set; }

    /// <summary>
    /// Runs backwards: from the end value (or <paramref name="fromValue"/> when given) to the current value. The target
    /// jumps to the from value at once.
    /// </summary>
    public Tweener<T> From(T fromValue) { _fromValue = fromValue; _hasFromValue = true; return From(); }

    public Tweener<T> From()
    {
        ThrowIfStarted("From");
        if (TargetIsDead) return this;
        _isFrom = true;
        _captured = false;
        EnsureStartValues();
        _setter(StartValue);
        return this;
    }

    protected override void EnsureStartValues()
    {
        if (_captured) return;
        _captured = true;
        var current = _getter();
        if (_isFrom)
        {
            var from = _hasFromValue ? _fromValue : _endValue;
            StartValue = IsRelative ? _ops.Add(current, from) : from;
            EndValue = current;
        }
        else
        {
            StartValue = current;
            EndValue = IsRelative ? _ops.Add(current, _endValue) : AdjustEnd is null ? _endValue : AdjustEnd(current, _endValue);
        }
        if (IsSpeedBased)
        {
            var speed = Duration;
            Duration = speed > 0f ? _ops.Distance(StartValue, EndValue) / speed : 0f;
        }
    }

    protected override void Render(float eased, float raw) => _setter(_ops.Lerp(StartValue, EndValue, eased));

    protected override void OnCycleStarted(int cycle)
    {
        if (LoopType != LoopType.Incremental) return;
        var change = _ops.Subtract(EndValue, StartValue);
        StartValue = EndValue;
        EndValue = _ops.Add(EndValue, change);
    }
}
