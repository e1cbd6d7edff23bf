/*
 * Exercises effect and music playback on a headless app, with a small sound list made up by the
 * test and silent clips. Start builds the app; the tests then drive ui.Sound and read the outcome
 * from the two mixers: channels, current snapshot and group levels. Time moves when a test runs
 * the host, so the waits are picked against clip lengths and transition times. UiApp.ClipLengths
 * is static, is filled before Start and is emptied when the app is disposed.
 */
using System.Text.Json;
using Host;
using Zelm.Framework.Types;

namespace Zelm.Tests.UI;

public class SoundTests
{
    /// <summary>
    /// The order is part of the test. Two longer names stand before the shorter names they contain,
    /// so a search by containment alone would answer "sfx_level_start" with
    /// "sfx_level_start_popup_in". The request "special_4x1_4" equals no entry and is contained in
    /// just one, sfx_block_special_4x1_4x1.
    /// </summary>
    private static readonly string[] Effects =
    [
        "sfx_level_start_popup_in", "sfx_level_start", "sfx_block_special_4x1_4x1", "sfx_block_special_4x1",
        "sfx_loop_engine", "sfx_ui_common_button_click",
    ];

    /// <summary>
    /// The map is asked before the fallback that makes silent audio, so this JSON is what a load of
    /// the sound list path returns. The clips themselves come from that fallback, one second long
    /// unless ClipLengths says otherwise.
    /// </summary>
    private static UiApp Start() => new(map => map.Assets["ExcelTableDatas/Sound/sounds"] = new TextAsset("sounds",
        JsonSerializer.Serialize(new { BGM = new[] { "bgm_title", "bgm_lobby", "bgm_ingame", "bgm_ingame_clear" }, SFX = Effects })));

    /// <summary>
    /// Single throws when no channel or more than one has an owner of that name, so each look-up
    /// also checks that the channel exists once.
    /// </summary>
    private static AudioChannel Music(UiApp ui, string channel) => ui.Sound.BgmMixer!.Channels.Single(c => c.Owner.Name == channel);

    [Theory]
    [InlineData("sfx_level_start", "sfx_level_start")]
    [InlineData("sfx_block_special_4x1", "sfx_block_special_4x1")]
    [InlineData("special_4x1_4", "sfx_block_special_4x1_4x1")]
    [InlineData("sfx_none", null)]
    public void An_effect_is_found_by_its_exact_name_first_and_by_containment_only_as_a_fallback(string request, string? clip)
    {
        using var ui = Start();
        // For "sfx_none" FindClip returns null, and the null-conditional turns that into the null
        // the case expects.
        Assert.Equal(clip, ui.Sound.SfxMixer!.FindClip(request)?.Name);
    }

    [Fact]
    public void Twenty_effects_play_at_once_and_the_twenty_first_is_dropped()
    {
        // A clip gets its length when it is loaded, so the entry goes in before Start. The 3 s
        // also sets the wait further down.
        UiApp.ClipLengths["sfx_ui_common_button_click"] = 3f;
        using var ui = Start();
        ui.Sound.SetSFX(true);
        var mixer = ui.Sound.SfxMixer!;
        Assert.Equal(20, mixer.Channels.Count);
        for (var i = 0; i < 20; i++) Assert.True(mixer.Play("sfx_ui_common_button_click", false));
        Assert.False(mixer.Play("sfx_ui_common_button_click", false));
        Assert.All(mixer.Channels, c => Assert.True(c.IsPlaying));
        // A channel playing an effect has no Clip set, so whether it is busy has to be read from
        // IsPlaying.
        Assert.All(mixer.Channels, c => Assert.Null(c.Clip));
        // 3.2 s outlasts the 3 s clip, which frees the channels; the request that was refused
        // above is then accepted.
        ui.Host.RunFor(3.2f);
        Assert.True(mixer.Play("sfx_ui_common_button_click", false));
    }

    [Fact]
    public void Effects_off_play_nothing_and_loops_still_stop()
    {
        using var ui = Start();
        Assert.True(ui.Sound.IsOnSFX); // a new player's saved options have effects on
        ui.Sound.SetSFX(false);
        var mixer = ui.Sound.SfxMixer!;
        Assert.False(mixer.Play("sfx_loop_engine", true));
        ui.Sound.SetSFX(true);
        Assert.Equal("Play", mixer.CurrentSnapshot!.Name);
        Assert.True(mixer.Play("sfx_loop_engine", true));
        Assert.True(mixer.Play("sfx_level_start", true));
        // ToList fixes the two channels now. A lazy query would filter on IsPlaying again after
        // each stop and lose the channel to be checked. The first entry is the engine loop and the
        // second the level start loop, in the order they were started.
        var loops = mixer.Channels.Where(c => c.IsPlaying).ToList();
        Assert.Equal(2, loops.Count);
        // Switching effects off moves the snapshot to "Mute" but does not end running loops: the
        // second one still plays afterwards. The stop calls therefore have to work while effects
        // are off.
        ui.Sound.SetSFX(false);
        Assert.Equal("Mute", mixer.CurrentSnapshot!.Name);
        ui.Sound.StopSFXLoop("sfx_loop_engine");
        Assert.False(loops[0].IsPlaying);
        Assert.True(loops[1].IsPlaying);
        ui.Sound.StopSFXAllLoop();
        Assert.False(loops[1].IsPlaying);
    }

    [Fact]
    public void Music_follows_the_saved_options_and_the_title_page_moves_the_snapshot()
    {
        using var ui = Start();
        // Waits for the opening page transition to end, after which the title snapshot and music
        // can be checked.
        ui.Settle();
        var bgm = ui.Sound.BgmMixer!;
        Assert.True(bgm.IsOnBGM); // a new player's saved options have music on
        Assert.Equal("Title", bgm.CurrentSnapshot!.Name);
        Assert.True(Music(ui, "TITLE").IsPlaying);

        // The option is changed on the saved data, not through ui.Sound, and the mixer still has
        // to follow at once.
        ui.Root.UserManager!.GetOptionData()!.SetBGM(false);
        Assert.False(bgm.IsOnBGM);
        Assert.False(Music(ui, "TITLE").IsPlaying);

        ui.Sound.SetBGM(true);
        Assert.True(Music(ui, "TITLE").IsPlaying);
        Assert.False(Music(ui, "TITLE").Loop);

        ui.Sound.TransitionBGM(BGMType.Lobby, false);
        Assert.True(bgm.Mixer!.IsTransitioning);
        // The move to the lobby takes 0.46875 s: at 0.3 s it is still running, at 0.3 + 0.2 = 0.5
        // s it is over. Both waits together stay inside the one-second title clip, so the title
        // can still be playing at the end although it does not loop.
        ui.Host.RunFor(0.3f);
        Assert.True(bgm.Mixer.IsTransitioning);
        ui.Host.RunFor(0.2f);
        Assert.False(bgm.Mixer.IsTransitioning);
        Assert.Equal(1f, bgm.Mixer.FindGroup("LOBBY")!.Level);
        Assert.Equal(0f, bgm.Mixer.FindGroup("TITLE")!.Level);
        // Both channels sound; the snapshot decides which one is heard.
        Assert.True(Music(ui, "TITLE").IsPlaying && Music(ui, "LOBBY").IsPlaying);
    }

    [Fact]
    public void Snapshot_moves_take_a_beat_in_and_a_beat_and_a_half_out_whatever_direct_says_for_mute()
    {
        using var ui = Start();
        ui.Settle();
        var bgm = ui.Sound.BgmMixer!;
        Assert.Equal(0.46875f, bgm.TransitionIn);
        // 0.703125 is 1.5 times 0.46875, the beat and a half of the test's name.
        Assert.Equal(0.703125f, bgm.TransitionOut);
        ui.Sound.SetBGM(true);
        // One second is longer than either transition time, so no earlier move is left running
        // when the next one is checked.
        ui.Host.RunFor(1f);

        // With direct set, the move is finished inside the call: no transition runs and the group
        // is at full level without a frame going by.
        ui.Sound.TransitionBGM(BGMType.IngameClear, true);
        Assert.False(bgm.Mixer!.IsTransitioning);
        Assert.Equal(1f, bgm.Mixer.FindGroup("INGAME_CLEAR")!.Level);
        Assert.True(Music(ui, "INGAME_CLEAR").Loop);

        // Direct is passed here too, yet the move to None still fades over 0.703125 s: it is
        // running at 0.6 s and over at 0.8 s.
        ui.Sound.TransitionBGM(BGMType.None, true);
        Assert.Equal(BGMType.None, bgm.CurrentBGMType);
        ui.Host.RunFor(0.6f);
        Assert.True(bgm.Mixer.IsTransitioning);
        ui.Host.RunFor(0.2f);
        Assert.False(bgm.Mixer.IsTransitioning);
        Assert.Equal(0f, bgm.Mixer.FindGroup("INGAME_CLEAR")!.Level);
    }

    [Fact]
    public void Music_off_stops_every_music_channel_and_on_again_starts_the_current_page_from_the_beginning()
    {
        UiApp.ClipLengths["bgm_lobby"] = 30f;
        using var ui = Start();
        ui.Settle();
        ui.Sound.SetBGM(true);
        ui.Sound.TransitionBGM(BGMType.Lobby, false);
        var lobby = Music(ui, "LOBBY");
        Assert.True(lobby.IsPlaying);
        Assert.True(lobby.Loop);

        ui.Sound.SetBGM(false);
        Assert.All(ui.Sound.BgmMixer!.Channels, c => Assert.False(c.IsPlaying));
        // A page change that loads a scene moves the snapshot but starts nothing while music is off.
        ui.Sound.OnPageEnter("LobbyPage", true);
        Assert.Equal("Lobby", ui.Sound.BgmMixer.CurrentSnapshot!.Name);
        Assert.False(lobby.IsPlaying);

        // Switching music on goes by the page the app is on, not by the last snapshot. OnPageEnter
        // was called by hand and no page transition took place, so the app is still on the title
        // page and the snapshot returns from "Lobby" to "Title".
        ui.Sound.SetBGM(true);
        Assert.Equal("Title", ui.Sound.BgmMixer.CurrentSnapshot!.Name);
        Assert.True(Music(ui, "TITLE").IsPlaying);
        Assert.False(lobby.IsPlaying);
    }

    [Fact]
    public void Stop_then_play_restarts_the_current_piece_and_a_page_without_scene_load_keeps_the_music()
    {
        using var ui = Start();
        ui.Settle();
        ui.Sound.SetBGM(true);
        ui.Sound.TransitionBGM(BGMType.Ingame, false);
        var ingame = Music(ui, "INGAME");
        ui.Sound.StopBGM();
        Assert.False(ingame.IsPlaying);
        // PlayBGM is not told what to play: StopBGM ends the channel but leaves the current type
        // in place, and that piece starts again.
        ui.Sound.PlayBGM();
        Assert.True(ingame.IsPlaying);
        // The second argument says whether the page loads a scene. With false, the lobby's name
        // changes nothing and the type stays Ingame.
        ui.Sound.OnPageEnter("LobbyPage", false);
        Assert.Equal(BGMType.Ingame, ui.Sound.BgmMixer!.CurrentBGMType);
    }

    [Fact]
    public void The_shipped_sound_list_loads_with_the_mixers_and_without_templates_every_call_does_nothing()
    {
        using (var ui = new UiApp())
        {
            Assert.Contains(ui.Sound.SfxMixer!.Clips, c => c.Name == "sfx_ui_common_button_click");
            Assert.Equal(4, ui.Sound.BgmMixer!.Channels.Count);
        }
        // Without the interface templates there is no music mixer. The three calls that follow
        // have no assertion of their own; the test passes when they return without throwing.
        using (var bare = new UiApp(uiContent: false))
        {
            Assert.Null(bare.Sound.BgmMixer);
            bare.Sound.PlaySFX("sfx_ui_common_button_click", false);
            bare.Sound.SetBGM(true);
            bare.Sound.StopSFXAllLoop();
        }
    }
}
