namespace Atelier.Baker.Sounds;

/// <summary>
/// A tiny additive synthesiser: tones with envelopes, bells, seeded noise. Everything mixes into a
/// buffer; with wrap set, sound running past the end continues at the start, so loops are seamless.
/// </summary>
internal sealed class Synth
{
    private uint _seed;

    public Synth(double seconds, uint seed = 1)
    {
        Buffer = new double[(int)Math.Round(seconds * Wav.Rate)];
        _seed = seed;
    }

    public double[] Buffer { get; }

    public bool Wrap { get; init; }

    public enum Wave { Sine, Triangle, Square, Saw }

    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private void Add(int index, double value)
    {
        if (Wrap)
        {
            Buffer[((index % Buffer.Length) + Buffer.Length) % Buffer.Length] += value;
        }
        else if (index >= 0 && index < Buffer.Length)
        {
            Buffer[index] += value;
        }
    }

    private static double Osc(Wave wave, double phase)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
            Wave.Square => p < 0.5 ? 0.6 : -0.6,
            Wave.Saw => 2 * p - 1,
            _ => Math.Sin(2 * Math.PI * p),
        };
    }

    /// <summary>A tone gliding from f0 to f1, with a linear attack and an exponential decay.</summary>
    public void Tone(double start, double length, double f0, double f1, double volume, Wave wave = Wave.Sine, double attack = 0.005, double decay = 6)
    {
        var n = (int)(length * Wav.Rate);
        var s0 = (int)(start * Wav.Rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Wav.Rate;
            var f = f0 + (f1 - f0) * (i / (double)n);
            phase += f / Wav.Rate;
            var env = Math.Min(1, t / attack) * Math.Exp(-decay * t) * Math.Min(1, (n - i) / (0.01 * Wav.Rate));
            Add(s0 + i, volume * env * Osc(wave, phase));
        }
    }

    /// <summary>A bell: inharmonic partials that fade at different speeds.</summary>
    public void Bell(double start, double length, double f, double volume)
    {
        Tone(start, length, f, f, volume, Wave.Sine, 0.002, 4);
        Tone(start, length * 0.7, f * 2.76, f * 2.76, volume * 0.35, Wave.Sine, 0.002, 8);
        Tone(start, length * 0.4, f * 5.4, f * 5.4, volume * 0.15, Wave.Sine, 0.001, 14);
    }

    /// <summary>Noise through a one-pole low-pass; cutoff 0..1 of the band, envelope as for tones.</summary>
    public void Noise(double start, double length, double volume, double cutoff, double attack = 0.002, double decay = 20, bool swell = false)
    {
        var n = (int)(length * Wav.Rate);
        var s0 = (int)(start * Wav.Rate);
        var low = 0.0;
        for (var i = 0; i < n; i++)
        {
            _seed = _seed * 1664525 + 1013904223;
            var white = (_seed >> 8) / (double)(1 << 24) * 2 - 1;
            low += cutoff * (white - low);
            var t = i / (double)Wav.Rate;
            var env = swell
                ? Math.Sin(Math.PI * i / n)
                : Math.Min(1, t / attack) * Math.Exp(-decay * t);
            Add(s0 + i, volume * env * low);
        }
    }

    public void Kick(double start, double volume) => Tone(start, 0.16, 140, 45, volume, Wave.Sine, 0.001, 22);
}
