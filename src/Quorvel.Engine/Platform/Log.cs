/*
 * Turns messages from any thread into time-stamped lines. The level helpers and the exception
 * formatter all go through Write, which sends the line to the console and to the file, then hands
 * the level and unstamped message to listeners. Gate guards the writer and its path, so opening,
 * closing, rolling and writing cannot overlap. Before OpenFile succeeds or after CloseFile,
 * console and listeners still get their lines.
 */
using System.Globalization;

namespace Quorvel.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The platform log: console and a rolling file in the data directory ("log.txt", the previous run kept as
/// "log.1.txt"). Safe from any thread. Listeners see every line (tests and the in-game log use them).
/// </summary>
public static class Log
{
    private const long MaxFileBytes = 4 * 1024 * 1024;
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;

    public static bool toConsole { get; set; } = true;
    public static event Action<LogLevel, string>? lineWritten;

    /// <summary>Starts writing to the rolling file in <paramref name="directory"/>.</summary>
    public static void OpenFile(string directory)
    {
        lock (Gate)
        {
            _file?.Dispose();
            // Cleared before the attempt, so a failed open leaves no disposed writer behind and
            // Write simply skips the file.
            _file = null;
            try
            {
                Directory.CreateDirectory(directory);
                _filePath = Path.Combine(directory, "log.txt");
                if (File.Exists(_filePath)) File.Move(_filePath, Path.Combine(directory, "log.1.txt"), true);
                _file = new StreamWriter(new FileStream(_filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[Log] cannot open the log file: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) =>
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        string stamp = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string line = level switch
        {
            LogLevel.Warning => $"{stamp} [warn] {message}",
            LogLevel.Error => $"{stamp} [error] {message}",
            _ => $"{stamp} {message}",
        };
        lock (Gate)
        {
            if (toConsole) (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                    // AutoFlush has already pushed the line into the stream, so Length includes
                    // it; the file may pass 4,194,304 bytes by that last line before it rolls.
                    if (_file.BaseStream.Length > MaxFileBytes && _filePath is not null) Roll();
                }
                catch (IOException) { }
            }
        }
        // Runs outside Gate so a slow listener does not hold up other threads' file writes. A
        // throwing listener skips those after it, and is reported straight to the console because
        // Write would call it again.
        try { lineWritten?.Invoke(level, message); }
        catch (Exception e) { Console.Error.WriteLine($"[Log] listener failed: {e.Message}"); }
    }

    /// <summary>
    /// Call only while holding Gate with a file open. The writer is closed before the move, which
    /// overwrites the earlier log.1.txt.
    /// </summary>
    private static void Roll()
    {
        var dir = Path.GetDirectoryName(_filePath)!;
        _file!.Dispose();
        File.Move(_filePath!, Path.Combine(dir, "log.1.txt"), true);
        _file = new StreamWriter(new FileStream(_filePath!, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }
}
