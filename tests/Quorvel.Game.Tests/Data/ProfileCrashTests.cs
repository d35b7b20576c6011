/*
 * Kills a separate saver process at random moments and checks that the profile on disk still loads
 * whole. Four worker threads each own a directory and repeat the same round: start the saver, wait
 * for its first "saved" line, sleep briefly, kill it, then load the file and pass it to Check.
 * Workers collect problems in a shared list rather than asserting, because an exception on a plain
 * thread would bring down the test process. The main thread joins them and asserts at the end.
 */
using System.Diagnostics;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Data;

/// <summary>A process killed while it saves the profile never costs the player a saved profile.</summary>
public class ProfileCrashTests : GameTest
{
    private const int Kills = 200, Workers = 4, Songs = 200;
    /// <summary>
    /// AppPaths.dataDirectory and GameUIManager.UserData are static, so one worker at a time may
    /// point them at its own directory and load or save. The lock also guards the loads counter.
    /// </summary>
    private static readonly object LoadLock = new();

    [Fact]
    public void Killing_a_saving_process_always_leaves_a_complete_profile()
    {
        var saver = Path.Combine(AppContext.BaseDirectory, "Quorvel.ProfileSaver.dll");
        var runtimeConfig = Path.Combine(AppContext.BaseDirectory, "Quorvel.Game.Tests.runtimeconfig.json");
        var failures = new List<string>();
        var loads = 0;
        var threads = Enumerable.Range(0, Workers).Select(w => new Thread(() =>
        {
            var rng = new Random(100 + w);
            var dir = Path.Combine(dataDir, "worker" + w);
            Directory.CreateDirectory(dir);
            for (var k = 0; k < Kills / Workers; k++)
            {
                var lastSaved = 0;
                var ready = new ManualResetEventSlim();
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var a in new[] { "exec", "--runtimeconfig", runtimeConfig, saver, dir, Songs.ToString() }) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                try { p.PriorityClass = ProcessPriorityClass.BelowNormal; } catch (Exception) { } // leave the cores to the other tests
                // Runs on another thread than the worker, hence the volatile write and read of
                // lastSaved. Data is null when the output ends.
                p.OutputDataReceived += (_, e) =>
                {
                    if (e.Data is not { } line || !line.StartsWith("saved ")) return;
                    Volatile.Write(ref lastSaved, int.Parse(line[6..]));
                    ready.Set();
                };
                p.BeginOutputReadLine();
                // Killing before the first finished save would leave no profile to check, so the
                // round starts only once a save has been reported.
                if (!ready.Wait(TimeSpan.FromSeconds(30)))
                {
                    p.Kill();
                    lock (failures) failures.Add($"worker {w}: the saver never saved");
                    return;
                }
                Thread.Sleep(rng.Next(0, 25));
                p.Kill();
                // Without a timeout this also waits until the redirected output has been handled,
                // so lastSaved is final when it is read.
                p.WaitForExit();
                var seen = Volatile.Read(ref lastSaved);
                lock (LoadLock)
                {
                    AppPaths.dataDirectory = dir;
                    var problem = Check(StorageHelper.LoadData<UserData>(GameUIManager.UserDataFile), seen);
                    loads++;
                    if (problem is not null) lock (failures) failures.Add($"worker {w}, kill {k}: {problem}");
                }
            }
            lock (LoadLock)
            {
                // the next save clears what the killed writers left half-written
                AppPaths.dataDirectory = dir;
                GameUIManager.UserData = StorageHelper.LoadData<UserData>(GameUIManager.UserDataFile);
                GameUIManager.SaveUserData(false, false);
                var left = Directory.GetFiles(dir, "*.tmp");
                if (left.Length > 0) lock (failures) failures.Add($"worker {w}: {left.Length} temporary files left");
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        AppPaths.dataDirectory = dataDir;

        Assert.Empty(failures);
        // Catches a worker that stopped early: 4 workers with 50 rounds each must add up to 200
        // loads.
        Assert.Equal(Kills, loads);
        Assert.DoesNotContain(logLines, l => l.Contains("[LoadData]: Exception"));
    }

    /// <summary>Null when the profile is whole, of one generation, and no older than the last save reported done.</summary>
    private static string? Check(UserData? u, int lastReported)
    {
        if (u is null) return "no profile loaded";
        var g = u.totalStart;
        // The generation is held in totalStart and repeated in the ids, such as "g8-0". If 7 was
        // the last one reported, 8 is fine, as the kill may fall between the save and its message,
        // but 6 means a finished save was lost.
        if (g < lastReported) return $"generation {g} is older than the reported save {lastReported}";
        if (u.tracks.Count != Songs || u.stages.Count != Songs) return $"generation {g} has {u.tracks.Count} tracks";
        for (var i = 0; i < Songs; i++)
            if (u.tracks[i].id != $"g{g}-{i}" || u.stages[i].id != $"g{g}-{i}") return $"generation {g} mixes in {u.tracks[i].id}";
        return null;
    }
}
