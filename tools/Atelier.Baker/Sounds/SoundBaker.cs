/*
 * Synthesises the sounds and writes them through a ResourceWriter as WAV files, followed by a JSON
 * index that names them. Bake calls one method per sound; each builds its own Synth with a fixed
 * seed, mixes tones, bells or noise into it and returns the buffer, which Wav.Encode turns into
 * bytes. Encode scales to the loudest sample, so the volumes here only set the balance within a
 * sound. Times are in seconds and pitches in hertz, with Synth.Note turning MIDI numbers into
 * hertz.
 */
using System.Text.Json.Nodes;
using Atelier.Baker.Output;

namespace Atelier.Baker.Sounds;

/// <summary>Short effects and one music loop, all synthesised, under Sounds/.</summary>
internal static class SoundBaker
{
    public static void Bake(ResourceWriter w)
    {
        // The name gives both the file's path and its entry in the index below, so a new effect
        // needs only a new pair here.
        var effects = new (string Name, double[] Samples)[]
        {
            ("tap", Tap()), ("put_on", PutOn()), ("take_off", TakeOff()), ("star", Star()), ("crown", Crown()),
            ("camera", Camera()), ("unlock", Unlock()), ("whoosh", Whoosh()), ("present", Present()),
        };
        foreach (var (name, samples) in effects)
        {
            w.Wav("Sounds/" + name, Wav.Encode(samples));
        }

        w.Wav("Sounds/music_loop", Wav.Encode(Music()));
        w.Json("Sounds/sounds", J.Obj(
            ("effects", J.Strs(effects.Select(e => "Sounds/" + e.Name))),
            ("music", "Sounds/music_loop"),
            ("musicLoopSeconds", MusicSeconds)));
    }

    private static double[] Tap()
    {
        var s = new Synth(0.09, 3);
        s.Tone(0, 0.09, 1100, 700, 0.8, Synth.Wave.Sine, 0.001, 40);
        s.Noise(0, 0.01, 0.2, 0.5, 0.0005, 300);
        return s.Buffer;
    }

    private static double[] PutOn()
    {
        var s = new Synth(0.32, 5);
        s.Tone(0, 0.14, 660, 760, 0.6, Synth.Wave.Triangle, 0.003, 14);
        s.Tone(0.08, 0.2, 990, 1120, 0.6, Synth.Wave.Triangle, 0.003, 12);
        // Ends at 0.12 + 0.2 = 0.32, the length of the buffer; without Wrap, Synth drops samples
        // past the end.
        s.Bell(0.12, 0.2, 2640, 0.25);
        return s.Buffer;
    }

    private static double[] TakeOff()
    {
        var s = new Synth(0.3, 7);
        s.Tone(0, 0.28, 900, 300, 0.7, Synth.Wave.Triangle, 0.004, 9);
        s.Noise(0, 0.2, 0.15, 0.2, 0.01, 12);
        return s.Buffer;
    }

    private static double[] Star()
    {
        var s = new Synth(0.5, 9);
        s.Bell(0, 0.5, 1318.5, 0.7);
        s.Bell(0.05, 0.45, 1975.5, 0.35);
        return s.Buffer;
    }

    private static double[] Crown()
    {
        var s = new Synth(0.98, 11);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            // Each bell starts 0.12 later and is 0.12 shorter than the one before, so all end
            // together: the last starts at 0.36 and lasts 0.62.
            s.Bell(i * 0.12, 0.98 - i * 0.12, Synth.Note(notes[i]), 0.5);
            s.Tone(i * 0.12, 0.5, Synth.Note(notes[i] - 12), Synth.Note(notes[i] - 12), 0.25, Synth.Wave.Triangle, 0.005, 5);
        }

        for (var i = 0; i < 8; i++)
        {
            // The remainder runs through notes 96, 98, 100 and 102 twice.
            s.Bell(0.45 + i * 0.05, 0.3, Synth.Note(96 + (i % 4) * 2), 0.08);
        }

        return s.Buffer;
    }

    private static double[] Camera()
    {
        var s = new Synth(0.2, 13);
        s.Noise(0, 0.05, 0.8, 0.6, 0.0005, 60);
        s.Noise(0.08, 0.08, 0.6, 0.4, 0.0005, 50);
        s.Tone(0.08, 0.05, 2000, 1500, 0.2, Synth.Wave.Square, 0.001, 60);
        return s.Buffer;
    }

    private static double[] Unlock()
    {
        var s = new Synth(0.7, 15);
        int[] notes = [79, 81, 84, 86, 88, 91];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Bell(i * 0.06, 0.7 - i * 0.06, Synth.Note(notes[i]), 0.4);
        }

        return s.Buffer;
    }

    private static double[] Whoosh()
    {
        var s = new Synth(0.8, 17);
        // With swell the envelope is half a sine wave, and attack and decay play no part. This
        // layer lasts from 0 to 0.8 and the next from 0.1 to 0.7, so both swell to their height at
        // 0.4.
        s.Noise(0, 0.8, 0.9, 0.08, swell: true);
        s.Noise(0.1, 0.6, 0.4, 0.25, swell: true);
        return s.Buffer;
    }

    private static double[] Present()
    {
        var s = new Synth(0.7, 19);
        s.Tone(0, 0.08, 300, 900, 0.6, Synth.Wave.Sine, 0.001, 30);
        s.Noise(0, 0.05, 0.3, 0.5, 0.0005, 80);
        int[] notes = [96, 93, 91, 88, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Bell(0.08 + i * 0.07, 0.5, Synth.Note(notes[i]), 0.25);
        }

        return s.Buffer;
    }

    /// <summary>
    /// Must equal bars times beats times beat length in Music, 8 * 4 * 0.5 = 16. It sizes the
    /// buffer and goes into the index as the loop's length.
    /// </summary>
    public const double MusicSeconds = 16;

    /// <summary>Eight bars at 120 beats a minute: C, A minor, F, G twice, with a bouncy tune over a plucked
    /// accompaniment, soft drums and a walking bass. Tails wrap around, so the loop has no seam.</summary>
    private static double[] Music()
    {
        var s = new Synth(MusicSeconds, 21) { Wrap = true };
        const double beat = 0.5;
        // The bars take these in turn, twice over. The bass relies on the order within a chord:
        // root first, third second.
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            var t0 = bar * 4 * beat;
            for (var e = 0; e < 8; e++)
            {
                // Steps through the chord and goes up an octave from the fifth note on: C gives
                // 60, 64, 67, 60, 76, 79, 72, 76.
                var note = chord[e % 3] + (e >= 4 ? 12 : 0);
                s.Tone(t0 + e * beat / 2, 0.4, Synth.Note(note), Synth.Note(note), 0.10, Synth.Wave.Triangle, 0.004, 7);
            }

            foreach (var b in new[] { 0, 2 })
            {
                s.Tone(t0 + b * beat, 0.45, Synth.Note(chord[0] - 24), Synth.Note(chord[0] - 24), 0.28, Synth.Wave.Triangle, 0.01, 4);
            }

            s.Tone(t0 + 3 * beat, 0.3, Synth.Note(chord[1] - 24), Synth.Note(chord[1] - 24), 0.2, Synth.Wave.Triangle, 0.01, 5);
            // Noise advances the Synth's one seed, so reordering the noise calls changes the
            // samples of those that follow.
            for (var b = 0; b < 4; b++)
            {
                if (b % 2 == 0)
                {
                    s.Kick(t0 + b * beat, 0.45);
                }
                else
                {
                    s.Noise(t0 + b * beat, 0.12, 0.18, 0.5, 0.001, 30);
                }

                s.Noise(t0 + b * beat + beat / 2, 0.04, 0.08, 0.9, 0.0005, 90);
            }
        }

        // The tune, as (beat, midi note, beats long); it answers itself in the second half.
        (double Beat, int Note, double Len)[] tune =
        [
            (0, 76, 1), (1, 79, 1), (2, 81, 0.5), (2.5, 79, 0.5), (3, 76, 1),
            (4, 72, 1), (5, 76, 1), (6, 74, 2),
            (8, 72, 1), (9, 74, 1), (10, 76, 0.5), (10.5, 77, 0.5), (11, 79, 1),
            (12, 79, 0.5), (12.5, 77, 0.5), (13, 76, 1), (14, 74, 2),
            (16, 76, 1), (17, 79, 1), (18, 84, 1), (19, 81, 1),
            (20, 81, 0.5), (20.5, 79, 0.5), (21, 76, 1), (22, 77, 2),
            (24, 76, 1), (25, 74, 1), (26, 72, 0.5), (26.5, 74, 0.5), (27, 76, 1),
            (28, 74, 1), (29, 71, 1), (30, 72, 2),
        ];
        foreach (var (b, note, len) in tune)
        {
            // Multiplying by beat turns beats into seconds. The extra 0.15 lets a note ring into
            // the next; the last starts at 15 and lasts 1.15, so its final 0.15 seconds wrap to
            // the start.
            s.Tone(b * beat, len * beat + 0.15, Synth.Note(note), Synth.Note(note), 0.2, Synth.Wave.Square, 0.01, 2.5);
            s.Tone(b * beat, len * beat + 0.15, Synth.Note(note + 12), Synth.Note(note + 12), 0.05, Synth.Wave.Sine, 0.01, 3);
        }

        return s.Buffer;
    }
}
