/*
 * Checks language.json, the shipped text table, against the English entries and against the
 * per-language source files. Load parses the file once, asserts its shape on the way and keeps
 * each language as an ordered list of key and text. The theories run once per code in Codes and
 * read that shared table. LocalizationFolder finds the files by walking up from the test binaries,
 * so the tests need the repository around them.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Zelm.Tests.Content;

/// <summary>Checks the shipped text table: shape, completeness and placeholders in every language.</summary>
public sealed class LanguageTableTests
{
    // Member order of the table file; "hi" is read but no language type uses it.
    private static readonly string[] Codes =
    {
        "en", "ko", "fr", "es", "de", "it", "pt", "ja", "ru", "fl", "hu", "ro",
        "pl", "nl", "tr", "zhcn", "zhtw", "hi", "id", "th", "vi", "ar",
    };

    /// <summary>
    /// Captures only the number, so both {0} and {0:N0} give 0.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{(\d+)[^}]*\}", RegexOptions.CultureInvariant);

    /// <summary>
    /// Loaded on first use and shared by the theories. A failed assertion inside Load is kept by
    /// the Lazy and thrown again in each test that reads the table.
    /// </summary>
    private static readonly Lazy<Dictionary<string, List<(string Key, string Value)>>> Table = new(Load);

    private static Dictionary<string, List<(string Key, string Value)>> Load()
    {
        var path = Path.Combine(LocalizationFolder(), "language.json");

        using var doc = JsonDocument.Parse(File.ReadAllText(path, System.Text.Encoding.UTF8));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        // Compares names and order, so adding or moving a language means changing Codes too.
        Assert.Equal(Codes, doc.RootElement.EnumerateObject().Select(m => m.Name).ToArray());

        var table = new Dictionary<string, List<(string, string)>>();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            Assert.Equal(JsonValueKind.Array, member.Value.ValueKind);
            // A list, not a dictionary, keeps duplicate keys and file order, both of which are
            // tested later.
            var entries = new List<(string, string)>();
            foreach (var entry in member.Value.EnumerateArray())
            {
                Assert.Equal(JsonValueKind.Object, entry.ValueKind);
                Assert.Equal(new[] { "Key", "Value" }, entry.EnumerateObject().Select(p => p.Name).ToArray());
                Assert.Equal(JsonValueKind.String, entry.GetProperty("Key").ValueKind);
                Assert.Equal(JsonValueKind.String, entry.GetProperty("Value").ValueKind);
                entries.Add((entry.GetProperty("Key").GetString()!, entry.GetProperty("Value").GetString()!));
            }
            table[member.Name] = entries;
        }
        return table;
    }

    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var code in Codes) data.Add(code);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_every_english_key_once_with_a_text(string code)
    {
        var english = Table.Value["en"].Select(e => e.Key).ToList();
        var entries = Table.Value[code];

        // Lookups lower-case the key, so keys differing only in case would collide.
        var duplicates = entries.GroupBy(e => e.Key.ToLowerInvariant()).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(duplicates);
        // Except works on sets and hides repeats, which is why duplicates are checked separately
        // above. The two directions find keys missing from the language and keys English does not
        // have.
        Assert.Empty(english.Except(entries.Select(e => e.Key)));
        Assert.Empty(entries.Select(e => e.Key).Except(english));
        Assert.Empty(entries.Where(e => e.Value.Length == 0).Select(e => e.Key));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Placeholders_match_english_and_format(string code)
    {
        var english = Table.Value["en"].ToDictionary(e => e.Key, e => e.Value);
        var wrong = new List<string>();
        foreach (var (key, value) in Table.Value[code])
        {
            // A key unknown to English is left to the key test, so it is not reported twice.
            if (!english.TryGetValue(key, out var source)) continue;
            // Indices are compared sorted, so a translation may reorder them: "{1} of {0}" matches
            // "{0} of {1}". Repeats count, so "{0} {0}" does not match "{0}".
            var expected = Indices(source);
            if (!expected.SequenceEqual(Indices(value)))
            {
                wrong.Add(key);
                continue;
            }
            if (expected.Count == 0) continue;
            // A stray brace would make the formatting throw when the screen fills in its arguments.
            var args = Enumerable.Range(0, expected.Max() + 1).Select(i => (object)(i + 7)).ToArray();
            // With a highest index of 2 the arguments are 7, 8 and 9. Only a FormatException
            // matters here; the formatted text is thrown away.
            try { _ = string.Format(CultureInfo.InvariantCulture, value, args); }
            catch (FormatException) { wrong.Add(key); }
        }
        Assert.Empty(wrong);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Keys_and_texts_carry_no_stray_whitespace(string code)
    {
        // A line feed inside a text is allowed, but at either end Trim removes it and the text
        // counts as stray.
        static bool Stray(string s) =>
            s != s.Trim() || s.Contains("  ", StringComparison.Ordinal) || s.IndexOfAny(new[] { '\t', '\r' }) >= 0;

        Assert.Empty(Table.Value[code].Where(e => Stray(e.Key) || Stray(e.Value)).Select(e => e.Key));
    }

    /// <summary>The table is built from the sources: a text written into the table alone is lost at the next build.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_languages_source_holds_the_shipped_texts_in_their_order(string code)
    {
        var path = Path.Combine(LocalizationFolder(), "Sources", code + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path, System.Text.Encoding.UTF8));
        var source = doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetString()!)).ToList();
        // Compares key and text pairs in sequence, so a changed order fails as well as a changed
        // text.
        Assert.Equal(Table.Value[code], source);
    }

    private static string LocalizationFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs until the folder holding Zelm.slnx; dir ends as null when no parent has it.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zelm.slnx")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "src", "Zelm.Content", "Localization");
    }

    private static List<int> Indices(string text) =>
        Placeholder.Matches(text).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).Order().ToList();
}
