using Kestrune.Data;
using MidiCS;
using static Quorvel.Game.Tests.Notes.ContentFile;

namespace Quorvel.Game.Tests.Notes;

/// <summary>Damaged files never throw out of the readers, never hang them, and always get exactly one answer.</summary>
public class FuzzTests : GameTest
{
    /// <summary>Far beyond what the loop needs; only a reader stuck in a loop gets here.</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(5);

    [Fact]
    public void MutatedMidiFiles()
    {
        var rng = new Random(7);
        int files = 0, read = 0;
        var run = Task.Run(() =>
        {
            for (; files < 20000; files++)
            {
                var bytes = Mutator.Mutate(rng, RandomMidi.File(rng, 3, 30));
                int before = logLines.Count;
                var file = MidiFileReader.FromBytes(bytes);
                if (file is null) Assert.Single(logLines.Skip(before), l => l.StartsWith("MidiFile: "));
                else read++;

                int calls = 0;
                List<NoteData>? notes = null;
                MidiHelper.GetNotesDefault(n => { notes = n; calls++; }, MidiHelper.MidiType.Default, bytes);
                Assert.Equal(1, calls);
                Assert.Equal(file is null, notes is null && logLines[^1] == "[GetNotes] Ex: MidiFile Null");
            }
        });
        Assert.True(run.Wait(HangGuard), "a reader hung");
        Assert.InRange(read, 1000, 19000); // the corpus mixes files that still read and files that fail
    }

    [Fact]
    public void MutatedContentFiles()
    {
        var rng = new Random(11);
        int errors = 0;
        var run = Task.Run(() =>
        {
            for (int i = 0; i < 5000; i++)
            {
                var plain = Midi(Enumerable.Range(0, rng.Next(1, 20)).Select(_ => new Note(rng.Next(48, 128), rng.Next(0, 4000), rng.Next(0, 400), rng.Next(2))), 2,
                    rng.Next(2) == 0 ? rng.Next(1, 2000000) : null);
                // Most damage goes into the MIDI inside (so the reader sees it); some into the ciphertext.
                var data = rng.Next(5) == 0 ? Mutator.Mutate(rng, Encrypt(plain)) : Encrypt(Mutator.Mutate(rng, plain));
                int calls = 0;
                NoteGeneration.LoadFileContent(data, (Difficulty)rng.Next(5), n => { Assert.NotNull(n); calls++; }, _ => { errors++; calls++; });
                Assert.Equal(1, calls);
            }
        });
        Assert.True(run.Wait(HangGuard), "the content reader hung");
        Assert.InRange(errors, 500, 4900);
    }
}
