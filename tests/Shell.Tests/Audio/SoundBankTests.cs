/*
 * Judges the synthesised clips of the shared SoundBank by measuring their samples with
 * ClipAnalysis. The theories over all clips and over tonal effects take their names from the bank
 * itself, so a newly added clip is tested without a change here, and Find turns such a name back
 * into its clip. Pitch checks compare measured frequencies with C major or with named notes, while
 * Features and Pulses reduce a clip to numbers that can be compared with another clip's. The tests
 * only read the bank, so they can share it.
 */
using Engine.Audio;

using Shell.Audio;

namespace Shell.Tests.Audio;

/// <summary>Listening by measurement: every synthesised clip is clean, the loops are seamless and the sounds are in key and distinct.</summary>
public class SoundBankTests
{
    /// <summary>
    /// Semitones above C, matching MIDI numbers modulo 12: A at 440 Hz is number 69, and 69 % 12 =
    /// 9.
    /// </summary>
    private static readonly int[] CMajor = [0, 2, 4, 5, 7, 9, 11];

    private static SoundBank Bank => SoundBank.Shared;

    /// <summary>
    /// A combo has several clips under one key, so each step is listed as key/index, the form that
    /// Find splits again.
    /// </summary>
    public static TheoryData<string> AllClips() =>
        [.. Bank.Music.Keys.Concat(Bank.Sounds.Keys).Concat(Bank.Combos.SelectMany(c => c.Value.Select((_, i) => $"{c.Key}/{i}")))];

    // The noises: whooshes, zaps and blasts carry no note.
    public static TheoryData<string> TonalEffects() =>
        [.. Bank.Sounds.Keys.Except([SoundNames.Swap, SoundNames.LineFire, SoundNames.BombFire, SoundNames.MissileFire])];

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_clean_neither_clipped_nor_offset(string name)
    {
        var clip = Find(name);

        // The lower limit catches a clip that is nearly silent, the upper one a clip that reaches
        // full scale.
        Assert.InRange(ClipAnalysis.Peak(clip), 0.3f, 0.99f);
        Assert.InRange(Math.Abs(ClipAnalysis.Mean(clip)), 0, 0.002);
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
        Assert.Equal(44100, clip.SampleRate);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void One_shots_start_and_end_at_rest_and_loops_run_on_across_the_seam(string name)
    {
        var clip = Find(name);
        float[] s = clip.Samples;

        if (Bank.Music.ContainsKey(name))
        {
            // The seam is a step like any other in the music, and like the steps right around it: no jump, no click.
            float seam = Math.Abs(s[^1] - s[0]);
            float around = 0;
            for (int i = 1; i < 64; i++)
            {
                // Looks at 63 steps on either side of the seam, counting forward from the start
                // and backward from the end.
                around = Math.Max(around, Math.Max(Math.Abs(s[i] - s[i - 1]), Math.Abs(s[^i] - s[^(i + 1)])));
            }
            Assert.True(seam <= ClipAnalysis.TypicalLargeStep(clip), $"seam step {seam}");
            // The limit over the whole clip is set by its loudest passages, so a click in a quiet
            // seam could pass it; this one compares with the close surroundings.
            Assert.True(seam <= around * 2, $"seam step {seam} against {around} around it");
        }
        else
        {
            // The start must be exactly zero, while the end may keep a trace of the decay that
            // rounds to zero at four decimals.
            Assert.Equal(0f, s[0]);
            Assert.Equal(0f, s[^1], 4);
        }
    }

    [Theory]
    [InlineData(SoundNames.LobbyMusic, 112)]
    [InlineData(SoundNames.GameMusic, 128)]
    public void Music_loops_last_sixteen_bars_of_their_tempo_and_stay_in_key(string name, double bpm)
    {
        var clip = Bank.Music[name];

        // Sixteen bars of four beats at 60 / bpm seconds each: 3840 / 112 is about 34.29 seconds,
        // and 3840 / 128 is 30.
        Assert.Equal(16 * 4 * 60 / bpm, clip.Length, 2);
        Assert.InRange(clip.Length, 20, 40);
        // Seven notes with 50 cents on either side cover 700 of an octave's 1200 cents, so energy
        // spread evenly over pitch would score only about 0.58.
        Assert.True(ClipAnalysis.ShareOnScale(clip, CMajor) > 0.9, "most of the music's energy lies on the notes of C major");
    }

    [Fact]
    public void The_two_loops_differ_in_drive()
    {
        var lobby = Bank.Music[SoundNames.LobbyMusic];
        var game = Bank.Music[SoundNames.GameMusic];

        // The game loop's kick on every beat and sixteenth hats give it more level changes per second.
        Assert.True(Pulses(game) > Pulses(lobby) * 1.3, $"{Pulses(game)} vs {Pulses(lobby)} pulses per second");
    }

    [Theory]
    [MemberData(nameof(TonalEffects))]
    public void Tonal_effects_play_notes_of_the_scale(string name)
    {
        var clip = Bank.Sounds[name];
        double[] envelope = ClipAnalysis.Envelope(clip, 0.005);
        double top = envelope.Max();
        int windows = 0;
        for (double t = 0; t + 0.04 <= clip.Length; t += 0.1)
        {
            // Reads the level about 20 ms into the window, past the attack, and skips windows
            // below a tenth of the peak, where too little tone is left to measure.
            if (envelope[Math.Min(envelope.Length - 1, (int)(t / 0.005) + 4)] < top * 0.1)
            {
                continue;
            }
            double hz = ClipAnalysis.Fundamental(clip, t, Math.Min(0.12, clip.Length - t));
            Assert.True(ClipAnalysis.CentsFromScale(hz, CMajor) < 30, $"{hz:F1} Hz at {t:F1} s is off the scale");
            windows++;
        }
        // Without this, a clip whose windows were all skipped would pass unmeasured.
        Assert.True(windows > 0);
    }

    [Theory]
    [InlineData(SoundNames.Match, new[] { "C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6" })]
    [InlineData(SoundNames.Star, new[] { "E6", "G6", "C7" })]
    public void Combo_steps_rise_note_by_note(string name, string[] notes)
    {
        var clips = Bank.Combos[name];

        Assert.Equal(notes.Length, clips.Length);
        for (int i = 0; i < clips.Length; i++)
        {
            // Equal temperament around A4, number 69: A5 is 81, which gives 440 * 2^(12/12) = 880
            // Hz.
            double expected = 440 * Math.Pow(2, (NoteNumber(notes[i]) - 69) / 12.0);
            double found = ClipAnalysis.Fundamental(clips[i], 0, 0.2);
            // A star chime's strongest partial sits an octave below its name.
            double cents = Math.Abs(1200 * Math.Log2(found / expected));
            Assert.True(cents < 25 || Math.Abs(cents - 1200) < 25, $"{clips[i].Name}: {found:F1} Hz, expected {expected:F1} Hz");
        }
        for (int i = 1; i < clips.Length; i++)
        {
            // Brightness has to climb strictly along with the pitch, so equal neighbours fail.
            Assert.True(ClipAnalysis.SpectralCentroid(clips[i]) > ClipAnalysis.SpectralCentroid(clips[i - 1]), $"{clips[i].Name} is brighter than the step before");
        }
    }

    [Fact]
    public void Every_two_effects_differ_in_brightness_length_attack_contour_or_noisiness()
    {
        // One clip per name: a combo's steps are one sound at rising pitches.
        var clips = Bank.Sounds.Values.Concat(Bank.Combos.Values.Select(c => c[0])).ToList();
        // Keyed by clip name, so two clips sharing a name would throw here.
        var features = clips.ToDictionary(c => c.Name, Features);

        foreach (var a in clips)
        {
            // The ordinal comparison takes each pair once and leaves out a clip paired with
            // itself.
            foreach (var b in clips.Where(b => string.CompareOrdinal(a.Name, b.Name) < 0))
            {
                // Straight-line distance over the five features, each scaled to its own unit. A
                // difference of 1 in one feature is enough, and so are 0.6 and 0.8 in two, since
                // 0.36 + 0.64 = 1.
                double distance = Math.Sqrt(features[a.Name].Zip(features[b.Name]).Sum(p => (p.First - p.Second) * (p.First - p.Second)));
                Assert.True(distance >= 1, $"{a.Name} and {b.Name} sound alike (distance {distance:F2})");
            }
        }
    }

    [Fact]
    public void Clips_have_the_lengths_their_roles_need()
    {
        // AudibleLength stops where the level has fallen to a hundredth of its peak, so a silent
        // tail does not count.
        Assert.InRange(ClipAnalysis.AudibleLength(Bank.Sounds[SoundNames.Click]), 0.01, 0.1);
        Assert.All(new[] { SoundNames.Swap, SoundNames.SwapFail, SoundNames.GoalArrive, SoundNames.PopupOpen, SoundNames.PopupClose },
            n => Assert.InRange(ClipAnalysis.AudibleLength(Bank.Sounds[n]), 0.1, 0.4));
        Assert.All(new[] { SoundNames.LevelClear, SoundNames.LevelFail },
            n => Assert.InRange(ClipAnalysis.AudibleLength(Bank.Sounds[n]), 1.5, 3));
    }

    [Fact]
    public void Music_paths_resolve_to_their_loops_and_anything_else_to_none()
    {
        Assert.Same(Bank.Music[SoundNames.LobbyMusic], Bank.Load(SoundNames.MusicPath(SoundNames.LobbyMusic)));
        Assert.Null(Bank.Load(SoundNames.MusicPath("Nothing")));
        // Load wants the full music path; the bare name finds nothing, although the bank's Music
        // is keyed by it.
        Assert.Null(Bank.Load(SoundNames.LobbyMusic));
    }

    // Brightness (half octaves), length (half octaves), time to the loudest moment (tenths of a second),
    // brightness contour (half octaves) and noisiness (decades of spectral flatness).
    private static double[] Features(AudioClip clip) =>
    [
        Math.Log2(ClipAnalysis.SpectralCentroid(clip)) / 0.5,
        Math.Log2(ClipAnalysis.AudibleLength(clip)) / 0.5,
        ClipAnalysis.PeakTime(clip) / 0.1,
        ClipAnalysis.BrightnessContour(clip) / 0.5,
        Math.Log10(ClipAnalysis.Flatness(clip)),
    ];

    // Rises of the level envelope (10 ms frames) by more than half, per second.
    private static double Pulses(AudioClip clip)
    {
        double[] envelope = ClipAnalysis.Envelope(clip, 0.01);
        int rises = 0;
        for (int i = 1; i < envelope.Length; i++)
        {
            // Each frame is compared only with the one before: 0.20 to 0.31 counts, 0.20 to 0.29
            // does not, and a rise spread over 0.10, 0.16, 0.25 counts twice.
            if (envelope[i] > envelope[i - 1] * 1.5)
            {
                rises++;
            }
        }
        // Dividing by the length makes loops of about 34 and 30 seconds comparable.
        return rises / clip.Length;
    }

    /// <summary>
    /// A name with a slash means a combo step, so "X/3" is the fourth clip of combo X. Other names
    /// are looked up in the music first and then in the sounds, where an unknown one throws.
    /// </summary>
    private static AudioClip Find(string name)
    {
        int slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            return Bank.Combos[name[..slash]][int.Parse(name[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture)];
        }
        return Bank.Music.TryGetValue(name, out var music) ? music : Bank.Sounds[name];
    }

    private static int NoteNumber(string note)
    {
        string[] letters = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];
        // The last character is the octave digit and the rest the letter: "C5" gives (5 + 1) * 12
        // + 0 = 72, "A4" gives 60 + 9 = 69. Notes must have a one-digit octave and be spelled with
        // sharps.
        return ((note[^1] - '0' + 1) * 12) + Array.IndexOf(letters, note[..^1]);
    }
}
