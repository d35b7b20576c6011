using System.Diagnostics;

namespace Quorvel.ContentBuilder.Audio;

/// <summary>Encodes a WAV file to Ogg Vorbis with the system's oggenc, with a fixed stream serial so reruns match.</summary>
public static class OggEncoder
{
    public const string Quality = "3";

    public static void Encode(string wavPath, string oggPath, int serial, string title, string artist)
    {
        var psi = new ProcessStartInfo("oggenc") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "-Q", "-q", Quality, "-s", serial.ToString(), "-t", title, "-a", artist, "-o", oggPath, wavPath })
            psi.ArgumentList.Add(arg);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("oggenc did not start");
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"oggenc failed ({p.ExitCode}) on {wavPath}: {err.Trim()}");
    }
}
