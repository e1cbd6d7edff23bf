/*
 * Turns linear progress into eased progress, and curve names from text into enum values. Evaluate
 * settles both ends first, then picks one formula for the inside of the range. The Elastic curves
 * share one sine helper, and the three Bounce curves are all built from OutBounce by mirroring and
 * halving. Parse relies on TryParse and throws where that returns false. Nothing is stored between
 * calls, so a result depends on the arguments alone.
 */
namespace Host;

/// <summary>Named easing curves. Content names them as text too ("OutBack"), see <see cref="Easing.Parse"/>.</summary>
public enum Ease
{
    /// <summary>
    /// Linear has value 0, so a failed name lookup also leaves it in the out argument. Text is
    /// matched against these member names, so renaming one breaks content that uses it.
    /// </summary>
    Linear,
    /// <summary>
    /// In curves put their effect at the start, Out curves at the end; InOut curves split it and
    /// pass through 0.5 at t = 0.5.
    /// </summary>
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Holds the start value until the end, then jumps.</summary>
    Step,
}

/// <summary>Evaluates easing curves on t in [0, 1]; every curve maps 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    /// <summary>Overshoot of the Back curves.</summary>
    public const float BackOvershoot = 1.70158f;
    /// <summary>Period of the Elastic curves, as a share of the duration.</summary>
    public const float ElasticPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are returned exactly because some formulas only come near them: InExpo at 0
        // would give 2^-10, about 0.001.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * (t - 1f) * (t - 1f) * (t - 1f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { var u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; var u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { var u = t - 1f; return 1f + u * u * u * u * u; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; var u = t - 1f; return 1f + 16f * u * u * u * u * u; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { var u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            // The bracket is negative below t of about 0.63, so the result dips under 0: t = 0.5
            // gives about -0.088. Consumers must accept values outside 0 to 1.
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { var u = t - 1f; return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f; }
            case Ease.InOutBack:
            {
                const float s = BackOvershoot * 1.525f;
                // u runs from 0 to 2. Below 1 is the In half; subtracting 2 maps the rest to -1..0
                // for the Out half.
                var u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic: return -Elastic(t - 1f, ElasticPeriod) * MathF.Pow(2f, 10f * (t - 1f));
            // Near t = 0 the sine is -1 and the power is 1, so the sum starts at 0; the shrinking
            // power then damps the swing around 1.
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * Elastic(t, ElasticPeriod) + 1f;
            case Ease.InOutElastic:
            {
                const float p = ElasticPeriod * 1.5f;
                var u = t * 2f - 1f;
                if (u < 0f) return -0.5f * MathF.Pow(2f, 10f * u) * Elastic(u, p);
                return 0.5f * MathF.Pow(2f, -10f * u) * Elastic(u, p) + 1f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            // Reached only for t below 1; the jump to 1 comes from the end check above.
            case Ease.Step: return 0f;
            // An undefined value throws only for t strictly between 0 and 1, since the end checks
            // return first.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing curve.");
        }
    }

    // sin wave of the elastic curves, amplitude 1, starting at its zero at u = 0.
    private static float Elastic(float u, float period) => MathF.Sin((u - period / 4f) * (2f * MathF.PI) / period);

    /// <summary>
    /// Four parabolas that meet at height 1. As n equals d squared, the first reaches exactly 1 at
    /// t = 1/d; each later one is shifted to its own centre and raised, for example 0.25 + 0.75 = 1
    /// at the edges of the second.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>The curve of a name such as "OutBack" (case ignored).</summary>
    public static Ease Parse(string name)
    {
        if (TryParse(name, out var e)) return e;
        throw new ArgumentException($"Unknown easing curve \"{name}\".", nameof(name));
    }

    public static bool TryParse(string? name, out Ease ease)
    {
        ease = Ease.Linear;
        if (string.IsNullOrWhiteSpace(name)) return false;
        // The blank check above guarantees at least one character here, which reading s[0] needs.
        var s = name.Trim();
        // Enum.TryParse also accepts digits; easing names are names only.
        if (char.IsDigit(s[0]) || s[0] == '-' || s[0] == '+') return false;
        return Enum.TryParse(s, ignoreCase: true, out ease) && Enum.IsDefined(ease);
    }
}
