/*
 * Turns a note name into a frequency by counting its semitones from A4; Hz relies on TryHz and
 * throws where that returns false.
 */
using System.Globalization;

namespace Engine.Audio.Synthesis;

/// <summary>Note names to frequencies in equal temperament, A4 = 440 Hz: "C5", "F#4", "Bb3".</summary>
public static class Note
{
    /// <summary>The frequency of a note name; throws <see cref="FormatException"/> naming the bad text.</summary>
    public static float Hz(string name)
    {
        if (!TryHz(name, out float hz)) throw new FormatException($"'{name}' is not a note name (expected a letter A-G, an optional # or b, and an octave, as in \"C#5\").");
        return hz;
    }

    public static bool TryHz(string? name, out float hz)
    {
        hz = 0f;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var s = name.Trim();
        // Semitones from the A of the same octave; octave numbers change at C, so C to G lie below
        // that A.
        int semitone = char.ToUpperInvariant(s[0]) switch
        {
            'C' => -9,
            'D' => -7,
            'E' => -5,
            'F' => -4,
            'G' => -2,
            'A' => 0,
            'B' => 2,
            _ => int.MinValue,
        };
        if (semitone == int.MinValue) return false;
        int i = 1;
        // The letter may be either case, but only a lower-case 'b' flattens: "bb3" is B flat 3.
        if (i < s.Length && s[i] == '#') { semitone++; i++; }
        else if (i < s.Length && s[i] == 'b') { semitone--; i++; }
        // A missing octave or trailing text fails the parse, so "C" and "C4x" are rejected.
        if (!int.TryParse(s.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave is < 0 or > 9) return false;
        // C5 gives -9 + 12 = 3 semitones, so 440 × 2^(3/12), about 523.25 Hz.
        hz = 440f * MathF.Pow(2f, (semitone + 12 * (octave - 4)) / 12f);
        return true;
    }
}
