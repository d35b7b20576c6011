/*
 * Writes a MidiFile to a stream as a header followed by one chunk per track. WriteSMF has Encode
 * put each message of a track into a memory buffer, then writes the chunk's tag, its length and
 * the buffer. Encode writes the delta time and status, and leaves the data bytes to
 * WriteChannelData or WriteMetaData. The last status is handed from message to message within a
 * track, so the messages must be encoded in order. The byte layout mirrors what MidiFileReader
 * reads.
 */
using System.Text;
using MidiCS.Events;
using Quorvel.Game;

namespace MidiCS;

/// <summary>Writes a <see cref="MidiFile"/> as a Standard MIDI File, with running status for channel messages.</summary>
public static class MidiFileWriter
{
    /// <summary>
    /// Writes the whole file. <paramref name="isDone"/> hears true after the last track, or false when writing
    /// fails; the failure is logged and thrown on to the caller.
    /// </summary>
    public static void WriteSMF(MidiFile file, Stream stream, Action<bool>? isDone)
    {
        try
        {
            // The header stores the count in 16 bits; the check comes before the first write, so a
            // refused file leaves the stream untouched.
            if (file.Tracks.Count > ushort.MaxValue) throw new MidiFileException("A MIDI file holds at most 65535 tracks.");
            stream.WriteUInt32BE(0x4D546864);
            stream.WriteUInt32BE(6);
            stream.WriteUInt16BE((ushort)file.Format);
            stream.WriteUInt16BE((ushort)file.Tracks.Count);
            stream.WriteUInt16BE(file.TicksPerQN);
            foreach (var track in file.Tracks)
            {
                // The chunk's length stands before its data but is known only after encoding,
                // hence the buffer. Three bytes per message is just a starting size.
                using var buffer = new MemoryStream(track.Messages.Count * 3);
                // No status equals -1, so the first channel message of a track writes its status
                // in full.
                int lastStatus = -1;
                foreach (var m in track.Messages) Encode(buffer, m, ref lastStatus);
                stream.WriteUInt32BE(0x4D54726B);
                stream.WriteUInt32BE((uint)buffer.Length);
                // Without the rewind CopyTo would start at the end and copy nothing.
                buffer.Position = 0;
                buffer.CopyTo(stream);
            }
        }
        catch (Exception e)
        {
            isDone?.Invoke(false);
            UILog.LogError("MidiFileWriter: " + e.Message);
            throw;
        }
        // Called outside the try, so an exception from the callback is not reported as a failed
        // write with a second call.
        isDone?.Invoke(true);
    }

    private static void Encode(Stream s, IMidiMessage m, ref int lastStatus)
    {
        s.WriteVLQ(m.DeltaTime);
        if (m is IMidiEvent ch)
        {
            // The & binds before the |, so a note-on for channel 2 gives 0x90 | 0x02 = 0x92.
            int status = (int)m.Type | ch.Channel & 0x0F;
            if (status != lastStatus) s.WriteByte((byte)status);
            lastStatus = status;
            WriteChannelData(s, m);
            return;
        }
        // Meta and system messages cancel running status in the MIDI file standard, so the next
        // channel message must write its status again.
        lastStatus = -1;
        if (m is MetaEvent meta)
        {
            s.WriteByte(0xFF);
            s.WriteByte((byte)meta.MetaType);
            WriteMetaData(s, meta);
        }
        else if (m is SysexEvent sx)
        {
            // Data read from a 0xF0 message keeps its leading 0xF0; other system data is written as an escape,
            // so that a file read back gives the same data.
            bool fromF0 = sx.Data.Length > 0 && sx.Data[0] == 0xF0;
            s.WriteByte(fromF0 ? (byte)0xF0 : (byte)0xF7);
            // The leading 0xF0 is already out as the status and must not be counted or written
            // twice: F0 7E F7 becomes F0 02 7E F7.
            var body = fromF0 ? sx.Data.AsSpan(1) : sx.Data;
            s.WriteVLQ((uint)body.Length);
            s.Write(body);
        }
        else throw new MidiFileException("Cannot write a message of kind " + m.GetType().Name);
    }

    private static void WriteChannelData(Stream s, IMidiMessage m)
    {
        switch (m)
        {
            case NoteOffEvent e: s.WriteByte(e.Key); s.WriteByte(e.Velocity); break;
            case NoteOnEvent e: s.WriteByte(e.Key); s.WriteByte(e.Velocity); break;
            case NotePressureEvent e: s.WriteByte(e.Key); s.WriteByte(e.Pressure); break;
            case ControllerEvent e: s.WriteByte(e.Controller); s.WriteByte(e.Value); break;
            case ProgramChgEvent e: s.WriteByte(e.Program); break;
            case ChannelPressureEvent e: s.WriteByte(e.Pressure); break;
            case PitchBendEvent e: s.WriteByte((byte)e.Bend); s.WriteByte((byte)(e.Bend >> 8)); break;
            default: throw new MidiFileException("Cannot write a message of kind " + m.GetType().Name);
        }
    }

    private static void WriteMetaData(Stream s, MetaEvent meta)
    {
        // Encode has already written the type byte; each case adds the length and then the data.
        // The fixed lengths must match those the reader's Expect calls demand.
        switch (meta)
        {
            case SequenceNumber e: s.WriteVLQ(2); s.WriteUInt16BE(e.Number); break;
            case TextMetaEvent e:
                // One case serves all text kinds, as only their type byte differs. Null text is
                // written with length 0.
                var text = Encoding.ASCII.GetBytes(e.Text ?? "");
                s.WriteVLQ((uint)text.Length);
                s.Write(text);
                break;
            case ChannelPrefix e: s.WriteVLQ(1); s.WriteByte(e.Channel); break;
            case EndOfTrackEvent: s.WriteVLQ(0); break;
            // Only the low 24 bits are written, so the value must not exceed 16777215.
            case TempoEvent e: s.WriteVLQ(3); s.WriteUInt24BE(e.MicrosPerQn); break;
            case SmtpeOffset e:
                s.WriteVLQ(5);
                s.Write([e.Hours, e.Minutes, e.Seconds, e.Frames, e.FrameHundredths]);
                break;
            case TimeSignature e:
                s.WriteVLQ(4);
                s.Write([e.Numerator, e.Denominator, e.ClocksPerTick, e.ThirtySecondNotesPer24Clocks]);
                break;
            case KeySignature e: s.WriteVLQ(2); s.WriteByte(e.Sharps); s.WriteByte(e.Tonality); break;
            case SequencerSpecificEvent e: s.WriteVLQ((uint)e.Data.Length); s.Write(e.Data); break;
            default: throw new MidiFileException("Cannot write a meta message of kind " + meta.GetType().Name);
        }
    }
}
