namespace Zelm.Content.Audio.Effects;

/// <summary>Every effect recipe, in sound-list order (a name always comes before any longer name containing it).</summary>
public static class EffectCatalog
{
    public static IReadOnlyList<SfxRecipe> All { get; } =
    [
        .. UiSounds.All(), .. LevelSounds.All(), .. RewardSounds.All(),
        .. BoardSounds.All(), .. SpecialSounds.All(), .. ObstacleSounds.All(),
    ];

    private static readonly Dictionary<string, SfxRecipe> ByName = All.ToDictionary(r => r.Name, StringComparer.Ordinal);

    public static bool TryGet(string name, out SfxRecipe recipe) => ByName.TryGetValue(name, out recipe!);
}
