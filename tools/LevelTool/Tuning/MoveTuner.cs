using LevelTool.Curve;
using LevelTool.Designs;
using Zelm.Engine.AutoPlay;

namespace LevelTool.Tuning;

/// <summary>What the tuner settled on for one level.</summary>
public sealed record TunedLevel(int Level, int Moves, double ClearRate, Band Band, bool InBand);

/// <summary>
/// Moves the move budget of each level until the auto-player's clear rate lies in the level's band: a step sized
/// by how far the rate is off, then halving between the last budget that was too hard and the last that was too
/// easy. A level that cannot reach its band keeps the budget nearest to it.
/// </summary>
public sealed class MoveTuner(Func<IReadOnlyList<LevelDesign>, AutoPlayReport> play)
{
    public const int MinMoves = 3;
    public const int MaxMoves = 99;

    public int Rounds { get; init; } = 10;

    /// <summary>Tunes the designs in place (their Moves) and returns the outcome per level.</summary>
    public IReadOnlyList<TunedLevel> Tune(IReadOnlyList<LevelDesign> designs, Action<string>? log = null)
    {
        var tried = designs.ToDictionary(d => d.Level, _ => new Dictionary<int, double>());
        var settled = new Dictionary<int, TunedLevel>();
        for (var round = 1; round <= Rounds && settled.Count < designs.Count; round++)
        {
            var report = play(designs).Levels.ToDictionary(r => r.Level);
            var moved = 0;
            foreach (var d in designs)
            {
                if (settled.ContainsKey(d.Level)) continue;
                var rate = report[d.Level].ClearRate;
                var band = DifficultyCurve.BandOf(d.Level);
                var history = tried[d.Level];
                history[d.Moves] = rate;
                if (band.Holds(rate))
                {
                    settled[d.Level] = new TunedLevel(d.Level, d.Moves, rate, band, true);
                    continue;
                }

                var next = NextMoves(d.Moves, rate, band, history);
                if (next is null || round == Rounds)
                {
                    // Out of budgets to try: keep the one nearest the band.
                    var best = history.MinBy(p => Distance(p.Value, band));
                    d.Moves = best.Key;
                    settled[d.Level] = new TunedLevel(d.Level, best.Key, best.Value, band, band.Holds(best.Value));
                    continue;
                }

                d.Moves = next.Value;
                moved++;
            }

            log?.Invoke(FormattableString.Invariant($"round {round}: {settled.Count(s => s.Value.InBand)} of {designs.Count} in band, {moved} budgets changed"));
        }

        return designs.Select(d => settled.TryGetValue(d.Level, out var t) ? t
            : new TunedLevel(d.Level, d.Moves, tried[d.Level].GetValueOrDefault(d.Moves), DifficultyCurve.BandOf(d.Level), false)).ToList();
    }

    /// <summary>The next budget to try, or null when every budget between the too hard and too easy ones was tried.</summary>
    public static int? NextMoves(int moves, double rate, Band band, IReadOnlyDictionary<int, double> history)
    {
        var tooHard = history.Where(p => p.Value < band.Low).Select(p => p.Key).DefaultIfEmpty(int.MinValue).Max();
        var tooEasy = history.Where(p => p.Value > band.High).Select(p => p.Key).DefaultIfEmpty(int.MaxValue).Min();
        int next;
        if (tooHard != int.MinValue && tooEasy != int.MaxValue && tooHard < tooEasy)
        {
            if (tooEasy - tooHard <= 1) return null;
            next = (tooHard + tooEasy) / 2;
        }
        else
        {
            // Roughly one move per 4 points of clear rate on a 20-move level, scaled by the level's budget.
            var step = Math.Max(1, (int)Math.Round(Math.Abs(band.Middle - rate) * moves * 1.2));
            step = Math.Min(step, Math.Max(1, moves / 3));
            next = rate > band.High ? moves - step : moves + step;
        }

        next = Math.Clamp(next, MinMoves, MaxMoves);
        return next == moves || history.ContainsKey(next) ? null : next;
    }

    private static double Distance(double rate, Band band) => rate < band.Low ? band.Low - rate : rate > band.High ? rate - band.High : 0;
}
