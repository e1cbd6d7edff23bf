/*
 * Checks that IngameSettings is filled from JSON by its stored key names and that Reset restores
 * defaults. Expected defaults mostly come from a fresh instance, so changing one in the class does
 * not break these tests.
 */
using System.Text.Json;
using Zelm.Engine.Config;

namespace Zelm.Tests.Engine.Config;

public sealed class IngameSettingsTests
{
    // The settings reader's own options: fields as well as properties, comments and trailing commas allowed.
    private static readonly JsonSerializerOptions Reader = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [Fact]
    public void A_settings_record_is_read_by_its_stored_keys()
    {
        // Stored keys need not match the property names: drop_maxvelocity fills DropMaxVelocity.
        // ShakeTime has no entry here and must keep its default.
        const string json = """{ "drop_maxvelocity": 1234, "marble_move_sparkling_frequence": 7, "isAutoRelevance": true, "relevance_MovePer": [0.5, 0.5] }""";
        var settings = JsonSerializer.Deserialize<IngameSettings>(json, Reader)!;
        Assert.Equal(1234f, settings.DropMaxVelocity);
        Assert.Equal(7f, settings.MarbleMoveSparklingFrequency);
        Assert.True(settings.IsAutoRelevance);
        Assert.Equal([0.5f, 0.5f], settings.RelevanceMovePer);
        Assert.Equal(new IngameSettings().ShakeTime, settings.ShakeTime);
    }

    [Fact]
    public void Reset_brings_back_the_defaults_but_keeps_the_helped_pick_record()
    {
        // Both flags start as true, so the asserts can tell the one Reset clears from
        // IsAutoRelevanceAction, which survives it.
        var settings = new IngameSettings { DropAcceleration = 1f, ShakeTime = 0f, IsAutoRelevance = true, IsAutoRelevanceAction = true };
        settings.Reset();
        var fresh = new IngameSettings();
        Assert.Equal(fresh.DropAcceleration, settings.DropAcceleration);
        Assert.Equal(fresh.ShakeTime, settings.ShakeTime);
        Assert.False(settings.IsAutoRelevance);
        Assert.True(settings.IsAutoRelevanceAction);
    }
}
