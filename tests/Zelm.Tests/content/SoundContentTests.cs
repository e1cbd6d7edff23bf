/*
 * Checks the sound library from its list of names down to the rendered samples. The list tests
 * compare names, order and paths with what the game asks for. The audio tests measure peak,
 * offset, loudness and loop seams on clips that Rendered produces once and shares. The last tests
 * cover the WAV format and the disk cache, and the cache test swaps the static SoundLibrary.Cache
 * for a while and must put it back. The small helpers at the end turn samples into the measured
 * numbers.
 */
using System.Text.Json;
using Zelm.Board.Kinds;
using Zelm.Content.Audio;
using Zelm.Content.Audio.Music;

namespace Zelm.Tests.Content;

public class SoundContentTests
{
    /// <summary>Every effect name the game plays somewhere (widgets, board objects, skills, effects, popups).</summary>
    public static readonly string[] NamesTheGamePlays =
    [
        "sfx_ui_common_button_click", "sfx_ui_common_popup_open", "sfx_ui_common_popup_close", "sfx_ui_common_get_coin",
        "sfx_level_start_popup_in", "sfx_level_clear_popup_in", "sfx_level_start", "sfx_level_mission_collect",
        "sfx_level_mission_clear", "sfx_level_out_of_moves", "sfx_level_moves_counter", "sfx_level_combo_text_good",
        "sfx_level_combo_text_fantastic", "sfx_level_combo_text_amazing", "sfx_harvest_time", "sfx_guage_get_star",
        "sfx_bonus_gift_open", "sfx_episode_clear_reward_get", "sfx_daily_spin_wheel", "sfx_daily_spin_reward_get",
        "sfx_reward_get", "sfx_block_common_move", "sfx_block_common_miss", "sfx_block_common_drop",
        "sfx_block_normal_match_special", "sfx_block_normal_shuffle", "sfx_block_special_match",
        "sfx_block_special_4x1", "sfx_block_special_3x3", "sfx_block_special_5x1_start", "sfx_block_special_5x1_end",
        "sfx_block_special_5x1_5x1", "sfx_block_special_2x2_start", "sfx_block_special_2x2_end",
        "sfx_block_special_2x2_2x2", "sfx_block_special_3x3_4x1", "sfx_block_special_4x1_4x1", "sfx_item_missile",
        "sfx_item_bomb", "sfx_item_hammer", "sfx_obstacle_jelly_destroy", "sfx_obstacle_rope_cut",
        "sfx_obstacle_foxstone_destroy", "sfx_obstacle_wooden_box_destroy", "sfx_obstacle_ice_destroy",
        "sfx_obstacle_grass_tile_break", "sfx_obstacle_carpet", "sfx_obstacle_sand_destroy", "sfx_obstacle_sand_flow",
        "sfx_obstacle_egg_pop", "sfx_obstacle_fendle_on", "sfx_obstacle_fendle_move", "sfx_obstacle_fendle_out",
        "sfx_obstacle_hidden_chick_pop", "sfx_obstacle_crystal_jelly_collect",
        .. Enumerable.Range(1, 8).Select(k => $"sfx_block_match_combo_{k}"),
        .. Enumerable.Range(1, 3).Select(n => $"sfx_star_{n}"),
    ];

    /// <summary>
    /// Renders every clip in parallel on first use, since several tests need them all. The sample
    /// arrays are shared between tests, so a test that wants to change one must clone it first.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Host.PcmData>> Rendered = new(() =>
        SoundLibrary.Names.AsParallel().ToDictionary(n => n, SoundLibrary.Render));

    [Fact]
    public void SoundList_HasTheGameShape_AndEveryListedClipResolvesByItsPath()
    {
        using var doc = JsonDocument.Parse(SoundLibrary.SoundListJson);
        var root = doc.RootElement;
        // The comparison includes the order, so the list must have exactly these two groups with
        // BGM first.
        Assert.Equal(["BGM", "SFX"], root.EnumerateObject().Select(p => p.Name));
        string[] music = root.GetProperty("BGM").EnumerateArray().Select(e => e.GetString()!).ToArray();
        string[] effects = root.GetProperty("SFX").EnumerateArray().Select(e => e.GetString()!).ToArray();

        Assert.Equal(SoundLibrary.MusicNames, music);
        Assert.Equal(SoundLibrary.EffectNames, effects);
        Assert.Equal(["TITLE", "LOBBY", "INGAME", "INGAME_CLEAR"], SoundLibrary.MusicChannels.Select(c => c.Channel));
        // Each channel has to point at a listed piece of music, or the game would ask for a clip
        // that is not there.
        Assert.All(SoundLibrary.MusicChannels, c => Assert.Contains(c.Music, music));
        Assert.Equal(effects.Length, effects.Distinct().Count());
        foreach (string name in music) AssertResolves($"Audios/BGM/{name}", name);
        foreach (string name in effects) AssertResolves($"Audios/SFX/{name}", name);
    }

    [Fact]
    public void SoundList_ListsEveryNameBeforeAnyLongerNameContainingIt()
    {
        // The effect mixer plays the first listed clip whose name contains the request.
        var names = SoundLibrary.EffectNames;
        // Looks at the names listed before each one. If sfx_level_start_popup_in came before
        // sfx_level_start, a request for the shorter name would play the popup's clip. An equal
        // name earlier in the list fails too.
        for (int i = 0; i < names.Count; i++)
            for (int j = 0; j < i; j++)
                Assert.False(names[j].Contains(names[i], StringComparison.Ordinal), $"{names[i]} is listed after {names[j]}");
    }

    [Fact]
    public void SoundListFile_MatchesTheLibrary()
    {
        string file = FindRepoFile("src/Zelm.Content/Audio/sounds.json");
        // Line endings and outer blank space are evened out, so the checkout's settings do not
        // matter; any other difference means the file and the library have drifted apart.
        Assert.Equal(SoundLibrary.SoundListJson.ReplaceLineEndings("\n").Trim(), File.ReadAllText(file).ReplaceLineEndings("\n").Trim());
    }

    [Fact]
    public void EveryEffectTheGamePlays_AndEveryBoardSoundCategory_HasAListedClip()
    {
        Assert.All(NamesTheGamePlays, name => Assert.Contains(name, SoundLibrary.EffectNames));

        foreach (SoundType type in Enum.GetValues<SoundType>())
        {
            string? name = BoardSoundNames.For(type);
            // None and EndOfEnum are not sounds and must map to null; every other member needs a
            // listed clip, so a new member fails here until it is mapped.
            if (type is SoundType.None or SoundType.EndOfEnum) Assert.Null(name);
            else Assert.Contains(name, SoundLibrary.EffectNames);
        }

        var records = KindTable.All;
        // Reads the records by reflection, taking properties of type SoundType whose names end in
        // "Sound". A new property is covered without a change here as long as it follows that
        // naming.
        var used = records.SelectMany(r => r.GetType().GetProperties()
                .Where(p => p.PropertyType == typeof(SoundType) && p.Name.EndsWith("Sound", StringComparison.Ordinal))
                .Select(p => (SoundType)p.GetValue(r)!))
            .Where(t => t != SoundType.None).Distinct().ToList();
        // Guards the next check, which would pass on an empty list, for example after the
        // properties were renamed.
        Assert.NotEmpty(used);
        Assert.All(used, t => Assert.Contains(BoardSoundNames.For(t), SoundLibrary.EffectNames));
    }

    /// <summary>
    /// The cases are a clip asked for under the other group, an unknown name, a path that steps
    /// upward, a path without its group and an empty path. All must return false and not throw.
    /// </summary>
    [Theory]
    [InlineData("Audios/SFX/bgm_title")]
    [InlineData("Audios/BGM/sfx_item_bomb")]
    [InlineData("Audios/SFX/sfx_nothing")]
    [InlineData("Audios/SFX/../sfx_item_bomb")]
    [InlineData("Audios/sfx_item_bomb")]
    [InlineData("")]
    public void PathsOutsideTheList_AreNotFound(string path) =>
        Assert.False(SoundLibrary.TryCreateClipForPath(path, out _));

    /// <summary>
    /// The message has to contain the requested name, so that a typing error can be found from the
    /// exception alone.
    /// </summary>
    [Fact]
    public void UnknownName_IsAClearError() =>
        Assert.Contains("sfx_nothing", Assert.Throws<KeyNotFoundException>(() => SoundLibrary.CreateClip("sfx_nothing")).Message);

    [Fact]
    public void Effects_AreMonoHeardUnclippedAndStartAndEndAtZero()
    {
        Assert.All(SoundLibrary.EffectNames, name =>
        {
            var pcm = Rendered.Value[name];
            Assert.Equal((1, 44100), (pcm.Channels, pcm.SampleRate));
            // The announced length must agree with the rendered one to four decimals, so it can be
            // used without rendering.
            Assert.Equal(SoundLibrary.LengthSeconds(name), pcm.LengthSeconds, 4);
            var s = ToFloat(pcm.Samples);
            // The lower bound rules out a nearly silent clip, and the upper one keeps the peak
            // below full scale.
            Assert.InRange(Peak(s), 0.1f, 0.95f);
            // The mean of the samples should lie near zero; a larger one would be a constant
            // offset, which costs headroom and can click at the ends.
            Assert.InRange(Math.Abs(s.Average()), 0, 0.005);
            // The first three samples, and the last three below, must be close to zero, because a
            // jump from or to silence is heard as a click.
            Assert.InRange(Peak(s.AsSpan(0, 3)), 0, 0.02f);
            Assert.InRange(Peak(s.AsSpan(s.Length - 3)), 0, 0.02f);
        });
    }

    [Fact]
    public void Effects_SitAtAComparableLoudness()
    {
        // Gives each clip's loudest stretch in decibels. The allowed spread of 16 dB means the
        // loudest clip has at most about 6.3 times the RMS amplitude of the quietest.
        double[] levels = SoundLibrary.EffectNames.Select(n => 20 * Math.Log10(LoudestRms(ToFloat(Rendered.Value[n].Samples)))).ToArray();
        Assert.InRange(levels.Max() - levels.Min(), 0, 16);
    }

    [Fact]
    public void Music_IsStereoUnclipped_LoopsSampleExactly_AndTheTitleEnds()
    {
        foreach (var song in Songs.All)
        {
            var pcm = Rendered.Value[song.Name];
            Assert.Equal((2, 44100), (pcm.Channels, pcm.SampleRate));
            var s = ToFloat(pcm.Samples);
            Assert.InRange(Peak(s), 0.2f, 0.95f);
            Assert.InRange(Math.Abs(s.Average()), 0, 0.005);
            Assert.Equal(song.Loops, SoundLibrary.Loops(song.Name));
            // Stereo samples are interleaved, so there are half as many frames as samples.
            int frames = s.Length / 2;
            // Length of one bar in frames: four beats at 120 beats per minute take 2 seconds, or
            // 88200 frames.
            double barFrames = Song.BeatsPerBar * 60.0 / song.Bpm * 44100;
            if (song.Loops)
            {
                // Whole bars to the sample; the seam is no sharper than the note onsets that sit on the downbeat.
                Assert.Equal(song.Bars * barFrames, frames, 6);
                // For each channel the jump from the last frame back to the first may not exceed
                // the largest step within the first 64 frames, plus a small margin.
                for (int c = 0; c < 2; c++)
                    Assert.InRange(Math.Abs(s[c] - s[2 * (frames - 1) + c]), 0, MaxStep(s, c, 0, 64) + 0.002f);
            }
            else
            {
                // A song that does not loop must be longer than its bars, to leave room for the
                // last notes to fade; its last 400 samples then have to be almost silent.
                Assert.True(frames > song.Bars * barFrames, $"{song.Name} should ring out after its last bar");
                Assert.InRange(Peak(s.AsSpan(s.Length - 400)), 0, 0.01f);
                Assert.InRange(Peak(s.AsSpan(0, 4)), 0, 0.01f);
            }
            // The written bars must last between 20 and 40 seconds; the fading tail of a song that
            // ends is not counted.
            Assert.InRange(song.Bars * barFrames / 44100, 20, 40);
        }
    }

    [Fact]
    public void LoopSeam_CarriesTheRingingTailIntoTheHead()
    {
        // Nothing starts sharply on the first sample here, so any step at the seam would be a cut, not an onset.
        var song = new Song
        {
            Name = "test_loop", Bpm = 120, Chords = "C | G", Melody = "r:1 E5:1 G5:2 | C6:4",
            BassPattern = ".R------", Kick = "....x.......x...", PartsInBar = _ => Parts.Pad | Parts.Bass | Parts.Lead | Parts.Drums,
        };
        var s = ToFloat(SongRenderer.Render(song).Samples);
        int frames = s.Length / 2;
        // Two bars of four beats at 120 beats per minute, with 22050 frames to a beat, make 176400
        // frames. The tail must not lengthen the loop.
        Assert.Equal(2 * 4 * 22050, frames);
        for (int c = 0; c < 2; c++)
        {
            float last = s[2 * (frames - 1) + c];
            // Without this check a loop that had simply faded to silence would pass the seam test
            // below.
            Assert.True(Math.Abs(last) > 0.005f, "the last bar should still ring at the seam");
            // The seam is measured against the steps in the last 200 frames, that is, against how
            // fast the ringing sound moves just before it. Twice the largest of them is allowed.
            Assert.InRange(Math.Abs(s[c] - last), 0, 2 * MaxStep(s, c, frames - 200, frames - 1) + 0.001f);
        }
    }

    [Fact]
    public void Generation_IsDeterministic()
    {
        // Compares the shared render with a new one, byte for byte after encoding. Cached files
        // can only stand in for rendering if both give the same result.
        foreach (string name in new[] { "sfx_obstacle_sand_destroy", "sfx_daily_spin_wheel", Songs.IngameClear.Name })
            Assert.Equal(WavFile.Encode(Rendered.Value[name]), WavFile.Encode(SoundLibrary.Render(name)));
    }

    [Fact]
    public void WavCache_RoundTrips_IgnoresDamagedFiles_AndServesLibraryClips()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zelm-audio-test-" + Guid.NewGuid().ToString("N"));
        // The cache is static and used by the whole library, so the old one is kept here and put
        // back in the finally block even when an assertion fails.
        var saved = SoundLibrary.Cache;
        try
        {
            var cache = new AudioCache(folder);
            var pcm = Rendered.Value["sfx_item_hammer"];
            Assert.True(cache.TrySave("sfx_item_hammer", pcm));
            Assert.True(cache.TryLoad("sfx_item_hammer", out var back));
            Assert.Equal((pcm.SampleRate, pcm.Channels), (back.SampleRate, back.Channels));
            Assert.Equal(pcm.Samples, back.Samples);

            // Four bytes cannot be a WAV file. Loading must report false for it, just as for the
            // clip that was never saved, and not throw.
            File.WriteAllBytes(cache.PathFor("sfx_item_bomb"), [1, 2, 3, 4]);
            Assert.False(cache.TryLoad("sfx_item_bomb", out _));
            Assert.False(cache.TryLoad("sfx_not_cached", out _));
            // A name that would lead out of the cache folder is refused before any path is
            // returned.
            Assert.Throws<ArgumentException>(() => cache.PathFor("../escape"));

            SoundLibrary.Cache = cache;
            // The clip comes from the cache file when it has the right shape...
            var marked = new Host.PcmData((short[])pcm.Samples.Clone(), pcm.SampleRate, pcm.Channels);
            // The changed sample shows where a clip came from, as a render would not be expected
            // to hold 12345 there. The array was cloned above, so the shared render stays as it
            // was.
            marked.Samples[100] = 12345;
            Assert.True(cache.TrySave("sfx_item_hammer", marked));
            Assert.Equal(12345, SoundLibrary.CreateClip("sfx_item_hammer").Data.Samples[100]);
            // ...and a damaged file is replaced by a fresh render.
            var bomb = SoundLibrary.CreateClip("sfx_item_bomb").Data;
            // The four-byte file written earlier is still in place, so this clip has to be
            // rendered. The lines below check that the render was also saved over the damaged
            // file.
            Assert.Equal(Rendered.Value["sfx_item_bomb"].Samples, bomb.Samples);
            Assert.True(cache.TryLoad("sfx_item_bomb", out var rewritten));
            Assert.Equal(bomb.Samples, rewritten.Samples);
            // No temporary file may be left behind once the saves are done.
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        finally
        {
            SoundLibrary.Cache = saved;
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Wav_RejectsWhatItCannotRead()
    {
        byte[] good = WavFile.Encode(new Host.PcmData([1, -1, 2, -2], 44100, 2));
        Assert.Equal(new short[] { 1, -1, 2, -2 }, WavFile.Decode(good).Samples);
        // The data is cut by one 16-bit sample, so the header promises more than the file holds.
        Assert.Throws<InvalidDataException>(() => WavFile.Decode(good.AsSpan(0, good.Length - 2)));
        Assert.Throws<InvalidDataException>(() => WavFile.Decode("RIFF0000WAVX"u8));
        byte[] eightBit = (byte[])good.Clone();
        // Byte 34 of a standard WAV header is the low byte of the bits per sample; setting it to 8
        // declares a sample size the decoder does not accept.
        eightBit[34] = 8;
        Assert.Throws<InvalidDataException>(() => WavFile.Decode(eightBit));
    }

    private static void AssertResolves(string path, string name)
    {
        Assert.True(SoundLibrary.TryCreateClipForPath(path, out var clip), path);
        Assert.Equal(name, clip.Name);
        Assert.False(clip.IsGenerated);
        Assert.True(clip.Length > 0.05f, path);
    }

    /// <summary>
    /// Dividing by 32768 maps -32768 to exactly -1, while the largest positive sample stays just
    /// below 1.
    /// </summary>
    private static float[] ToFloat(short[] samples) => samples.Select(x => x / 32768f).ToArray();

    /// <summary>
    /// The largest distance from zero in either direction; an empty span gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (float x in s) p = Math.Max(p, Math.Abs(x));
        return p;
    }

    /// <summary>
    /// Finds the largest jump between neighbouring frames of one channel in interleaved stereo,
    /// where frame i lies at 2 * i + channel. toFrame is exclusive, so the range 0 to 64 compares
    /// 63 pairs. A range with fewer than two frames gives 0.
    /// </summary>
    private static float MaxStep(float[] interleaved, int channel, int fromFrame, int toFrame)
    {
        float max = 0;
        for (int i = fromFrame; i + 1 < toFrame; i++)
            max = Math.Max(max, Math.Abs(interleaved[2 * (i + 1) + channel] - interleaved[2 * i + channel]));
        return max;
    }

    /// <summary>
    /// Slides a window of 2205 samples, 50 ms at 44100 Hz, in steps of 10 ms and returns the RMS of
    /// the loudest one. Taking the loudest window keeps a long fade or a pause from making a clip
    /// look quiet. A clip shorter than the window is measured as a whole.
    /// </summary>
    private static double LoudestRms(float[] s)
    {
        int w = Math.Min(s.Length, 2205);
        double best = 0;
        for (int start = 0; start + w <= s.Length; start += 441)
        {
            double sum = 0;
            for (int i = start; i < start + w; i++) sum += s[i] * s[i];
            // The mean squares are compared directly, and one square root at the end is enough
            // because it does not change their order.
            best = Math.Max(best, sum / w);
        }
        return Math.Sqrt(best);
    }

    /// <summary>
    /// Tries the relative path in each folder from the test binaries upward and returns the nearest
    /// match, so the tests do not depend on the working directory.
    /// </summary>
    private static string FindRepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException(relative);
    }
}
