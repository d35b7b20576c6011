/*
 * Turns the bytes of a MIDI file into tracks of events stamped with absolute ticks. The
 * constructor does all the parsing: loadStream reads the header, gives each track chunk its own
 * Cursor, and ReadTrack passes each event to the channel, meta or system reader. Afterwards
 * loadStream takes the tempo from the first tempo event it finds. The merged track is made only
 * when CombinedTrack is first read; it holds copies, so the per-track events stay as parsed.
 * Failures while parsing reach the caller as one ContentLoadException with the first failure as
 * its cause.
 */
using System.Text;

namespace Kestrune.Synth.BinaryContent;

/// <summary>
/// The MIDI file inside a content file, read with its own small reader: tracks of events with absolute ticks,
/// the first tempo, and on demand all tracks combined into one in tick order.
/// </summary>
public sealed class BinaryContentFile
{
    public uint BPM = 120;
    /// <summary>
    /// Microseconds per quarter note. It matches the BPM default (60000000 / 500000 = 120), and
    /// both stand when the file has no tempo event.
    /// </summary>
    public uint MPQN = 500000;
    public bool sequenceReadyFormat;
    public BinaryContentHeader mheader = new();
    public BinaryContentTrack[] tracks = [];
    public BinaryContentTrack? combinedTrack;

    public BinaryContentFile(byte[] byteArray)
    {
        try
        {
            // A null array is read as an empty one, so it fails the header check and is reported
            // like other bad input.
            loadStream(byteArray ?? []);
        }
        catch (Exception e)
        {
            throw new ContentLoadException("Midi Failed to Load!", e);
        }
    }

    public BinaryContentHeader MidiHeader => mheader;

    public uint MicroSecondsPerQuarterNote
    {
        get => MPQN;
        set
        {
            MPQN = value;
            // Whole-number division drops the fraction: 450000 gives 133. Zero is handled apart
            // because it cannot be a divisor. Use MPQN where exact timing matters.
            BPM = value == 0 ? 0 : 60000000 / value;
        }
    }

    /// <summary>All tracks merged in tick order (earlier tracks first within a tick); built once, null with fewer than two tracks.</summary>
    public BinaryContentTrack? CombinedTrack
    {
        get
        {
            // The merge is cached, so later changes to tracks do not show up in it. A file with
            // one track leaves this null, and callers must then use tracks[0].
            if (combinedTrack is null && tracks.Length >= 2) combinedTrack = CombineTracks();
            return combinedTrack;
        }
    }

    /// <summary>Events of the given kinds, from the combined track when there is one and the original is not required.</summary>
    public List<BinaryContentEvent> getAllMidiEventsofType(MidiChannelEvent eventChannelType, MidiMetaEvent eventMetaType, bool isRequireOriginal)
    {
        // This looks at the field, not the property, so asking for events does not cause a merge;
        // before CombinedTrack has been read, the events come track by track.
        IEnumerable<BinaryContentEvent> source = combinedTrack is not null && !isRequireOriginal
            ? combinedTrack.midiEvents
            : tracks.SelectMany(t => t.midiEvents);
        // Both kinds must match. A channel event has meta kind None and a meta event has channel
        // kind None, so pass None for the side that is not wanted.
        return source.Where(e => e.midiChannelEvent == eventChannelType && e.midiMetaEvent == eventMetaType).ToList();
    }

    private void loadStream(byte[] data)
    {
        var r = new Cursor(data, 0, data.Length);
        if (data.Length < 4 || Encoding.UTF8.GetString(r.Take(4)) != "MThd") throw new ContentLoadException("Not a valid midi file!");
        r.Take(4);
        int format = r.UInt16();
        int trackCount = r.UInt16();
        int division = r.UInt16();
        mheader.setMidiFormat(format);
        mheader.deltaTicksPerQuarterNote = division & 0x7FFF;
        if (mheader.deltaTicksPerQuarterNote == 0) throw new ContentLoadException("Invalid division"); // no note could be timed
        mheader.TimeFormat = (division & 0x8000) != 0 ? MidiTimeFormat.FamesPerSecond : MidiTimeFormat.TicksPerBeat;
        // The capacity is capped because the count comes from the file and may be as high as
        // 65535; the list still grows when there really are more tracks.
        var list = new List<BinaryContentTrack>(Math.Min(trackCount, 64));
        for (int i = 0; i < trackCount; i++)
        {
            if (Encoding.UTF8.GetString(r.Take(4)) != "MTrk") throw new ContentLoadException("Invalid track!");
            // A declared length beyond the end of the data is cut to what is left. The length
            // field is read before left is evaluated, so its four bytes are already excluded.
            int length = (int)Math.Min(r.UInt32(), (uint)r.left);
            // The track's own cursor ends at the chunk's end, so a damaged event cannot read into
            // the next track. The outer cursor does not move with it and is advanced separately.
            list.Add(ReadTrack(new Cursor(data, r.pos, r.pos + length)));
            r.pos += length;
        }
        tracks = list.ToArray();
        // First means first in track order, not in tick order: a tempo in track 0 wins over an
        // earlier one in track 1. Going through the property keeps BPM in step with MPQN.
        var tempo = tracks.SelectMany(t => t.midiEvents).FirstOrDefault(e => e.midiMetaEvent == MidiMetaEvent.Tempo);
        if (tempo is not null) MicroSecondsPerQuarterNote = (uint)tempo.Parameters[0]!;
    }

    private static BinaryContentTrack ReadTrack(Cursor r)
    {
        var track = new BinaryContentTrack();
        var events = new List<BinaryContentEvent>();
        // Both lists start with program 0, so it is listed even when the track has no program
        // change.
        var programs = new List<byte> { 0 };
        var drums = new List<byte> { 0 };
        ulong tick = 0;
        int running = -1;
        while (r.left > 0)
        {
            uint delta = r.VarInt();
            // The delta is added before the event's kind is known, so the time of a skipped system
            // event still counts for the events after it.
            tick += delta;
            track.totalTime += delta;
            int status = r.Byte();
            if (status < 0x80)
            {
                if (running < 0) throw new ContentLoadException("Invalid running status");
                // A byte below 0x80 is data, not a status: the previous channel status applies
                // again. Step back so that ReadChannelEvent reads this byte as its first
                // parameter.
                r.pos--;
                status = running;
            }
            var e = new BinaryContentEvent { sampleTime = delta, deltaTime = delta, deltaTimeFromStart = tick };
            if (status < 0xF0)
            {
                running = status;
                // Only program changes (0xC) get a list to record in: drums for channel index 9,
                // programs for the other channels.
                ReadChannelEvent(ref r, e, status, track, status >> 4 == 0xC ? (status & 0x0F) == 9 ? drums : programs : null);
            }
            else if (status == 0xFF) ReadMetaEvent(ref r, e, track);
            else
            {
                SkipSystemEvent(ref r, status);
                continue;
            }
            events.Add(e);
        }
        track.midiEvents = events.ToArray();
        track.programs = programs.ToArray();
        track.drumPrograms = drums.ToArray();
        return track;
    }

    private static void ReadChannelEvent(ref Cursor r, BinaryContentEvent e, int status, BinaryContentTrack track, List<byte>? programList)
    {
        e.channel = (byte)(status & 0x0F);
        e.parameter1 = r.Byte();
        int kind = status >> 4;
        // Program change and channel aftertouch have a single data byte. Reading a second would
        // swallow the next event's delta; parameter2 stays 0 instead.
        if (kind is not 0xC and not 0xD) e.parameter2 = r.Byte();
        e.midiChannelEvent = kind switch
        {
            0x8 => MidiChannelEvent.Note_Off,
            0x9 => e.parameter2 == 0 ? MidiChannelEvent.Note_Off : MidiChannelEvent.Note_On,
            0xA => MidiChannelEvent.Note_Aftertouch,
            0xB => MidiChannelEvent.Controller,
            0xC => MidiChannelEvent.Program_Change,
            0xD => MidiChannelEvent.Channel_Aftertouch,
            _ => MidiChannelEvent.Pitch_Bend,
        };
        if (kind == 0x9) track.notesPlayed++;
        if (programList is not null && !programList.Contains(e.parameter1)) programList.Add(e.parameter1);
        e.Parameters[0] = e.parameter1;
        e.Parameters[1] = e.parameter2;
    }

    private static void ReadMetaEvent(ref Cursor r, BinaryContentEvent e, BinaryContentTrack track)
    {
        byte type = r.Byte();
        var data = r.Take(r.Byte());
        e.midiMetaEvent = type switch
        {
            0x00 => MidiMetaEvent.Sequence_Number,
            0x01 => MidiMetaEvent.Text_Event,
            0x02 => MidiMetaEvent.Copyright_Notice,
            0x03 => MidiMetaEvent.Sequence_Or_Track_Name,
            0x04 => MidiMetaEvent.Instrument_Name,
            0x05 => MidiMetaEvent.Lyric_Text,
            0x06 => MidiMetaEvent.Marker_Text,
            0x07 => MidiMetaEvent.Cue_Point,
            0x20 => MidiMetaEvent.Midi_Channel_Prefix_Assignment,
            0x2F => MidiMetaEvent.End_of_Track,
            0x51 => MidiMetaEvent.Tempo,
            0x54 => MidiMetaEvent.Smpte_Offset,
            0x58 => MidiMetaEvent.Time_Signature,
            0x59 => MidiMetaEvent.Key_Signature,
            0x7F => MidiMetaEvent.Sequencer_Specific_Event,
            _ => MidiMetaEvent.Unknown,
        };
        if (e.midiMetaEvent == MidiMetaEvent.Tempo)
        {
            if (data.Length != 3) throw new ContentLoadException("Invalid tempo event");
            // The three bytes are big-endian: 07 A1 20 gives 500000. The value must be boxed as
            // uint, because loadStream unboxes it with a uint cast, which fails on a boxed int.
            e.Parameters[0] = (uint)(data[0] << 16 | data[1] << 8 | data[2]);
            return;
        }
        if (type is >= 0x01 and <= 0x07)
        {
            var text = Encoding.UTF8.GetString(data);
            e.Parameters[0] = text;
            // The track keeps the last text of each of these three kinds; the other text kinds are
            // found only in their events.
            if (type == 0x03) track.trackName = text;
            else if (type == 0x05) track.lyricText = text;
            else if (type == 0x06) track.markerText = text;
            return;
        }
        // Parameters has five elements, so data bytes past the fifth are dropped.
        for (int i = 0; i < Math.Min(data.Length, 5); i++) e.Parameters[i] = data[i];
    }

    /// <summary>System exclusive data (up to and including its 0xF7) and other system messages are not kept.</summary>
    private static void SkipSystemEvent(ref Cursor r, int status)
    {
        if (status == 0xF0)
        {
            // Testing left first lets a message without its closing 0xF7 end quietly at the end of
            // the track instead of throwing.
            while (r.left > 0 && r.Byte() != 0xF7) { }
            return;
        }
        r.Take((int)Math.Min(r.VarInt(), (uint)r.left));
    }

    private BinaryContentTrack CombineTracks()
    {
        var merged = new List<(ulong tick, BinaryContentEvent e)>();
        foreach (var t in tracks)
            foreach (var e in t.midiEvents)
                merged.Add((e.deltaTimeFromStart, e));
        var ordered = merged.OrderBy(m => m.tick).ToArray(); // stable: earlier tracks first within a tick
        var events = new BinaryContentEvent[ordered.Length];
        ulong previous = 0, total = 0;
        for (int i = 0; i < ordered.Length; i++)
        {
            // Work on a copy, since sampleTime is about to change and the source track must keep
            // its own. deltaTime and deltaTimeFromStart still hold the values from the source
            // track.
            var copy = ordered[i].e.Copy();
            // Ticks 0 and 96 in one track and 48 in another merge to 0, 48, 96 with sampleTime 0,
            // 48, 48. The total is therefore the last event's tick, not the sum of the tracks'
            // lengths.
            copy.sampleTime = (uint)(ordered[i].tick - previous);
            total += copy.sampleTime;
            previous = ordered[i].tick;
            events[i] = copy;
        }
        return new BinaryContentTrack
        {
            midiEvents = events,
            totalTime = total,
            notesPlayed = (uint)tracks.Sum(t => (long)t.notesPlayed),
            programs = tracks.SelectMany(t => t.programs).Distinct().ToArray(),
            drumPrograms = tracks.SelectMany(t => t.drumPrograms).Distinct().ToArray(),
        };
    }

    /// <summary>Reads inside [pos, end); reading past the end is a failure.</summary>
    private struct Cursor(byte[] data, int start, int end)
    {
        private readonly byte[] _data = data;
        private readonly int _end = end;
        /// <summary>
        /// The cursor is a mutable struct, so helpers that advance it must take it by ref; with a
        /// copy the caller's position would stay behind.
        /// </summary>
        public int pos = start;
        public readonly int left => _end - pos;

        public byte Byte() => pos < _end ? _data[pos++] : throw new ContentLoadException("Unexpected end of data");
        /// <summary>
        /// Operands are evaluated left to right, so the first byte is the high one: 01 E0 gives
        /// 480.
        /// </summary>
        public int UInt16() => Byte() << 8 | Byte();
        public uint UInt32() => (uint)(UInt16() << 16 | UInt16());

        public ReadOnlySpan<byte> Take(int n)
        {
            if (n > left) throw new ContentLoadException("Unexpected end of data");
            var span = new ReadOnlySpan<byte>(_data, pos, n);
            pos += n;
            return span;
        }

        public uint VarInt()
        {
            // Each byte adds seven bits, high bits first, and a set top bit means another byte
            // follows: 81 48 gives 1 * 128 + 72 = 200. A fourth byte that still asks for more is
            // an error.
            uint v = 0;
            for (int i = 0; i < 4; i++)
            {
                byte b = Byte();
                v = v << 7 | (uint)(b & 0x7F);
                if ((b & 0x80) == 0) return v;
            }
            throw new ContentLoadException("Invalid Var Int");
        }
    }
}
