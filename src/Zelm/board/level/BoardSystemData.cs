namespace Zelm.Board.Level;

/// <summary>
/// The parsed system string: "B=" belts and "G=" generators, sections joined by '^'. A later section of the
/// same key replaces the earlier one; "R" and "M" are skipped and other keys ignored.
/// </summary>
public sealed class BoardSystemData
{
    public const string BeltSection = "B";
    public const string RotationSection = "R";
    public const string MoveSection = "M";
    public const string GeneratorSection = "G";

    /// <summary>The belt items, or null when the level has no belt section.</summary>
    public IReadOnlyList<BeltItemData>? Belts { get; private init; }

    /// <summary>The generator items, or null when the level has no generator section.</summary>
    public IReadOnlyList<GeneratorItemData>? Generators { get; private init; }

    public static BoardSystemData Parse(string? system_data) => Parse(system_data, new GrammarContext("system_data", null));

    internal static BoardSystemData Parse(string? text, GrammarContext context)
    {
        List<BeltItemData>? belts = null;
        List<GeneratorItemData>? generators = null;
        foreach (var (key, value, sectionContext) in LevelSections.Split(text, context))
        {
            switch (key)
            {
                case BeltSection:
                    if (belts is not null)
                    {
                        sectionContext.Note("a second belt section replaces the first", key);
                    }

                    belts = LevelSections.Items(key, value, sectionContext)
                        .Select((item, i) => BeltItemData.Parse(item, sectionContext.At($"belt {GrammarText.Num(i + 1)}")))
                        .ToList();
                    break;
                case GeneratorSection:
                    if (generators is not null)
                    {
                        sectionContext.Note("a second generator section replaces the first", key);
                    }

                    generators = LevelSections.Items(key, value, sectionContext)
                        .Select((item, i) => GeneratorItemData.Parse(item, sectionContext.At($"generator {GrammarText.Num(i + 1)}")))
                        .ToList();
                    break;
                case RotationSection:
                case MoveSection:
                    sectionContext.Note("this board system is not built; the section is skipped", key);
                    break;
                default:
                    sectionContext.Note("an unknown system key; the section is ignored", key);
                    break;
            }
        }

        return new BoardSystemData { Belts = belts, Generators = generators };
    }
}
