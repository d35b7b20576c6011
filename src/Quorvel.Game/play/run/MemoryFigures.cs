using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Quorvel.Game;

/// <summary>
/// The process's memory at one moment, taken after the garbage collector has been made to collect everything it
/// can (compacting the large-object heap too and giving free pages back) and the C allocator has returned its free
/// pages, so two figures taken at the same place of the game differ only by what the game still holds.
/// </summary>
public readonly record struct MemoryFigures(long managedBytes, long committedBytes, long residentBytes)
{
    public static MemoryFigures Take()
    {
        for (int i = 0; i < 3; i++)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        TrimNative();
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        return new MemoryFigures(GC.GetTotalMemory(false), gc.TotalCommittedBytes, Resident());
    }

    /// <summary>Resident set size as the kernel counts it; the working set where there is no /proc.</summary>
    public static long Resident()
    {
        if (Status("VmRSS:") is { } kb) return kb;
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    /// <summary>The peak resident set size of the process so far (0 where the kernel does not say).</summary>
    public static long PeakResident() => Status("VmHWM:") ?? 0;

    /// <summary>A size line of /proc/self/status ("VmRSS:   1234 kB"), in bytes.</summary>
    private static long? Status(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal) && long.TryParse(line.AsSpan(key.Length).Trim().TrimEnd("kB").Trim(), out var kb))
                    return kb * 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>Gives the C allocator's free pages back to the system (glibc only; elsewhere nothing happens).</summary>
    private static void TrimNative()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    public override string ToString() => $"managed={Mb(managedBytes)} MB committed={Mb(committedBytes)} MB resident={Mb(residentBytes)} MB";
}
