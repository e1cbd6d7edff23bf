/*
 * Guards the committed level table against its design files and against rules that span all
 * levels. Repository supplies the stored table, the table built from the designs, and the designs
 * themselves. Where a check can fail for several levels, the faults are gathered into one list
 * first, so a single run names them all.
 */
using LevelTool.Table;
using Zelm.Board.Level;
using Zelm.Content.Screens;


namespace LevelTool.Tests;

public class LevelTableTests
{
    [Fact]
    public void The_committed_table_is_exactly_what_the_designs_build()
    {
        var built = Repository.Built;
        var stored = Repository.Table;
        // Yields one line per faulty level: missing from the table, differing in the listed
        // fields, or stored without a design. Matching levels give null and are filtered out.
        var differences = built.Levels
            .Select(l => (l.Gid, Stored: stored.Find(l.Gid)))
            .Select(p => p.Stored is null ? $"level {p.Gid}: not in the table"
                : string.Join(", ", LevelCompiler.Differences(built.Find(p.Gid)!, p.Stored)) is { Length: > 0 } d ? $"level {p.Gid}: {d}" : null)
            .Where(d => d is not null)
            .Concat(stored.Levels.Where(l => built.Find(l.Gid) is null).Select(l => $"level {l.Gid}: not designed"))
            .ToList();
        Assert.True(differences.Count == 0, "run LevelTool build:\n" + string.Join('\n', differences));
        // Comes after the field check, which gives the more readable message; this one also
        // catches differences in layout or order of the text.
        Assert.Equal(LevelCompiler.WriteTable(built), File.ReadAllText(Repository.TablePath));
    }

    [Fact]
    public void Every_level_of_the_table_passes_the_strict_check()
    {
        var faults = LevelStrictCheck.CheckTable(Repository.Table);
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void The_levels_run_from_1_in_whole_episodes_without_a_gap()
    {
        var gids = Repository.Table.Levels.Select(l => l.Gid).ToList();
        // Compares sequences, so the order of the levels in the table counts as well as their
        // numbers.
        Assert.Equal(Enumerable.Range(1, gids.Count), gids);
        Assert.Equal(0, gids.Count % 20);
    }

    [Fact]
    public void No_two_levels_are_alike()
    {
        // Alike: the same board, goals, drops and systems, whatever the move budget.
        var alike = Repository.Table.Levels
            .GroupBy(l => (l.ClearCondition, l.DropData, l.BoardData, l.SystemData, l.MissionData))
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" and ", g.Select(l => l.Gid)))
            .ToList();
        Assert.True(alike.Count == 0, "alike levels: " + string.Join("; ", alike));
    }

    [Fact]
    public void The_tutorial_panels_are_the_ones_the_designs_name_and_their_icons_exist()
    {
        // The cast gives the keys the same type as those in the provider, which the pairwise
        // comparison below needs.
        var designed = Repository.AllDesigns.Where(d => d.Tutorial is not null).ToDictionary(d => (uint)d.Level, d => d.Tutorial!.Value);
        // Both sides are sorted by level, as a dictionary promises no order.
        Assert.Equal(designed.OrderBy(p => p.Key), ScreenTemplateProvider.Tutorials.OrderBy(p => p.Key).Select(p => KeyValuePair.Create(p.Key, (p.Value.Key, p.Value.Icon))));
        Assert.All(designed.Values, t => Assert.True(Zelm.Content.ScreenArt.ScreenArt.TryGetSprite(t.Icon, out _), t.Icon + " has no picture"));
    }

    [Fact]
    public void Every_design_file_holds_the_twenty_levels_of_its_episode()
    {
        foreach (var episode in Repository.AllDesigns.GroupBy(d => d.Episode))
        {
            // Episode 3, for example, must list 41 to 60 in that order.
            Assert.Equal(Enumerable.Range((episode.Key - 1) * 20 + 1, 20), episode.Select(d => d.Level));
            // An episode split over two files would give two distinct names and fail.
            Assert.Single(episode.Select(d => d.File).Distinct());
        }
    }
}
