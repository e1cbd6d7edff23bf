/*
 * Plays level 1 twice from seed 3 over the installed data content and checks that no play stalled
 * and that the report line names the level.
 */
using Zelm.Content;
using Zelm.Engine.AutoPlay;

namespace Zelm.Tests.Engine.Play;

public sealed class AutoPlaySmokeTests
{
    [Fact]
    public void First_level_plays_to_an_end()
    {
        var report = AutoPlay.Run(new AutoPlayOptions(1, 1, Plays: 2, Seed: 3), e => DataContent.Install(e));
        var line = Assert.Single(report.Levels);
        Assert.Equal(0, line.Stalls);
        Assert.StartsWith("level 1 ", AutoPlayReport.Line(line));
    }
}
