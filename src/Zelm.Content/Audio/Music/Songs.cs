/*
 * Holds the game's music as plain data, four Song objects and a list of them. The chord and melody
 * texts are parsed only when a song's Progression or MelodyNotes is first read, so a typo surfaces
 * then and not when this class loads. The chord text alone sets the number of bars. Bar lines in a
 * melody are mere separators, so its beats must add up to four per bar by hand, or everything
 * after the slip drifts against the chords.
 */
namespace Zelm.Content.Audio.Music;

/// <summary>
/// The game's four pieces, one per music channel. Each has its own key and tempo: a gentle music-box title that
/// plays once and ends, a relaxed lobby, a brisk but unobtrusive level loop, and a bright celebration loop.
/// </summary>
public static class Songs
{
    /// <summary>
    /// Seventeen bars at 108 BPM last about 37.8 s, and as the song does not loop, the 4 s tail
    /// stays and is faded out. Bars count from 0 in PartsInBar: pad and lead open, bass and
    /// arpeggio join at bar 4, drums play in bars 8 to 15, and bar 16 holds the final F without
    /// them.
    /// </summary>
    public static readonly Song Title = new()
    {
        Name = "bgm_title",
        Bpm = 108,
        Loops = false,
        Chords = "F | C/E | Dm | Bb | F | C | Bb C | F | F | C/E | Dm | Bb | Gm | C | Bb C | F | F",
        Melody = """
            A4:1 C5:1 F5:1.5 E5:0.5 | D5:1 C5:1 G4:2 | A4:1 D5:1 F5:1 E5:0.5 D5:0.5 | D5:1.5 C5:0.5 Bb4:1 A4:1
            A4:1 C5:1 F5:1 A5:1 | G5:1.5 F5:0.5 E5:1 C5:1 | D5:1 F5:1 E5:1 G5:1 | F5:3 r:1
            C6:1 A5:1 F5:1.5 G5:0.5 | E5:1 G5:1 C5:2 | D5:1 F5:1 A5:1 G5:0.5 F5:0.5 | F5:1.5 D5:0.5 Bb4:1 D5:1
            G5:1 Bb5:1 A5:1 G5:1 | E5:1.5 G5:0.5 C6:2 | D6:1 C6:1 Bb5:1 G5:1 | A5:3 r:1
            F5:4
            """,
        Lead = LeadSound.MusicBox,
        BassPattern = "R---F---",
        ArpStepsPerBeat = 2,
        ArpUpDown = true,
        Kick = "x.......x.......",
        Shaker = "..x...x...x...x.",
        PartsInBar = bar => bar switch
        {
            < 4 => Parts.Pad | Parts.Lead,
            < 8 => Parts.Pad | Parts.Lead | Parts.Bass | Parts.Arp,
            < 16 => Parts.All,
            _ => Parts.Pad | Parts.Lead | Parts.Bass,
        },
        LeadLevel = 0.5f,
        ArpLevel = 0.14f,
        ReverbSend = 0.34f,
    };

    /// <summary>
    /// Sixteen bars at 100 BPM loop after 38.4 s, with all parts in each bar by default. The bass
    /// pattern has no holds, so each note lasts one eighth, 0.3 s less the 20 ms gap. In the split
    /// bar "Am D" the D enters on step 4, an "F", so it opens on its fifth, A.
    /// </summary>
    public static readonly Song Lobby = new()
    {
        Name = "bgm_lobby",
        Bpm = 100,
        Chords = "G | Em | C | D | G | Em | Am D | G | C | D | Bm | Em | C | D | Am7 D | G",
        Melody = """
            B4:0.5 D5:0.5 G5:1 F#5:0.5 G5:0.5 A5:1 | G5:0.5 E5:0.5 B4:1 r:0.5 B4:0.5 E5:1
            E5:0.5 G5:0.5 C6:1 B5:0.5 A5:0.5 G5:1 | F#5:1.5 E5:0.5 D5:2
            B4:0.5 D5:0.5 G5:1 F#5:0.5 G5:0.5 B5:1 | A5:0.5 G5:0.5 E5:1 r:0.5 E5:0.5 G5:1
            A5:1 C6:1 B5:0.5 A5:0.5 F#5:1 | G5:3 r:1
            E5:1 G5:0.5 E5:0.5 C5:1 E5:1 | F#5:1 A5:0.5 F#5:0.5 D5:1 F#5:1
            D5:0.5 F#5:0.5 B5:1 A5:0.5 F#5:0.5 D5:1 | E5:1.5 F#5:0.5 G5:2
            C6:1 B5:0.5 A5:0.5 G5:1 E5:1 | D5:0.5 E5:0.5 F#5:1 A5:1 D6:1 | C6:1 B5:1 A5:1 F#5:1 | G5:2 r:2
            """,
        Lead = LeadSound.Mallet,
        BassPattern = "R..RF.R.",
        ArpStepsPerBeat = 2,
        Kick = "x.......x..x....",
        Snare = "....x.......x...",
        Hat = "..x...x...x...x.",
        Shaker = "x.x.x.x.x.x.x.x.",
        DrumLevel = 0.32f,
        PadLevel = 0.2f,
        LeadLevel = 0.5f,
    };

    /// <summary>
    /// Sixteen bars at 128 BPM make a loop of exactly 30 s. The lead sounds an octave below the
    /// written notes, so F#5 (78) plays as 66. Four arpeggio steps per beat give sixteenth notes of
    /// about 0.12 s. In "Bm A/C#" the second chord meets a rest on step 4, so its C# bass first
    /// sounds on step 5.
    /// </summary>
    public static readonly Song Ingame = new()
    {
        Name = "bgm_ingame",
        Bpm = 128,
        Chords = "D | Bm | G | A | D | F#m | G | A | Bm | G | D | A | G | A | Bm A/C# | D",
        Melody = """
            F#5:1 A5:1 D6:1 A5:1 | B5:1.5 A5:0.5 F#5:2 | G5:1 B5:1 D6:1 B5:1 | C#6:1.5 B5:0.5 A5:2
            F#5:0.5 G5:0.5 A5:1 D6:1 F#6:1 | E6:1.5 C#6:0.5 A5:2 | B5:0.5 A5:0.5 G5:1 B5:1 D6:1 | C#6:1 B5:1 A5:2
            D6:1 C#6:0.5 B5:0.5 F#5:2 | G5:1 A5:0.5 B5:0.5 D6:2 | F#6:1 E6:0.5 D6:0.5 A5:2
            E5:0.5 F#5:0.5 G5:0.5 A5:0.5 C#6:2 | D6:1 B5:1 G5:1 B5:1 | C#6:1 A5:1 E5:1 A5:1
            B5:1 D6:1 C#6:1 E6:1 | D6:3 r:1
            """,
        Lead = LeadSound.SoftSquare,
        LeadTranspose = -12,
        BassPattern = "R.RR.RF.",
        ArpStepsPerBeat = 4,
        Kick = "x.......x.......",
        Snare = "....x.......x...",
        Hat = "x.x.x.x.x.x.x.x.",
        Shaker = ".x.x.x.x.x.x.x.x",
        PartsInBar = bar => bar < 2 ? Parts.Pad | Parts.Bass | Parts.Arp | Parts.Drums | Parts.Lead : Parts.All,
        LeadLevel = 0.3f,
        ArpLevel = 0.16f,
        DrumLevel = 0.34f,
    };

    /// <summary>
    /// Sixteen bars at 140 BPM loop after about 27.4 s. The up-and-down arpeggio takes 10 steps for
    /// a triad and 14 for F7. The "O" in the bass leaps an octave above the chord's bass, from 46
    /// to 58 on Bb, and the capital "X" near the end of the hat pattern opens the hat once per bar.
    /// </summary>
    public static readonly Song IngameClear = new()
    {
        Name = "bgm_ingame_clear",
        Bpm = 140,
        Chords = "Bb | Eb | F | Bb | Gm | Eb | F | F7 | Eb | F | Dm | Gm | Eb | F | Cm F | Bb",
        Melody = """
            D5:0.5 F5:0.5 Bb5:1 A5:0.5 Bb5:0.5 C6:1 | Bb5:1 G5:1 Eb5:2 | C5:0.5 F5:0.5 A5:1 G5:0.5 A5:0.5 C6:1 | D6:2 Bb5:2
            G5:0.5 Bb5:0.5 D6:1 C6:0.5 Bb5:0.5 A5:1 | G5:1.5 F5:0.5 Eb5:2 | F5:0.5 G5:0.5 A5:1 C6:1 A5:1 | Bb5:1 A5:1 G5:1 Eb5:1
            G5:1 Bb5:1 Eb6:1 D6:0.5 C6:0.5 | A5:1 C6:1 F6:2 | F6:0.5 Eb6:0.5 D6:1 A5:1 F5:1 | G5:1 Bb5:1 D6:2
            Eb6:1 D6:0.5 C6:0.5 Bb5:1 G5:1 | A5:1 C6:1 F6:1 Eb6:1 | D6:1 C6:1 A5:1 C6:1 | Bb5:3 r:1
            """,
        Lead = LeadSound.Brass,
        LeadTranspose = -12,
        BassPattern = "R.R.F.O.",
        ArpStepsPerBeat = 4,
        ArpUpDown = true,
        Kick = "x...x...x...x...",
        Snare = "....X.......X...",
        Hat = "..x...x...x...X.",
        Shaker = "xxxxxxxxxxxxxxxx",
        LeadLevel = 0.36f,
        ArpLevel = 0.15f,
        DrumLevel = 0.32f,
    };

    /// <summary>
    /// Must stay below the four songs: static initialisers run in textual order, so placed above
    /// them the list would capture nulls.
    /// </summary>
    public static IReadOnlyList<Song> All { get; } = [Title, Lobby, Ingame, IngameClear];
}
