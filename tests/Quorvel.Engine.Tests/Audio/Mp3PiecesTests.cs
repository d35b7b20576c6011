namespace Quorvel.Engine.Tests.Audio;

public class Mp3PiecesTests : EngineTest
{
    /// <summary>
    /// The fixture's frames over and over: a long stream of real MPEG frames. It repeats every 22 frames, more than
    /// the few frames a piece could be misplaced by, so a misplaced piece shows.
    /// </summary>
    private static byte[] LongStream(int repeats)
    {
        var tone = File.ReadAllBytes(AudioTestSounds.Fixture("tone.mp3"));
        var (starts, _) = Mp3Frames.Walk(tone)!.Value;
        var frames = tone[starts[0]..];
        return Enumerable.Repeat(frames, repeats).SelectMany(f => f).ToArray();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    public void A_song_decoded_in_pieces_is_the_song_decoded_whole(int pieces)
    {
        var data = LongStream(61);
        var whole = AudioDecoder.Decode(new NonSeekable(data), ".mp3", "whole");
        var split = AudioDecoder.DecodeMp3InPieces(data, "split", pieces, pieceFrames: 100);
        Assert.NotNull(whole);
        Assert.NotNull(split);
        Assert.Equal((whole.channels, whole.frequency, whole.samples), (split.channels, split.frequency, split.samples));
        Assert.Equal(whole.data, split.data);
    }

    [Fact]
    public void Bytes_that_are_not_a_plain_run_of_frames_are_left_to_the_whole_decode()
    {
        var data = LongStream(60);
        data[data.Length / 2] ^= 0xFF;
        data[data.Length / 2 + 1] = 0;
        var noise = new byte[50_000];
        new Random(5).NextBytes(noise);
        Assert.Null(AudioDecoder.DecodeMp3InPieces(noise, "noise", 4, pieceFrames: 100));
        Assert.Null(AudioDecoder.DecodeMp3InPieces(LongStream(2), "short", 4));
    }

    /// <summary>A stream that cannot seek, so the decoder takes its one-thread path.</summary>
    private sealed class NonSeekable(byte[] data) : MemoryStream(data)
    {
        public override bool CanSeek => false;
    }
}
