using System.Globalization;

namespace PuttyRooms.Game.Content.Audio.Synth;

/// <summary>Note names in scientific pitch: "C4" is middle C, "A4" is 440 Hz; sharps "#", flats "b".</summary>
internal static class Note
{
    static readonly int[] letterSemitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>MIDI number of a note name ("A4" = 69); throws <see cref="FormatException"/> for anything else.</summary>
    public static int Midi(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new FormatException("empty note name");
        char letter = char.ToUpperInvariant(name[0]);
        if (letter < 'A' || letter > 'G') throw new FormatException($"'{name}' is not a note name (expected a letter A-G, e.g. \"C5\")");
        int semitone = letterSemitones[letter - 'A'];
        int i = 1;
        while (i < name.Length && (name[i] == '#' || name[i] == 'b'))
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }
        if (i == name.Length || !int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"'{name}' has no octave number (e.g. \"C5\")");
        return 12 * (octave + 1) + semitone;
    }

    public static float FromMidi(double midi) => (float)(440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0));

    public static float Frequency(string name) => FromMidi(Midi(name));
}

/// <summary>One note (or drum hit) of a part, in beats from the part's start.</summary>
internal struct NoteEvent
{
    public double Beat;
    /// <summary>How long the key is held, in beats.</summary>
    public double Length;
    public float Frequency;
    public float Velocity;
    /// <summary>Position inside a chord (0 = lowest written first), so chords can be strummed.</summary>
    public int ChordIndex;
}

/// <summary>A run of notes with its length in beats (rests included).</summary>
internal sealed class Part
{
    public readonly NoteEvent[] Events;
    public readonly double Beats;

    public Part(NoteEvent[] events, double beats) { Events = events; Beats = beats; }

    public Part Repeat(int times)
    {
        var events = new NoteEvent[Events.Length * times];
        for (int t = 0; t < times; t++)
            for (int i = 0; i < Events.Length; i++)
            {
                NoteEvent e = Events[i];
                e.Beat += t * Beats;
                events[t * Events.Length + i] = e;
            }
        return new Part(events, Beats * times);
    }

    public static Part Concat(params Part[] parts)
    {
        int count = 0;
        for (int p = 0; p < parts.Length; p++) count += parts[p].Events.Length;
        var events = new NoteEvent[count];
        double beat = 0;
        int n = 0;
        for (int p = 0; p < parts.Length; p++)
        {
            foreach (NoteEvent source in parts[p].Events)
            {
                NoteEvent e = source;
                e.Beat += beat;
                events[n++] = e;
            }
            beat += parts[p].Beats;
        }
        return new Part(events, beat);
    }
}

/// <summary>
/// The compact score notation the songs are written in.
/// <para>Notes: <c>pitch[:beats][@velocity]</c>, e.g. <c>"E5:0.5 G5 C6:1@0.6"</c>. A chord joins pitches with "+"
/// (<c>"C4+E4+G4:2"</c>), a rest is <c>r</c>. A missing length repeats the previous one (starting at 1 beat);
/// lengths may be fractions (<c>1/3</c>). "|" marks bars for the reader and is skipped.</para>
/// <para>Drum grids: one character per step, <c>X</c> accent, <c>x</c> normal, <c>o</c> ghost, <c>.</c> silent.</para>
/// </summary>
internal static class Score
{
    public const float DefaultVelocity = 0.8f;

    /// <param name="legato">Share of each written length that the key is held (below 1 leaves air between notes).</param>
    public static Part Parse(string text, double legato = 0.92)
    {
        var events = new List<NoteEvent>();
        double beat = 0, length = 1;
        foreach (string token in text.Split((char[])null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            string pitch = token;
            float velocity = DefaultVelocity;
            int at = pitch.IndexOf('@');
            if (at >= 0)
            {
                velocity = (float)ParseNumber(pitch.Substring(at + 1), token);
                pitch = pitch.Substring(0, at);
            }
            int colon = pitch.IndexOf(':');
            if (colon >= 0)
            {
                length = ParseNumber(pitch.Substring(colon + 1), token);
                pitch = pitch.Substring(0, colon);
            }
            if (length <= 0) throw new FormatException($"'{token}': a length must be above 0 beats");
            if (pitch != "r")
            {
                string[] notes = pitch.Split('+');
                for (int c = 0; c < notes.Length; c++)
                    events.Add(new NoteEvent
                    {
                        Beat = beat, Length = length * legato, Frequency = Note.Frequency(notes[c]),
                        Velocity = velocity, ChordIndex = c,
                    });
            }
            beat += length;
        }
        return new Part(events.ToArray(), beat);
    }

    /// <summary>A drum line from a step grid; every hit lasts one step.</summary>
    public static Part Grid(string steps, double stepBeats)
    {
        var events = new List<NoteEvent>();
        int step = 0;
        foreach (char ch in steps)
        {
            float velocity;
            switch (ch)
            {
                case 'X': velocity = 1f; break;
                case 'x': velocity = 0.7f; break;
                case 'o': velocity = 0.4f; break;
                case '.': velocity = 0f; break;
                case ' ': case '|': continue;
                default: throw new FormatException($"'{ch}' in drum grid \"{steps}\" (use X, x, o or .)");
            }
            if (velocity > 0f) events.Add(new NoteEvent { Beat = step * stepBeats, Length = stepBeats, Frequency = 0f, Velocity = velocity });
            step++;
        }
        return new Part(events.ToArray(), step * stepBeats);
    }

    static double ParseNumber(string text, string token)
    {
        int slash = text.IndexOf('/');
        if (slash >= 0
            && double.TryParse(text.AsSpan(0, slash), NumberStyles.Float, CultureInfo.InvariantCulture, out double num)
            && double.TryParse(text.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double den)
            && den != 0)
            return num / den;
        if (slash < 0 && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) return value;
        throw new FormatException($"'{token}': '{text}' is not a number");
    }
}
