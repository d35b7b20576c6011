using System.Diagnostics;
using System.Globalization;

namespace Quorvel.ContentBuilder.Audio;

/// <summary>
/// The onsets a listener picks out of the encoded song, found by aubio's default onset detection on the Ogg file
/// decoded back to WAV: what the player hears, not what the arrangement writes.
/// </summary>
public static class AudibleOnsets
{
    /// <summary>How close a tap must lie to a heard onset to count as heard, in seconds.</summary>
    public const double Tolerance = 0.05;

    public static double[] Detect(string oggPath, string scratchWav)
    {
        Run("oggdec", "-Q", "-o", scratchWav, oggPath);
        var times = new List<double>();
        foreach (var line in Run("aubioonset", "-i", scratchWav).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (double.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out var t)) times.Add(t);
        times.Sort();
        return times.ToArray();
    }

    /// <summary>True when a heard onset lies within the tolerance of the time.</summary>
    public static bool Heard(double[] onsets, double time)
    {
        int i = Array.BinarySearch(onsets, time);
        if (i < 0) i = ~i;
        return (i < onsets.Length && onsets[i] - time <= Tolerance) || (i > 0 && time - onsets[i - 1] <= Tolerance);
    }

    private static string Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} failed ({p.ExitCode}): {stderr.Result.Trim()}");
        return output;
    }
}
