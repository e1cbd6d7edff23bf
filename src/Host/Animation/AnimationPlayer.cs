namespace Host;

/// <summary>
/// The clock of one playing state, shared by the animator and the skeletal player. Normalised time is not clamped:
/// a one-shot keeps growing past 1 after it has played through (completion checks rely on "above 1"), and a loop
/// counts its cycles (2.25 = a quarter into the third cycle). A state of no length, or one the table does not know,
/// counts as played through at once.
/// </summary>
internal sealed class AnimationPlayer
{
    /// <summary>Normalised time reported for states that have no length (unknown or zero seconds).</summary>
    public const float PlayedThroughAtOnce = 2f;

    private float _seconds;

    public string? StateName { get; private set; }
    public AnimationStateDefinition? Definition { get; private set; }
    public bool Loop { get; private set; }
    public bool CompletionReported { get; private set; }

    public float Length => Definition?.Length ?? 0f;
    public bool HasLength => Length > 0f;
    public float Seconds => _seconds;

    public float NormalizedTime => StateName is null ? 0f : HasLength ? _seconds / Length : PlayedThroughAtOnce;

    /// <summary>Starts a state at a normalised time (0 = its start). <paramref name="definition"/> null: unknown.</summary>
    public void Play(string name, AnimationStateDefinition? definition, bool loop, float normalizedTime)
    {
        StateName = name;
        Definition = definition;
        Loop = loop;
        _seconds = HasLength ? Math.Max(normalizedTime, 0f) * Length : 0f;
        CompletionReported = false;
    }

    public void Clear()
    {
        StateName = null;
        Definition = null;
        _seconds = 0f;
        CompletionReported = false;
    }

    /// <summary>Moves time on. Returns how many cycles ended during this step (one-shots: 1 at most, once).</summary>
    public int Advance(float seconds)
    {
        if (StateName is null) return 0;
        if (!HasLength)
        {
            if (CompletionReported) return 0;
            CompletionReported = true;
            return 1;
        }
        var before = _seconds / Length;
        _seconds = Math.Max(_seconds + seconds, 0f);
        var after = _seconds / Length;
        if (Loop) return Math.Max(0, (int)MathF.Floor(after) - (int)MathF.Floor(before));
        if (CompletionReported || after <= 1f) return 0;
        CompletionReported = true;
        return 1;
    }

    /// <summary>Progress inside the current cycle, 0..1 (a finished one-shot stays at 1).</summary>
    public float CycleTime
    {
        get
        {
            if (!HasLength) return 1f;
            var n = _seconds / Length;
            if (!Loop) return Math.Min(n, 1f);
            return n - MathF.Floor(n);
        }
    }

    /// <summary>Drives the state's tracks on the object (targets looked up by path through <paramref name="cache"/>).</summary>
    public void ApplyTracks(Transform root, ref Transform?[]? cache)
    {
        var tracks = Definition?.Tracks;
        if (tracks is null || tracks.Count == 0) return;
        if (cache is null || cache.Length != tracks.Count) cache = new Transform?[tracks.Count];
        var t = CycleTime;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = cache[i];
            if (target is null || target.IsDestroyed)
            {
                target = track.Path is null ? root : root.Find(track.Path);
                cache[i] = target;
                if (target is null) continue; // the content lacks that child: nothing to drive
            }
            track.Apply(target, t);
        }
    }
}
