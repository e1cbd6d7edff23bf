/*
 * Boots the application root with the real content installed and checks that its managers can find
 * it: texts, sounds, board templates, animation lengths and pictures. Each test calls Boot, which
 * returns an initialized AppHost that the test disposes. The checks then go through the root's
 * managers or through the shared Assets.Store and AnimationTable.Shared, so they need that boot to
 * have run.
 */
using Zelm.Content.ScreenArt;
using Host;
using Zelm.Content.Audio;
using Zelm.Content.Board;
using Zelm.Content.UI;
using Zelm.Tests.Framework;
using Zelm.Framework.Resources;
using Zelm.App.Root;
using Zelm.Framework.Types;

namespace Zelm.Tests.Content;

/// <summary>The installed content as the application root's managers find it at start-up.</summary>
public class ContentWiringTests
{
    private static readonly string[] LanguageCodes =
        ["en", "ko", "fr", "es", "de", "it", "pt", "ja", "ru", "fl", "hu", "ro", "pl", "nl", "tr", "zhcn", "zhtw", "hi", "id", "th", "vi", "ar"];

    /// <summary>
    /// Creates the host unstarted so that the content is installed before the scenes start and the
    /// managers look for it. Two steps later the root must be initialized; if not, the assertion
    /// reports its startup failure.
    /// </summary>
    private static AppHost Boot()
    {
        var app = new AppHost(start: false);
        UiContent.Install(app.Engine);
        ZelmScenes.Start(app.Engine);
        app.Step(2);
        Assert.True(app.Root.IsInitialized, app.Root.StartupFailure?.ToString());
        return app;
    }

    [Fact]
    public void The_root_boots_with_the_real_text_table_in_all_22_languages()
    {
        using var app = Boot();
        var localization = app.Root.LocalizationManager!;
        var data = localization.LocalizationData;
        Assert.NotNull(data);
        var keyCount = data!.En.Count;
        Assert.True(keyCount > 100, $"the English table holds only {keyCount} keys");
        // English sets the expected count, so a language with a key too few or too many fails
        // here.
        Assert.All(LanguageCodes, code => Assert.Equal(keyCount, data.ListOf(code)!.Count));
        Assert.All(Enum.GetValues<GameLanguage>(), lang => Assert.True(localization.Table!.HasLanguage(lang), lang.ToString()));
        Assert.True(localization.TryGet("string_notice", out var notice));
        Assert.Equal("Notice", notice);
    }

    [Fact]
    public void The_sound_manager_lists_every_clip_and_its_mixers_load_them_all()
    {
        using var app = Boot();
        var sound = app.Root.SoundManager!;
        Assert.Equal(SoundLibrary.EffectNames, sound.Sound!.GetClipDataOrNull(SoundType.Sfx));
        Assert.Equal(SoundLibrary.MusicNames, sound.Sound.GetClipDataOrNull(SoundType.Bgm));
        // Sequences are compared in order. A clip the mixer failed to load would be missing from
        // its list and break the match, even though the path lists checked above are complete.
        Assert.Equal(SoundLibrary.EffectNames, sound.SfxMixer!.Clips.Select(c => c.Name));
        Assert.Equal(SoundLibrary.MusicNames, sound.BgmMixer!.Clips.Select(c => c.Name));
        // A clip path that names no sound is not found (the mixer would skip it).
        Assert.Null(Assets.Store.Load("Audios/SFX/sfx_no_such_sound", AssetKind.AudioClip));
    }

    [Fact]
    public void Board_templates_and_animation_lengths_are_installed()
    {
        using var app = Boot();
        // The two loops differ in the resource folder, so a belt piece must be found under
        // SRIngamePrefab and not just anywhere.
        foreach (var name in BoardTemplates.IngameNames)
            Assert.NotNull(app.Root.ResourceManager!.CreatePrefabResource(name, ResourceFolder.IngamePrefab, false)?.ResourceGameObject);
        foreach (var name in BoardTemplates.BeltNames)
            Assert.NotNull(app.Root.ResourceManager!.CreatePrefabResource(name, ResourceFolder.SRIngamePrefab, false)?.ResourceGameObject);
        var table = AnimationTable.Shared;
        // The shared table must return the length BoardAnimations holds, which shows that it was
        // filled from the board's content.
        Assert.Equal(BoardAnimations.SecondsOf("POP"), table.Find("POP")!.Length);
        Assert.True(table.Contains("OUTCORNER"));
    }

    [Fact]
    public void Screen_pictures_are_served_by_name_as_sprites_and_sheets()
    {
        using var app = Boot();
        foreach (var name in new[] { "ICON_NORMAL_1", "Icon_Coin", "Icon_Booster1", "Icon_Item5" })
            Assert.Equal(name, Assets.Store.Load<Sprite>("Sprite/" + name)?.Name);
        Assert.Null(Assets.Store.Load<Sprite>("Sprite/NoSuchPicture"));
        var sheet = ScreenArt.Sheets[0];
        Assert.NotNull(Assets.Store.Load<Texture>("Texture/" + sheet.Name));
    }
}
