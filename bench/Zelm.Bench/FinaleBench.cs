/*
 * Measures where game time goes between a level's goals being met and the level's end. Run uses
 * one host and player for all plays; PlayOnce loads and seeds a play and listens for its end, and
 * Observe steps it frame by frame. In each step HeldBy names a single holder, and the frame's time
 * is added to the Finale under that holder and the current phase. Print then sums up the cleared
 * plays, while trace mode writes one play's changes as they happen.
 */
using System.Globalization;
using Host;
using Zelm.Content;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Core;
using Zelm.Skills.Core;
using Zelm.Skills.Finale;
using Zelm.Skills.Scene;

namespace Zelm.Bench;

/// <summary>
/// Where the seconds after a level's goals go, in game time: the auto-player plays levels headless and every fixed
/// step from the goals being met to the end of the finale is put down to what held the level then — the finale's
/// own timer, other skills running, board objects moving, or goal pieces and toasts in flight.
/// </summary>
public static class FinaleBench
{
    /// <summary>
    /// The declaration order is the column order of the printed table, through Enum.GetValues;
    /// which holder wins when several apply is decided by HeldBy.
    /// </summary>
    private enum Holder
    {
        OwnTimer,
        Skills,
        BoardMoving,
        PiecesInFlight,
        Toast,
    }

    private sealed class Finale
    {
        public int Moves;
        public double GoalsToFinale;
        public double Seconds;
        /// <summary>
        /// Game seconds by phase and holder, covering the wait before the finale as well as the
        /// finale itself, so the sum goes beyond Seconds.
        /// </summary>
        public readonly Dictionary<(string Phase, Holder Holder), double> Held = new();
    }

    /// <summary><c>finale [plays [FROM-TO]]</c>, or <c>finale trace LEVEL [SEED]</c> for one play step by step.</summary>
    public static int Run(string[] args)
    {
        using var host = new HeadlessHost(seed: 1, frameDelta: AutoPlay.FrameSeconds);
        DataContent.Install(host.Engine);
        var player = new HeadlessLevelPlayer(host, AutoPlay.InstalledTable());
        if (args.Length > 0 && args[0] == "trace")
        {
            // A missing or unreadable level or seed falls back to 1.
            var level = args.Length > 1 && int.TryParse(args[1], out var l) ? l : 1;
            var seed = args.Length > 2 && int.TryParse(args[2], out var s) ? s : 1;
            if (PlayOnce(host, player, level, seed, Console.Out) is null) Console.WriteLine("level {0} did not clear with seed {1}", level, seed);
            return 0;
        }

        // Zero, a negative number or text that is no number gives 3 plays.
        var plays = args.Length > 0 && int.TryParse(args[0], out var p) && p > 0 ? p : 3;
        var (from, to) = args.Length > 1 ? ParseRange(args[1]) : (1, 60);
        var finales = new List<Finale>();
        for (var level = from; level <= to; level++)
        {
            for (var play = 0; play < plays; play++)
            {
                // The seed follows from level and play, so the third play of level 7 has seed 7002
                // in each run and results can be compared. Plays that were not cleared are left
                // out of the figures.
                if (PlayOnce(host, player, level, 1000 * level + play, null) is { } f) finales.Add(f);
            }
        }

        Print(finales, plays, from, to);
        return 0;
    }

    /// <summary>
    /// "5-9" gives 5 to 9 and "5" that one level; text that is no number throws. A range written
    /// backwards makes the loop in Run play nothing.
    /// </summary>
    private static (int, int) ParseRange(string range)
    {
        var parts = range.Split('-');
        var from = int.Parse(parts[0], CultureInfo.InvariantCulture);
        return (from, parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : from);
    }

    /// <summary>One play of the level; its finale's figures, or null when the level was not cleared.</summary>
    private static Finale? PlayOnce(HeadlessHost host, HeadlessLevelPlayer player, int level, int seed, TextWriter? trace)
    {
        if (!player.Load(level)) return null;
        // Reseeding for each play keeps it independent of the random numbers that earlier plays
        // drew.
        host.Engine.Random.Reseed(seed);
        var engine = player.Engine;
        bool? cleared = null;
        void OnEnded(bool c) => cleared = c;
        engine.LevelEnded += OnEnded;
        try
        {
            // The flag goes in as a delegate because OnEnded sets it while Observe is stepping; a
            // plain value would stay null.
            return Observe(host, engine, () => cleared, level, seed, trace);
        }
        finally
        {
            // Otherwise a later play on the same engine would still call this play's handler.
            engine.LevelEnded -= OnEnded;
        }
    }

    private static Finale? Observe(HeadlessHost host, GameEngine engine, Func<bool?> cleared, int level, int seed, TextWriter? trace)
    {
        // Gives each play the same starting count, whatever the one before it left.
        engine.State.FailAttemptCount = 0;
        engine.Clear();
        engine.Init();
        engine.StartLevel();

        var finale = new Finale();
        // Below zero means not reached yet, for both times.
        var goalsMetAt = -1.0;
        var finaleAt = -1.0;
        var last = "";
        // 900 game seconds, counted in steps; a play still running by then comes back as null.
        var limit = 900f / AutoPlay.FrameSeconds;
        for (var i = 0; i < limit && cleared() is null; i++)
        {
            host.Step();
            var now = GameTime.Time;
            var state = engine.EnumEngineState;
            // Fixed at the first step that finds the goals met; the steps before it are skipped
            // and charged to nobody.
            if (goalsMetAt < 0 && engine.Board is not null && engine.State.IsCleared()) goalsMetAt = now;
            if (goalsMetAt < 0) continue;
            // End counts too, so a play in which no step showed the Finale state still gets a
            // start time. The moves are read in this first step, as the number the finale starts
            // with.
            if (finaleAt < 0 && state is EngineState.Finale or EngineState.End)
            {
                finaleAt = now;
                finale.Moves = engine.State.RemainMove;
                finale.GoalsToFinale = now - goalsMetAt;
            }

            var skill = GameSkillManager.Instance.Skills.OfType<SkillFinale>().FirstOrDefault();
            // Once the finale has begun, a step without a finale skill is booked as "end".
            var phase = finaleAt < 0 ? "before the finale" : skill?.Phase.ToString() ?? "end";
            var (holder, what) = HeldBy(engine);
            finale.Held[(phase, holder)] = finale.Held.GetValueOrDefault((phase, holder)) + AutoPlay.FrameSeconds;
            if (trace is null) continue;
            // Before the finale starts its timer cannot be what holds the level, so OwnTimer gets
            // another wording there.
            var line = $"{state} / {phase}: {(finaleAt < 0 && holder == Holder.OwnTimer ? "the engine moving on" : Describe(holder))} {what}".TrimEnd();
            // Only a change of line is traced. The time was already added above, so skipping here
            // does not alter the figures.
            if (line == last) continue;
            last = line;
            trace.WriteLine("{0,7:F2} s  {1}", now - goalsMetAt, line);
        }

        // Covers a lost level, the step limit and a clear with no finale seen.
        if (cleared() != true || finaleAt < 0) return null;
        finale.Seconds = GameTime.Time - finaleAt;
        trace?.WriteLine("level {0}, seed {1}: goals met, {2:F2} s to the finale, finale of {3} moves {4:F2} s", level, seed,
            finale.GoalsToFinale, finale.Moves, finale.Seconds);
        return finale;
    }

    /// <summary>What holds the level in this step, tested in the order the finale's own stability test asks.</summary>
    private static (Holder, string) HeldBy(GameEngine engine)
    {
        var skills = GameSkillManager.Instance;
        // The finale's own skill is left out, or each of its steps would be put down to running
        // skills.
        var others = skills.Skills.Where(s => s is not SkillFinale).ToList();
        if (others.Count > 0 || skills.PendingDetonations > 0)
        {
            // Skills of one type are folded into a name with a count, and a pending detonation is
            // added as "bomb fuse", which can also stand alone.
            var names = others.GroupBy(s => s.GetType().Name).Select(g => g.Count() > 1 ? $"{g.Key} x{g.Count()}" : g.Key);
            return (Holder.Skills, string.Join(", ", names.Append(skills.PendingDetonations > 0 ? "bomb fuse" : "").Where(n => n.Length > 0)));
        }

        // Without a board this test is passed over and the scene effects decide.
        if (engine.Board is { } board && (!board.Manager.IsStable() || board.Queues.ListEmpty.Count > 0 || board.Queues.ListDropComplete.Count > 0))
            return (Holder.BoardMoving, "");
        var blocking = GameSceneEffectManager.Instance.BlockingEffects;
        // A toast wins over goal pieces in flight at the same time; with no toast, all remaining
        // blocking effects are counted as pieces.
        if (blocking.Any(e => e is ToastEffect)) return (Holder.Toast, "");
        if (blocking.Count > 0) return (Holder.PiecesInFlight, $"x{blocking.Count}");
        return (Holder.OwnTimer, "");
    }

    private static string Describe(Holder holder) => holder switch
    {
        Holder.OwnTimer => "the finale's own wait",
        Holder.Skills => "skills running:",
        Holder.BoardMoving => "board objects moving",
        Holder.PiecesInFlight => "goal pieces in flight",
        _ => "a toast showing",
    };

    private static void Print(List<Finale> finales, int plays, int from, int to)
    {
        Console.WriteLine("finale timeline, levels {0}-{1}, {2} plays each, auto-player, game seconds ({3} cleared plays)", from, to, plays, finales.Count);
        Console.WriteLine("  moves left  finales  median    p90    max   (seconds from the finale's start to the clear popup)");
        // Finales with 12 or more moves share a row: 15 moves fall under key 12, printed as "12+".
        foreach (var g in finales.GroupBy(f => Math.Min(f.Moves, 12)).OrderBy(g => g.Key))
        {
            var s = g.Select(f => f.Seconds).OrderBy(x => x).ToList();
            Console.WriteLine("  {0,10}  {1,7}  {2,6:F1}  {3,5:F1}  {4,5:F1}", g.Key == 12 ? "12+" : g.Key.ToString(CultureInfo.InvariantCulture),
                s.Count, Quantile(s, 0.5), Quantile(s, 0.9), s[^1]);
        }

        var before = finales.Select(f => f.GoalsToFinale).OrderBy(x => x).ToList();
        // Quantile cannot take an empty list, so the line is dropped when no play was cleared.
        if (before.Count > 0) Console.WriteLine("  goals met to the finale's start: median {0:F1} s, p90 {1:F1} s", Quantile(before, 0.5), Quantile(before, 0.9));

        // These names must match the phase strings Observe stores, or a row shows zeros. Time
        // booked as "end" has no row here.
        var phases = new[] { "before the finale", nameof(SkillFinale.FinalePhase.PreChange), nameof(SkillFinale.FinalePhase.Changing),
            nameof(SkillFinale.FinalePhase.PopChanged), nameof(SkillFinale.FinalePhase.PopRemained) };
        var holders = Enum.GetValues<Holder>();
        Console.WriteLine("  seconds per play, by phase and by what held the level:");
        Console.WriteLine("  {0,-18}{1}{2,16}", "", string.Join("", holders.Select(h => $"{Column(h),16}")), "total");
        // Keeps the averages at zero instead of dividing by zero when nothing was cleared.
        var n = Math.Max(1, finales.Count);
        foreach (var phase in phases)
        {
            // Averaged over all cleared plays, with zero for a play that never had this phase and
            // holder together.
            var cells = holders.Select(h => finales.Sum(f => f.Held.GetValueOrDefault((phase, h))) / n).ToList();
            Console.WriteLine("  {0,-18}{1}{2,16:F2}", phase, string.Join("", cells.Select(c => $"{c,16:F2}")), cells.Sum());
        }
    }

    private static string Column(Holder holder) => holder switch
    {
        Holder.OwnTimer => "own wait",
        Holder.Skills => "skills",
        Holder.BoardMoving => "board moving",
        Holder.PiecesInFlight => "pieces flying",
        _ => "toast",
    };

    /// <summary>
    /// Takes the entry at count times q, rounded down and capped at the last: for 10 values the
    /// median is index 5, the upper of the middle two, and p90 is index 9. The list must be sorted
    /// and not empty.
    /// </summary>
    private static double Quantile(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
}
