/*
 * Checks that the pieces each kind record names can be found in content. AllKinds supplies the
 * records, Kinds turns their names into theory cases, and the theory looks its record up again by
 * name. Helpers then look up pictures, clips and templates and gather what is absent, so that one
 * failure lists all the gaps of a kind. Two facts cover the gold bar and prove that the helpers do
 * report a missing piece.
 */
using Zelm.Board.Kinds;
using Zelm.Board.Systems.Generators;
using Zelm.Content.Audio;
using Zelm.Content.Board;
using Zelm.Content.ScreenArt;

namespace Zelm.Tests.Content;

/// <summary>
/// Walks every kind of the kind table and asks content for each piece the kind names: its goal icon, the clips of
/// its sounds, its hit burst, its flying goal piece and its icon on a generator's hatch. A kind added without one of
/// them fails here by name.
/// </summary>
public class KindContentTests
{
    public static TheoryData<string> Kinds()
    {
        var kinds = new TheoryData<string>();
        foreach (var (kind, _) in AllKinds()) kinds.Add(kind);
        return kinds;
    }

    /// <summary>
    /// The toy ball is appended by hand so that it goes through the same checks as the rows.
    /// </summary>
    private static IEnumerable<(string Kind, BoardObjectProperties Record)> AllKinds() =>
        KindTable.Rows.Append(("toy ball", KindTable.ToyBall));

    /// <summary>
    /// Single throws on an unknown or repeated name, so names must stay unique across the rows and
    /// the toy ball.
    /// </summary>
    private static BoardObjectProperties RecordOf(string kind) => AllKinds().Single(k => k.Kind == kind).Record;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_piece_a_kind_names_is_in_content(string kind)
    {
        var record = RecordOf(kind);
        var missing = new List<string>();

        // An empty icon base means the kind names no icon, which is not a gap.
        if (record.IconNameBase.Length > 0 && !HasIcon(record.IconNameBase)) missing.Add("icon " + record.IconNameBase);

        // A sound fails either when it maps to no clip name or when the mapped clip is not in the
        // effect list.
        foreach (var sound in SoundsOf(record).Where(s => s != SoundType.None))
            if (BoardSoundNames.For(sound) is not { } clip || !SoundLibrary.EffectNames.Contains(clip)) missing.Add("sound " + sound);

        if (record.Pop is { } pop)
        {
            missing.AddRange(pop.Templates.Where(t => BoardTemplates.Get(t) is null).Select(t => "burst " + t));
            if (pop.Sound is { } clip && !SoundLibrary.EffectNames.Contains(clip)) missing.Add("burst sound " + clip);
        }

        missing.AddRange(MissingOfThrow(record.Throw));
        if (record.ShownOnHatch && !HatchShows(record.GoalPicture)) missing.Add("hatch icon " + record.GoalPicture);
        Assert.True(missing.Count == 0, $"{kind} lacks: {string.Join(", ", missing)}");
    }

    [Fact]
    public void The_gold_bar_flies_a_piece_content_has()
    {
        Assert.Empty(MissingOfThrow(KindTable.GoldBar.Throw));
        Assert.True(HasIcon(KindTable.GoldBar.IconNameBase));
    }

    [Fact]
    public void A_kind_naming_what_content_lacks_is_caught()
    {
        // WOODBOX exists, so only the child is reported here; in the next case the template lookup
        // fails first and the child is not looked at.
        Assert.Equal(["child NO_SUCH_CHILD"], MissingOfThrow(GoalThrow.Piece("Nothing", "WOODBOX", "NO_SUCH_CHILD", "IDLE")));
        Assert.Equal(["throw template NO_SUCH_TEMPLATE"], MissingOfThrow(GoalThrow.Piece("Nothing", "NO_SUCH_TEMPLATE", null, "IDLE")));
        Assert.Empty(MissingOfThrow(GoalThrow.Piece("Nothing", "WOODBOX", "WOODBOX", "IDLE")));
        Assert.False(HasIcon("NO_SUCH_ICON"));
        Assert.False(HatchShows("Goal_no_such_kind"));
        Assert.True(HatchShows("Goal_blue"));
    }

    /// <summary>Whether the generator's hatch has the picture child under its icons.</summary>
    private static bool HatchShows(string picture) =>
        BoardTemplates.Get(GeneratorDisplay.ProducerTemplate)?.Find($"{GeneratorDisplay.ProducerChild}/IconGoal/{picture}") is not null;

    /// <summary>
    /// Coloured kinds may have pictures only under numbered names, so NORMAL can resolve through
    /// ICON_NORMAL_1.
    /// </summary>
    private static bool HasIcon(string iconBase) =>
        ScreenArt.TryGetSprite(ScreenArt.IconPrefix + iconBase, out _) || ScreenArt.TryGetSprite(ScreenArt.IconPrefix + iconBase + "_1", out _);

    /// <summary>
    /// Any other record type yields no sounds, so a new type that has some needs its own arm here.
    /// </summary>
    private static IEnumerable<SoundType> SoundsOf(BoardObjectProperties record) => record switch
    {
        BlockProperties b => [b.MakeSound, b.PopSound, b.DropSound, b.BounceSound],
        LayerProperties l => [l.MakeSound, l.PopSound],
        _ => [],
    };

    /// <summary>The template and child a flight shows, and the clip it plays.</summary>
    private static List<string> MissingOfThrow(GoalThrow piece)
    {
        var missing = new List<string>();
        // The sound is checked before the shape, because an unseen throw needs no template but may
        // still name a clip.
        if (piece.Sound is { } clip && !SoundLibrary.EffectNames.Contains(clip)) missing.Add("throw sound " + clip);
        if (piece.Shape == ThrowShape.Unseen) return missing;
        if (piece.Template is null || BoardTemplates.Get(piece.Template) is not { } template)
        {
            missing.Add("throw template " + piece.Template);
            return missing;
        }

        if (piece.Child is { } child && template.Find(child) is null) missing.Add("child " + child);
        return missing;
    }
}
