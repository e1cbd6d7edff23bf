/*
 * Cuts a system or mission string into keyed sections, then a section's value into items, leaving
 * each item's own grammar to the parser that loops over them.
 */
namespace Zelm.Board.Level;

/// <summary>The '^'-separated "KEY=value" sections of the system and mission strings.</summary>
internal static class LevelSections
{
    /// <summary>
    /// Runs lazily, so notes are recorded only as the caller enumerates. "A=1^B" gives ("A", "1")
    /// and then ("B", null).
    /// </summary>
    public static IEnumerable<(string Key, string? Value, GrammarContext Context)> Split(string? text, GrammarContext context)
    {
        if (string.IsNullOrEmpty(text))
        {
            yield break;
        }

        var sections = text.Split('^');
        for (var i = 0; i < sections.Length; i++)
        {
            var fields = sections[i].Split('=');
            var sectionContext = context.At($"section {GrammarText.Num(i + 1)} \"{fields[0]}\"");
            if (fields.Length > 2)
            {
                sectionContext.Note("text after a second '=' is dropped", sections[i]);
            }

            yield return (fields[0], fields.Length > 1 ? fields[1] : null, sectionContext);
        }
    }

    /// <summary>The '-'-separated items of a section that must have a value.</summary>
    public static string[] Items(string key, string? value, GrammarContext context)
    {
        // A key without '=' and "A=" both fail here.
        if (string.IsNullOrEmpty(value))
        {
            throw context.Fail($"a \"{key}\" section needs a value", key);
        }

        // Every '-' separates, so an item cannot hold a negative number.
        return value.Split('-');
    }
}
