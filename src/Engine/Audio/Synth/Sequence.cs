using System.Globalization;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine.Synth;

/// <summary>One note: start and length in beats, MIDI pitch (69 is A 440 Hz), velocity 0..1.</summary>
public readonly record struct Note(double Start, double Length, int Pitch, double Velocity = 1);

/// <summary>An instrument and its notes.</summary>
public sealed class Track(Instrument instrument)
{
    public Instrument Instrument { get; } = instrument;
    public List<Note> Notes { get; } = new();
    private double _cursor;

    /// <summary>
    /// Appends notes written one after another: <c>"E5:1 G5:.5 -:.5 C4+E4+G4:2"</c>, a pitch (or a chord
    /// joined by '+', or '-' for a rest) and its length in beats; a length may end in "@0.6" for velocity.
    /// Each note is held for <paramref name="gate"/> of its length, so phrases can breathe.
    /// </summary>
    public Track Play(string notes, double velocity = 1, double gate = 1)
    {
        foreach (var word in notes.Split([' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = word.LastIndexOf(':');
            if (colon <= 0) throw new FormatException($"note \"{word}\" has no length");
            var lengthText = word[(colon + 1)..];
            var v = velocity;
            var at = lengthText.IndexOf('@');
            if (at >= 0)
            {
                v *= double.Parse(lengthText[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture);
                lengthText = lengthText[..at];
            }
            var length = double.Parse(lengthText, NumberStyles.Float, CultureInfo.InvariantCulture);
            var head = word[..colon];
            if (head != "-")
                foreach (var name in head.Split('+'))
                    Notes.Add(new Note(_cursor, length * gate, Pitch(name), v));
            _cursor += length;
        }
        return this;
    }

    /// <summary>Moves the cursor of <see cref="Play"/> to a beat.</summary>
    public Track At(double beat)
    {
        _cursor = beat;
        return this;
    }

    private static readonly int[] Steps = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    /// <summary>MIDI number of a name such as "C4" (middle C, 60), "F#3" or "Bb5".</summary>
    public static int Pitch(string name)
    {
        if (name.Length < 2) throw new FormatException($"\"{name}\" is not a note name");
        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G') throw new FormatException($"\"{name}\" is not a note name");
        int i = 1, shift = 0;
        for (; i < name.Length && name[i] is '#' or 'b'; i++) shift += name[i] == '#' ? 1 : -1;
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"\"{name}\" has no octave");
        return (octave + 1) * 12 + Steps[letter - 'A'] + shift;
    }

    public static double Frequency(double pitch) => 440.0 * Oscillator.Exp2((pitch - 69) / 12.0);
}

/// <summary>
/// A short piece: tracks at a tempo over a length in beats. A looping song wraps the tails of its last
/// notes round to its start, so it repeats without a seam; a one-shot keeps a tail after its length.
/// </summary>
public sealed class Song
{
    public double Tempo { get; init; } = 120;
    public double Beats { get; init; } = 4;
    public bool Loop { get; init; }
    /// <summary>Seconds kept after the last beat of a one-shot, for its release to die away.</summary>
    public double Tail { get; init; } = 0.5;
    /// <summary>The mix is scaled so its loudest sample has this level (1 is full scale).</summary>
    public double Peak { get; init; } = 0.7;
    public List<Track> Tracks { get; } = new();

    public double SecondsPerBeat => 60.0 / Tempo;

    public Track Add(Instrument instrument)
    {
        var t = new Track(instrument);
        Tracks.Add(t);
        return t;
    }
}
