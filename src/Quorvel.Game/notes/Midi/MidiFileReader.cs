/*
 * Parses a MIDI file held in memory into tracks of typed messages and hands them to MidiFile,
 * whose constructor times the song. Control runs FromBytes, FromStream, Read, then ReadTrack for
 * each track and ReadMessage or ReadMeta for each message. All of them below FromStream advance
 * one ByteCursor passed by reference, so every reader must consume exactly its own bytes before
 * the next one starts. Bad data raises an exception at the point of reading, and FromStream turns
 * it into a log line and null.
 */
using System.Text;
using MidiCS.Events;
using Quorvel.Game;

namespace MidiCS;

/// <summary>Reads Standard MIDI Files (formats 0 and 1, ticks per quarter note). Never throws: a bad file is logged and gives null.</summary>
public static class MidiFileReader
{
    private const uint HeaderTag = 0x4D546864; // "MThd"
    private const uint TrackTag = 0x4D54726B;  // "MTrk"

    /// <summary>
    /// Null is read as an empty array, which fails the header check and so gives null.
    /// </summary>
    public static MidiFile? FromBytes(byte[] bytes) => FromStream(new MemoryStream(bytes ?? [], false));

    public static MidiFile? FromStream(Stream stream)
    {
        try
        {
            byte[] data;
            // The stream's own array is used without a copy only when reading would start at its
            // first byte. Spare capacity behind the content is cut off by ToArray, since the
            // parser takes the array's length as the end of the data. Any other stream is copied
            // from its current position.
            if (stream is MemoryStream ms && ms.TryGetBuffer(out var seg) && seg.Offset == 0 && ms.Position == 0)
                data = seg.Count == seg.Array!.Length ? seg.Array : seg.ToArray();
            else
            {
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                data = copy.ToArray();
            }
            return Read(data);
        }
        catch (Exception e)
        {
            UILog.LogError("MidiFile: " + e.Message);
            return null;
        }
    }

    private static MidiFile Read(byte[] data)
    {
        var r = new ByteCursor(data);
        // The header's length field must be exactly 6, because the fields that follow are read at
        // fixed places.
        if (r.UInt32() != HeaderTag || r.UInt32() != 6)
            throw new MidiFileException("MIDI file did not begin with proper MIDI header.");
        ushort format = r.UInt16();
        if (format > 1) throw new MidiFileException("MIDI format " + format + " is not supported by this library.");
        ushort count = r.UInt16();
        ushort division = r.UInt16();
        // With the top bit set the division counts SMPTE frames; otherwise it is ticks per quarter
        // note, and MidiFile's constructor rejects 0.
        if ((division & 0x8000) != 0) throw new MidiFileException("SMPTE delta time format is not supported by this library.");
        // The count comes from the file, so it only sizes the list up to 64; the list grows if
        // more tracks follow.
        var tracks = new List<MidiTrack>(Math.Min((int)count, 64));
        for (int i = 0; i < count; i++) tracks.Add(ReadTrack(ref r));
        return new MidiFile((MidiFormat)format, tracks, division);
    }

    private static MidiTrack ReadTrack(ref ByteCursor r)
    {
        if (r.UInt32() != TrackTag) throw new MidiFileException("MIDI track not recognized.");
        uint length = r.UInt32();
        // Held as a long because a declared length can exceed what an int position holds. If it
        // reaches past the data, the cursor stops at the last byte, still short of the end, and
        // the next delta read throws.
        long end = r.pos + (long)length;
        // Running status starts afresh in each track.
        int running = 0;
        var messages = new List<IMidiMessage>((int)Math.Min(length / 3, (uint)r.left + 1));
        string name = "";
        long total = 0;
        long carried = 0;
        while (r.pos < end)
        {
            var m = ReadMessage(ref r, ref running, out uint delta);
            // A skipped message's ticks still pass: they move on to the next kept one, so later times stay right.
            if (m is null) { carried += delta; continue; }
            // For example, a skipped message of 10 ticks followed by a note of 5 gives the note a
            // delta of 15.
            long kept = m.DeltaTime + carried;
            if (kept > uint.MaxValue) throw new MidiFileException("A gap of " + kept + " ticks between two messages is more than a MIDI file can time.");
            m.DeltaTime = (uint)kept;
            carried = 0;
            messages.Add(m);
            // The last track name in the track wins.
            if (m is TrackName tn) name = tn.Text;
            total += m.DeltaTime;
        }
        return new MidiTrack(messages, total, name);
    }

    /// <summary>One message, or null for a meta kind the game does not know (it is skipped).</summary>
    private static IMidiMessage? ReadMessage(ref ByteCursor r, ref int running, out uint delta)
    {
        // Set before anything can return null, since ReadTrack needs the ticks of skipped messages
        // too.
        delta = r.Vlq();
        int at = r.pos;
        int status = r.Byte();
        // A byte below 0x80 is data, so the last channel status applies again and the cursor steps
        // back to let the message read that byte. After 90 3C 40, the bytes 00 3E 40 are a second
        // note-on, with delta 0 and key 3E. Meta and sysex statuses leave the running status
        // unchanged.
        if (status < 0x80)
        {
            status = running;
            r.pos = at;
        }
        else if (status < 0xF0) running = status;

        byte ch = (byte)(status & 0x0F);
        switch (status & 0xF0)
        {
            // Initialisers run in written order, so here and in the cases below the order of the
            // properties is the order of the bytes in the file.
            case 0x80: return new NoteOffEvent { DeltaTime = delta, Channel = ch, Key = r.Byte(), Velocity = r.Byte() };
            case 0x90: return new NoteOnEvent { DeltaTime = delta, Channel = ch, Key = r.Byte(), Velocity = r.Byte() };
            case 0xA0: return new NotePressureEvent { DeltaTime = delta, Channel = ch, Key = r.Byte(), Pressure = r.Byte() };
            case 0xB0: return new ControllerEvent { DeltaTime = delta, Channel = ch, Controller = r.Byte(), Value = r.Byte() };
            case 0xC0: return new ProgramChgEvent { DeltaTime = delta, Channel = ch, Program = r.Byte() };
            case 0xD0: return new ChannelPressureEvent { DeltaTime = delta, Channel = ch, Pressure = r.Byte() };
            // The two data bytes are kept as they come, low byte first: 00 40 gives 0x4000.
            case 0xE0: return new PitchBendEvent { DeltaTime = delta, Channel = ch, Bend = r.UInt16LE() };
        }
        if (status == 0xFF) return ReadMeta(ref r, delta);
        uint n = r.Vlq();
        if (status == 0xF0)
        {
            // The length does not count the status byte, so F0 is put back in front: F0 03 43 12
            // F7 is stored as F0 43 12 F7. Other statuses keep the payload alone.
            var body = r.Bytes(n);
            var data = new byte[body.Length + 1];
            data[0] = 0xF0;
            body.CopyTo(data.AsSpan(1));
            return new SysexEvent { DeltaTime = delta, Data = data };
        }
        return new SysexEvent { DeltaTime = delta, Data = r.Bytes(n).ToArray() };
    }

    /// <summary>
    /// Kinds of fixed size check their length before reading, so the fields taken match the bytes
    /// declared and the cursor lands on the next message.
    /// </summary>
    private static MetaEvent? ReadMeta(ref ByteCursor r, uint delta)
    {
        byte type = r.Byte();
        uint n = r.Vlq();
        switch (type)
        {
            case 0x00:
                Expect(n, 2, "Sequence number events must have 2 bytes of data; this one has ");
                return new SequenceNumber { DeltaTime = delta, Number = r.UInt16() };
            case >= 0x01 and <= 0x07:
            {
                // ASCII decoding turns each byte above 0x7F into a question mark.
                var text = Encoding.ASCII.GetString(r.Bytes(n));
                TextMetaEvent e = type switch
                {
                    0x01 => new TextEvent(),
                    0x02 => new CopyrightNotice(),
                    0x03 => new TrackName(),
                    0x04 => new InstrumentName(),
                    0x05 => new Lyric(),
                    0x06 => new Marker(),
                    _ => new CuePoint(),
                };
                e.DeltaTime = delta;
                e.Text = text;
                return e;
            }
            case 0x20:
                Expect(n, 1, "Channel prefix events must have 1 byte of data; this one has ");
                return new ChannelPrefix { DeltaTime = delta, Channel = r.Byte() };
            case 0x2F:
                return new EndOfTrackEvent { DeltaTime = delta };
            case 0x51:
                Expect(n, 3, "Tempo events must have 3 bytes of data; this one has ");
                // Bytes 07 A1 20 give 500000 µs, which is 120 beats per minute.
                uint micros = r.UInt24();
                // No time passes in a quarter note of 0 µs: every later note would sit at the same instant.
                if (micros == 0) throw new MidiFileException("A tempo of 0 microseconds per quarter note cannot be timed.");
                return new TempoEvent { DeltaTime = delta, MicrosPerQn = micros };
            case 0x54:
                Expect(n, 5, "SMTPE Offset events must have 5 bytes of data; this one has ");
                return new SmtpeOffset
                {
                    DeltaTime = delta, Hours = r.Byte(), Minutes = r.Byte(), Seconds = r.Byte(), Frames = r.Byte(), FrameHundredths = r.Byte(),
                };
            case 0x58:
                Expect(n, 4, "Time Signature events must have 4 bytes of data; this one has ");
                // Denominator holds the power of two from the file, so 06 03 means 6/8; MidiFile
                // turns it into the real denominator when it builds the tempo map.
                return new TimeSignature
                {
                    DeltaTime = delta, Numerator = r.Byte(), Denominator = r.Byte(), ClocksPerTick = r.Byte(), ThirtySecondNotesPer24Clocks = r.Byte(),
                };
            case 0x59:
                Expect(n, 2, "Key Signature events must have 2 bytes of data; this one has ");
                return new KeySignature { DeltaTime = delta, Sharps = r.Byte(), Tonality = r.Byte() };
            case 0x7F:
                return new SequencerSpecificEvent { DeltaTime = delta, Data = r.Bytes(n).ToArray() };
            default:
                // The payload must still be passed over, or its bytes would be read as the next
                // message.
                r.Skip(n);
                return null;
        }
    }

    private static void Expect(uint n, uint required, string message)
    {
        if (n != required) throw new MidiFileException(message + n);
    }

    /// <summary>Reads a byte array front to back; past the end bytes read as 0 (and as -1 inside a variable-length number).</summary>
    private ref struct ByteCursor(byte[] data)
    {
        private readonly byte[] _data = data;
        /// <summary>
        /// Never passes the array's length, which keeps the remaining count from going negative and
        /// its casts to uint valid.
        /// </summary>
        public int pos;
        public readonly int left => _data.Length - pos;

        public byte Byte() => pos < _data.Length ? _data[pos++] : (byte)0;
        /// <summary>
        /// Operands are evaluated left to right, so the first byte read becomes the high one.
        /// </summary>
        public ushort UInt16() => (ushort)(Byte() << 8 | Byte());
        public ushort UInt16LE() => (ushort)(Byte() | Byte() << 8);
        public uint UInt24() => (uint)(Byte() << 16 | Byte() << 8 | Byte());
        public uint UInt32() => (uint)UInt16() << 16 | UInt16();

        /// <summary>
        /// Each byte adds seven bits, and a set top bit means another follows: 81 48 gives 1 × 128
        /// + 72 = 200. At the end of the data, -1 keeps that bit set, so the loop runs out and
        /// throws instead of returning a delta of 0, which would let ReadTrack loop without
        /// advancing.
        /// </summary>
        public uint Vlq()
        {
            uint v = 0;
            for (int i = 0; i < 4; i++)
            {
                int b = pos < _data.Length ? _data[pos++] : -1;
                v = v << 7 | (uint)(b & 0x7F);
                if ((b & 0x80) == 0) return v;
            }
            throw new MidiFileException("Variable-length MIDI number > 4 bytes");
        }

        /// <summary>
        /// Returns a view of the file's array, shorter than asked when the data runs out; callers
        /// copy what they keep.
        /// </summary>
        public ReadOnlySpan<byte> Bytes(uint n)
        {
            int take = (int)Math.Min(n, (uint)left);
            var span = new ReadOnlySpan<byte>(_data, pos, take);
            pos += take;
            return span;
        }

        public void Skip(uint n) => pos += (int)Math.Min(n, (uint)left);
    }
}
