using MeltySynth;

namespace Quorvel.ContentBuilder.Audio;

/// <summary>How a synthesiser channel is set up before the first note.</summary>
public sealed record ChannelSetup(int channel, int program, int volume = 100, int pan = 0, int reverb = 40, int chorus = 0);

/// <summary>A note to synthesise, in seconds.</summary>
public sealed record SynthNote(double start, double length, int channel, int key, int velocity);

/// <summary>Stereo float samples at the builder's sample rate.</summary>
public sealed class StereoBuffer(int frames)
{
    public const int SampleRate = 44100;
    public readonly float[] left = new float[frames];
    public readonly float[] right = new float[frames];
    public int frames => left.Length;
    public double seconds => frames / (double)SampleRate;
}

/// <summary>Renders notes through a General MIDI SoundFont with MeltySynth, sample by sample in time order.</summary>
public static class SynthRenderer
{
    /// <summary>What the render left behind: note-ons and note-offs sent, and voices still sounding at the end.</summary>
    public sealed record Stats(int noteOns, int noteOffs, int voicesAtEnd);

    public static (StereoBuffer audio, Stats stats) Render(SoundFont font, IEnumerable<ChannelSetup> channels,
        IReadOnlyList<SynthNote> notes, double seconds)
    {
        var synth = new Synthesizer(font, new SynthesizerSettings(StereoBuffer.SampleRate)
        {
            MaximumPolyphony = 192, EnableReverbAndChorus = true,
        });
        foreach (var c in channels)
        {
            if (c.channel != 9) synth.ProcessMidiMessage(c.channel, 0xC0, c.program, 0);
            synth.ProcessMidiMessage(c.channel, 0xB0, 7, c.volume);
            synth.ProcessMidiMessage(c.channel, 0xB0, 10, Math.Clamp(64 + c.pan, 0, 127));
            synth.ProcessMidiMessage(c.channel, 0xB0, 91, c.reverb);
            synth.ProcessMidiMessage(c.channel, 0xB0, 93, c.chorus);
        }
        // Note-offs sort before note-ons at the same sample; a key held twice on a channel sounds until both end.
        var timeline = new List<(long at, bool on, SynthNote n)>(notes.Count * 2);
        foreach (var n in notes)
        {
            long on = (long)Math.Round(n.start * StereoBuffer.SampleRate);
            long off = Math.Max(on + 1, (long)Math.Round((n.start + n.length) * StereoBuffer.SampleRate));
            timeline.Add((on, true, n));
            timeline.Add((off, false, n));
        }
        timeline.Sort((a, b) => a.at != b.at ? a.at.CompareTo(b.at) : a.on.CompareTo(b.on));

        var audio = new StereoBuffer((int)Math.Ceiling(seconds * StereoBuffer.SampleRate));
        var held = new Dictionary<(int, int), int>();
        int ons = 0, offs = 0, pos = 0;
        foreach (var (at, on, n) in timeline)
        {
            int until = (int)Math.Min(at, audio.frames);
            if (until > pos)
            {
                synth.Render(audio.left.AsSpan(pos, until - pos), audio.right.AsSpan(pos, until - pos));
                pos = until;
            }
            var k = (n.channel, n.key);
            if (on)
            {
                synth.NoteOn(n.channel, n.key, n.velocity);
                held[k] = held.GetValueOrDefault(k) + 1;
                ons++;
            }
            else
            {
                int left = held[k] - 1;
                held[k] = left;
                if (left == 0) synth.NoteOff(n.channel, n.key);
                offs++;
            }
        }
        if (pos < audio.frames) synth.Render(audio.left.AsSpan(pos), audio.right.AsSpan(pos));
        return (audio, new Stats(ons, offs, synth.ActiveVoiceCount));
    }
}
