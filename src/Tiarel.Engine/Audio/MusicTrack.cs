namespace Tiarel.Engine.Audio;

/// <summary>One note of a piece: its start and length in beats, its pitch, instrument, loudness and place.</summary>
public readonly record struct MusicNote(double Beat, float Beats, float Frequency, int Instrument, float Velocity, float Pan = 0f);

/// <summary>
/// A piece of music that loops: notes in beats at a tempo, played live by the mixer's music
/// player on the audio thread with the listed instruments. The notes are sorted by start.
/// </summary>
public sealed class MusicTrack
{
    public MusicTrack(string name, float beatsPerMinute, double lengthBeats, Instrument[] instruments, IEnumerable<MusicNote> notes, float gain = 1f)
    {
        if (beatsPerMinute <= 0 || lengthBeats <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), "A piece needs a tempo and a length.");
        }

        Name = name;
        BeatsPerMinute = beatsPerMinute;
        LengthBeats = lengthBeats;
        Instruments = instruments;
        Notes = [.. notes.Where(n => n.Beat >= 0 && n.Beat < lengthBeats && n.Instrument >= 0 && n.Instrument < instruments.Length)
            .OrderBy(n => n.Beat)];
        Gain = gain;
    }

    public string Name { get; }

    public float BeatsPerMinute { get; }

    public double LengthBeats { get; }

    public Instrument[] Instruments { get; }

    public MusicNote[] Notes { get; }

    public float Gain { get; }

    /// <summary>Seconds until the piece repeats.</summary>
    public double LengthSeconds => LengthBeats * 60 / BeatsPerMinute;

    public override string ToString() => Name;
}
