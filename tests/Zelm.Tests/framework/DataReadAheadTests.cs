using Host;
using Zelm.App.Managers;
using Zelm.Content;
using Zelm.Framework.Data;

namespace Zelm.Tests.Framework;

/// <summary>
/// Tables read ahead on the start's worker: the load of the same asset takes the record read there (once, and only
/// for the very text it was given), waits for it when it is not read yet, and fails with the error a plain load of
/// that text gives.
/// </summary>
public class DataReadAheadTests
{
    private const string Good = """{ "data": [ { "id": 1, "refId": 201, "refCount": 2, "jewelPrice": 30 } ] }""";
    private const string Other = """{ "data": [ { "id": 7, "refId": 4, "refCount": 1, "jewelPrice": 5 } ] }""";
    private const string Broken = """{ "data": [ { "id": 1, """;

    private static TextAsset Asset(string text) => new("read-ahead-" + Guid.NewGuid().ToString("N"), text);

    private static int[] Ids(JewelBuySerializable table) => table.Data.Select(g => g.Id).ToArray();

    public static TheoryData<string, string, int[]> Loads => new()
    {
        // The text read ahead is the text loaded: its record.
        { Good, Good, [1] },
        // The asset changed between the read-ahead and the load: the load reads its own text.
        { Good, Other, [7] },
        { Broken, Other, [7] },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public async Task A_load_answers_the_record_of_the_text_it_was_given(string readAhead, string loaded, int[] ids)
    {
        var ahead = Asset(readAhead);
        await DataLoader.Prepare([(ahead, typeof(JewelBuySerializable))]);

        DataLoader.Load(out JewelBuySerializable table, new TextAsset(ahead.Name, loaded));

        Assert.Equal(ids, Ids(table));
    }

    [Fact]
    public void A_record_read_ahead_is_taken_once_and_a_load_before_it_is_read_waits_for_it()
    {
        // Big enough that the load comes while the worker still reads it.
        var rows = string.Join(",", Enumerable.Range(1, 20_000).Select(i => $$"""{ "id": {{i}}, "refId": 201, "refCount": 1, "jewelPrice": 3 }"""));
        var asset = Asset($$"""{ "data": [ {{rows}} ] }""");
        _ = DataLoader.Prepare([(asset, typeof(JewelBuySerializable))]);

        DataLoader.Load(out JewelBuySerializable first, asset);
        DataLoader.Load(out JewelBuySerializable second, asset);

        Assert.Equal(20_000, first.Data.Count);
        Assert.Equal(Ids(first), Ids(second));
        // Each load hands out its own record: the game may change what it was given.
        Assert.NotSame(first, second);
    }

    [Fact]
    public async Task A_text_that_could_not_be_read_ahead_fails_its_load_with_the_error_of_a_plain_load()
    {
        var plainAsset = Asset(Broken);
        var plain = Assert.Throws<FormatException>(() => DataLoader.Load(out JewelBuySerializable _, plainAsset));
        var ahead = Asset(Broken);
        await DataLoader.Prepare([(ahead, typeof(JewelBuySerializable)), (Asset(Good), typeof(JewelBuySerializable))]);

        var read = Assert.Throws<FormatException>(() => DataLoader.Load(out JewelBuySerializable _, ahead));

        Assert.Equal(plain.Message.Replace(plainAsset.Name, "table"), read.Message.Replace(ahead.Name, "table"));
        Assert.IsType(plain.InnerException!.GetType(), read.InnerException);
        Assert.StartsWith(ahead.Name + ": not a valid JewelBuySerializable", read.Message);
    }

    [Fact]
    public async Task The_first_scene_started_after_the_read_ahead_has_every_table_and_text()
    {
        await ContentPreparation.Start();
        using var app = new AppHost();

        var data = app.Root.GameDataManager!;
        Assert.Equal(GameDataManager.Tables.Length, data.GameDataTables.Count);
        Assert.NotEmpty(data.GetJewelBuyListOrNull()!);
        Assert.NotEmpty(data.GetIAPListOrNull()!);
        Assert.Equal("booster", data.GetItemData(101).Type);
        Assert.Equal(500, app.Root.GameManager!.LevelTable!.Levels.Count);
    }
}
