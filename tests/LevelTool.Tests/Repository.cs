/*
 * Finds the repository by walking up from the test binaries and loads the level designs, legend
 * and level table from its folders. Designs and legend are read on first use and the same
 * instances are then shared, so a test that changed one would change it for later tests. Table and
 * Built are parsed or compiled again at every read.
 */
using LevelTool.Designs;
using LevelTool.Table;
using Zelm.Board.Level;

namespace LevelTool.Tests;

/// <summary>The committed designs, legend and level table, read once.</summary>
public static class Repository
{
    public static readonly string Root = FindRoot();
    public static string Designs => Path.Combine(Root, "tools", "LevelTool", "designs");
    public static string TablePath => Path.Combine(Root, "src", "Zelm.Content", "Tables", "LevelDatas", "LevelData.json");

    private static readonly Lazy<Dictionary<string, string>> LegendValue = new(() => DesignFile.ReadLegend(Path.Combine(Designs, DesignFile.LegendName)));
    private static readonly Lazy<List<LevelDesign>> DesignsValue = new(() => DesignFile.ReadFolder(Designs));

    public static Dictionary<string, string> Legend => LegendValue.Value;
    public static List<LevelDesign> AllDesigns => DesignsValue.Value;
    public static LevelData Table => LevelTableJson.ParseLevelData(File.ReadAllText(TablePath));
    public static LevelData Built => LevelCompiler.CompileAll(AllDesigns, Legend);

    /// <summary>
    /// Stops at the nearest folder holding Zelm.slnx. Above the drive's root Parent is null and the
    /// loop ends in the throw, which callers see as a type initializer failure because Root is a
    /// static field.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zelm.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests run below the repository");
    }
}
