/*
 * Turns an audio file into a note file from the command line and reports the result as an exit
 * code. Run parses the arguments, rejects input that plainly cannot be audio, and then lets
 * Analyse decode the song, write the notes and print the counts. During the analysis the log's own
 * console output is off and Print sends warnings and errors to standard error instead. Print also
 * counts the errors, so that Analyse and NoAudio add a message of their own only when the log has
 * not given a reason.
 */
using System.Diagnostics;
using System.Globalization;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.App;

/// <summary>
/// "analyze SONG.mp3 -o SONG.mid": makes a note file from a song by the game's own onset analysis and prints
/// the counts the stage editor shows.
/// </summary>
public static class AnalyzeCommand
{
    public const string Usage = """
        usage: quorvel-spinz analyze SONG.(mp3|ogg|wav) -o SONG.mid [--min-rank N] [--min-strength X] [--max-strength X] [--skip S]
          -o FILE             the note file to write
          --min-rank N        keep onsets ranked N or more (1-5, default 5)
          --min-strength X    ... or with a strength of at least X (default 5)
          --max-strength X    ... and at most X (default 20)
          --skip S            drop the notes of the first S seconds (default 0.5)
        """;

    private sealed record Options(string input, string output, int minRank, float minStrength, float maxStrength, float skip);

    /// <summary>Exit code for input that is not audio that can be read (a missing, empty or foreign file, a directory).</summary>
    public const int BadInput = 2;
    /// <summary>Exit code when the audio was read but no note file was written (no notes found, or the write failed).</summary>
    public const int NoNoteFile = 1;

    /// <summary>
    /// Wrong arguments and unusable input both return BadInput, and only wrong arguments print the
    /// usage text. Otherwise the exit code is the one from Analyse.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var o = Parse(args, out var error);
        if (o is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return BadInput;
        }
        if (InputProblem(o.input) is { } problem)
        {
            Console.Error.WriteLine("analyze: " + problem);
            return BadInput;
        }
        // The console setting is shared by the whole process, so it is remembered here and put
        // back in the finally block, together with the removal of the handler.
        bool toConsole = Log.toConsole;
        int reported = 0;
        void Print(LogLevel level, string line)
        {
            if (level < LogLevel.Warning) return;
            Console.Error.WriteLine("analyze: " + line);
            // Warnings are shown but not counted, so a warning alone does not suppress the closing
            // message about a failure.
            if (level >= LogLevel.Error) reported++;
        }
        Log.toConsole = false;
        Log.lineWritten += Print;
        // Passes a function rather than the number, because the count goes on rising while Analyse
        // runs.
        try { return Analyse(o, () => reported); }
        finally
        {
            Log.lineWritten -= Print;
            Log.toConsole = toConsole;
        }
    }

    /// <summary>Why the input cannot be audio, said before any decoding; null when it may be.</summary>
    private static string? InputProblem(string input)
    {
        // Comes first because File.Exists is false for a directory, which would then be reported
        // as missing.
        if (Directory.Exists(input)) return $"'{input}' is a directory, not an audio file";
        if (!File.Exists(input)) return $"'{input}' does not exist";
        // Lower case makes SONG.MP3 pass as well. Only the extension is looked at here; whether
        // the content can be decoded shows later.
        var ext = Path.GetExtension(input).ToLowerInvariant();
        if (ext is not (".mp3" or ".ogg" or ".wav")) return $"'{input}' is not an MP3, Ogg Vorbis or WAV file";
        try
        {
            // Opening the file brings out a lock or a missing permission now, as a plain message
            // instead of an exception during decoding.
            using var f = File.OpenRead(input);
            if (f.Length == 0) return $"'{input}' is empty";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot read '{input}': {e.Message}";
        }
        return null;
    }

    /// <summary>Reads the song through once, a block at a time (memory stays flat with its length), and writes its notes.</summary>
    private static int Analyse(Options o, Func<int> errorsReported)
    {
        var clock = Stopwatch.StartNew();
        SongAnalysis analysis;
        long frames;
        int rate;
        using (var song = AudioBlocks.OpenFile(o.input))
        {
            if (song is null) return NoAudio(o, errorsReported);
            // Run is what reads the song, so the frame count is taken after it, and before the
            // using block disposes the reader.
            analysis = SongAnalysis.Run(song);
            (frames, rate) = (song.framesRead, song.frequency);
        }
        // The reader has said why, in one line, when nothing at all could be decoded.
        if (frames == 0) return NoAudio(o, errorsReported);
        // Stays null if the callback is not called, and the check for anything but true treats
        // that like a reported failure.
        bool? written = null;
        // Errors from the decoding may already be counted. Only a count that rises during the
        // writing means that the failed write has been explained.
        int before = errorsReported();
        MidiHelper.AnalysisToMidiFile(ok => written = ok, analysis, Path.GetFileNameWithoutExtension(o.input), o.output, o.minRank, o.minStrength, o.maxStrength, o.skip);
        if (written != true)
        {
            if (errorsReported() == before) Console.Error.WriteLine($"analyze: no note file was written to '{o.output}'");
            return NoNoteFile;
        }
        // MidiHelper keeps the results of the last analysis in static members, so they are read
        // only after the write has succeeded.
        var t = MidiHelper.timeNotes;
        Console.WriteLine(Path.GetFileName(o.output) + " is created!\nbpm " + MidiHelper.bpm + " - firstBeat: " + MidiHelper.firstBeat.index
            + " - totalBeats: " + MidiHelper.totalBeats + " - totalNotes: " + MidiHelper.noteDatas.Count
            + "\ntotalLow " + t[0].Count + " - totalMid " + t[1].Count + " - totalHigh " + t[2].Count);
        // The cast avoids a whole-number division: 7,960,050 frames at 44,100 Hz give 180.5 s.
        Console.WriteLine($"analysed {frames / (double)rate:0.0} s of audio in {clock.Elapsed.TotalSeconds:0.00} s");
        return 0;
    }

    private static int NoAudio(Options o, Func<int> errorsReported)
    {
        if (errorsReported() == 0) Console.Error.WriteLine($"analyze: '{o.input}' holds no audio that can be decoded");
        return BadInput;
    }

    /// <summary>
    /// Returns either options with a null error or null with the error set. A repeated option
    /// overwrites the earlier value, whereas a second input file is an error.
    /// </summary>
    private static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        string? input = null, output = null;
        int minRank = 5;
        float minStrength = 5f, maxStrength = 20f, skip = 0.5f;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Null after the last argument. The number parsers return false for null, so an option
            // without its value gets the same message as one with a bad value.
            string? next = i + 1 < args.Count ? args[i + 1] : null;
            // The invariant culture reads 0.5 alike under every system language, and the finite
            // check turns away NaN and infinity, which TryParse accepts.
            bool Number(out float v) => float.TryParse(next, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
            switch (a)
            {
                case "-o" or "--output":
                    if (next is null) { error = "-o needs a file"; return null; }
                    output = next; i++; break;
                case "--min-rank":
                    if (!int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out minRank)) { error = "--min-rank needs a whole number"; return null; }
                    // Steps over the value, so a negative number is not taken for an unknown
                    // option on the next pass.
                    i++; break;
                case "--min-strength":
                    if (!Number(out minStrength)) { error = "--min-strength needs a number"; return null; }
                    i++; break;
                case "--max-strength":
                    if (!Number(out maxStrength)) { error = "--max-strength needs a number"; return null; }
                    i++; break;
                case "--skip":
                    if (!Number(out skip)) { error = "--skip needs seconds"; return null; }
                    i++; break;
                default:
                    if (a.StartsWith('-') || input is not null) { error = $"unknown argument '{a}'"; return null; }
                    input = a; break;
            }
        }
        if (input is null || output is null) { error = "analyze needs a song and -o FILE"; return null; }
        return new Options(input, output, minRank, minStrength, maxStrength, skip);
    }
}
