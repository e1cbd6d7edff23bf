/*
 * Checks the source text rather than the compiled assemblies: it finds the repository root above
 * the test binaries, lists a project's .cs files and runs a regular expression over their
 * contents. Both tests gather the breaches first and then fail with the whole list, so one run
 * shows every place to mend.
 */
using System.Text.RegularExpressions;

namespace Zelm.Tests;

/// <summary>
/// Where code lives: a type's namespace is its folder, and only the composition root reaches the managers through
/// the static accessors (everything else is handed its services).
/// </summary>
public class SourceLayoutTests
{
    /// <summary>
    /// Multiline lets ^ match at each line start. Only a file-scoped declaration, ending in a
    /// semicolon, matches; a file with none gives nothing to compare.
    /// </summary>
    private static readonly Regex NamespaceLine = new(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline | RegexOptions.CultureInvariant);
    private static readonly Regex StaticAccessor = new(@"\bGlobal\.[A-Z]\w*", RegexOptions.CultureInvariant);

    [Theory]
    [InlineData("src/Zelm", "Zelm")]
    [InlineData("tests/Zelm.Tests", "Zelm.Tests")]
    public void Every_file_sits_in_the_namespace_of_its_folder(string project, string rootNamespace)
    {
        var root = Path.Combine(RepositoryRoot(), project);
        var wrong = new List<string>();
        foreach (var file in SourceFiles(root))
        {
            var folder = Path.GetRelativePath(root, Path.GetDirectoryName(file)!);
            // GetRelativePath gives "." for the project folder itself. Otherwise separators become
            // dots: "account" under tests/Zelm.Tests gives "Zelm.Tests.account", which equals
            // Zelm.Tests.Account once case is ignored.
            var expected = folder == "." ? rootNamespace : rootNamespace + "." + folder.Replace(Path.DirectorySeparatorChar, '.');
            foreach (Match m in NamespaceLine.Matches(File.ReadAllText(file)))
            {
                // Folders are lower-case words, namespaces the same words in PascalCase (ui -> UI, ingame -> InGame).
                if (!string.Equals(m.Groups[1].Value, expected, StringComparison.OrdinalIgnoreCase))
                    wrong.Add($"{Path.GetRelativePath(root, file)}: {m.Groups[1].Value} (folder says {expected})");
            }
        }

        Assert.True(wrong.Count == 0, "Files outside their folder's namespace:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Only_the_composition_root_reads_the_static_manager_accessors()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Zelm");
        // Combined with the platform's separator because it is compared with relative paths from
        // the file system; the comparison is ordinal, so the folders' lower-case spelling counts.
        var compositionRoot = Path.Combine("app", "root");
        // Goes line by line so a breach can be reported as path:line, with i + 1 because the index
        // starts at 0. Lines that begin with // are passed over, but a mention in a comment behind
        // code still counts.
        var uses = SourceFiles(root)
            .Where(f => !Path.GetRelativePath(root, f).StartsWith(compositionRoot, StringComparison.Ordinal))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (File: f, Line: i + 1, Text: line)))
            .Where(l => StaticAccessor.IsMatch(l.Text) && !l.Text.TrimStart().StartsWith("//", StringComparison.Ordinal))
            .Select(l => $"{Path.GetRelativePath(root, l.File)}:{l.Line}: {l.Text.Trim()}")
            .ToList();

        Assert.True(uses.Count == 0, "Static accessors outside app/root (hand the service in instead):\n" + string.Join("\n", uses));
    }

    /// <summary>
    /// Tests whole segments of the path below the root, so a folder named "binary" stays in, and a
    /// bin folder above the repository does not empty the list.
    /// </summary>
    private static IEnumerable<string> SourceFiles(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(root, f).Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"));

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zelm.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root (Zelm.slnx) is not above the test binaries");
    }
}
