/*
 * Moves a Vector3 through a list of waypoints, reading and writing it through two delegates. When
 * the tween starts, EnsureStartValues builds the points and segment lengths once; Render then
 * turns eased progress into a distance and finds its segment. Each cycle replays the same captured
 * path.
 */
using System.Numerics;

namespace Host;

/// <summary>A move along straight segments through waypoints, at even speed over the whole path.</summary>
public sealed class PathTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _waypoints;
    private Vector3[] _points = [];
    private float[] _lengths = [];
    private float _total;
    private bool _captured;

    public PathTween(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> waypoints, float duration) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        _waypoints = waypoints.ToArray();
    }

    protected override void EnsureStartValues()
    {
        if (_captured) return;
        _captured = true;
        var start = _getter();
        _points = new Vector3[_waypoints.Length + 1];
        _points[0] = start;
        // Relative waypoints are all offsets from the start, not from the previous waypoint.
        for (var i = 0; i < _waypoints.Length; i++) _points[i + 1] = IsRelative ? start + _waypoints[i] : _waypoints[i];
        _lengths = new float[_waypoints.Length];
        _total = 0f;
        for (var i = 0; i < _lengths.Length; i++) { _lengths[i] = Vector3.Distance(_points[i], _points[i + 1]); _total += _lengths[i]; }
        // Duration holds a speed until here: 12 units at 4 per second become 3 seconds. Running
        // this twice would divide by the new duration, hence the _captured guard.
        if (IsSpeedBased) Duration = Duration > 0f ? _total / Duration : 0f;
    }

    protected override void Render(float eased, float raw)
    {
        if (_total <= 0f) { _setter(_points[^1]); return; }
        var d = eased * _total;
        for (var i = 0; i < _lengths.Length; i++)
        {
            // With lengths 3 and 1, eased 0.875 gives d = 3.5, so halfway along the second
            // segment. The last segment also takes overshoot beyond 1, which Lerp extrapolates.
            if (d <= _lengths[i] || i == _lengths.Length - 1)
            {
                var t = _lengths[i] > 0f ? d / _lengths[i] : 1f;
                _setter(Vector3.Lerp(_points[i], _points[i + 1], t));
                return;
            }
            d -= _lengths[i];
        }
    }
}
