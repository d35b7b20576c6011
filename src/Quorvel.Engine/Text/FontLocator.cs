using System.ComponentModel;
using System.Diagnostics;

namespace Quorvel.Engine;

/// <summary>
/// Finds font files through the operating system's font configuration (fontconfig's fc-match). Only TrueType and
/// OpenType files are taken: the rasteriser cannot read font collections (.ttc).
/// </summary>
public static class FontLocator
{
    /// <summary>The families that together cover every language the game ships: Latin, Cyrillic and Vietnamese;
    /// Japanese and Chinese; Korean.</summary>
    public static readonly string[] DefaultFamilies = { "DejaVu Sans", "Droid Sans Fallback", "NanumGothic" };

    /// <summary>The file of a family, or null when the system has no such family (fc-match's substitute for an
    /// unknown family is not taken).</summary>
    public static string? Find(string family)
    {
        var answer = Run("fc-match", "-f", "%{file}\n%{family}\n", family);
        if (answer is null) return null;
        var lines = answer.Split('\n');
        if (lines.Length < 2) return null;
        string file = lines[0].Trim();
        bool sameFamily = lines[1].Split(',').Any(f => Normalize(f) == Normalize(family));
        if (!sameFamily || !File.Exists(file)) return null;
        string ext = Path.GetExtension(file).ToLowerInvariant();
        return ext is ".ttf" or ".otf" ? file : null;
    }

    private static string Normalize(string s) => s.Replace(" ", "").Trim().ToLowerInvariant();

    private static string? Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return null;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return p.ExitCode == 0 ? output : null;
        }
        catch (Win32Exception) { return null; }
        catch (InvalidOperationException) { return null; }
    }
}
