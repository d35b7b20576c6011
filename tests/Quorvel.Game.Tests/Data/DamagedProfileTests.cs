/*
 * Damages, removes or overfills the stored profile and checks which copy the next load returns. A
 * save turns the previous file into the ".bak" backup and keeps checksums in ".sha256", so most
 * tests start with TwoSaves, which leaves "last" as the file and "first" as the backup. The e-mail
 * serves as the marker that tells the two apart after loading. Loading itself can change the
 * folder, by writing the backup over the file or setting a damaged copy aside, so the order of
 * loads and file checks matters.
 */
using Quorvel.Engine.Serialization;

namespace Quorvel.Game.Tests.Data;

/// <summary>A damaged save never costs the player the profile: the backup is taken, and kept.</summary>
public class DamagedProfileTests : GameTest
{
    private const string File_ = GameUIManager.UserDataFile;
    private string Main => StorageHelper.PathOf(File_);

    private static UserData Profile(string marker, int songs = 6)
    {
        var u = ProfileFixture.Build(songs);
        u.email = marker;
        return u;
    }

    /// <summary>Saves the first and then the last profile, so the last is the file and the first its backup.</summary>
    private (byte[] first, byte[] last) TwoSaves()
    {
        StorageHelper.SaveData(File_, Profile("first"));
        StorageHelper.SaveData(File_, Profile("last"));
        return (File.ReadAllBytes(Main + ".bak"), File.ReadAllBytes(Main));
    }

    public static TheoryData<string> Damages => ["truncated", "one byte changed, still readable", "missing", "a directory", "garbage", "empty"];

    /// <summary>
    /// Applies one of the named damages to the main file only; the backup and checksums stay as
    /// TwoSaves left them.
    /// </summary>
    private void Damage(string how, byte[] last)
    {
        switch (how)
        {
            case "truncated": File.WriteAllBytes(Main, last[..(last.Length / 2)]); break;
            case "one byte changed, still readable":
                // The e-mail's last letter: the file still decodes, only the checksum tells.
                var copy = (byte[])last.Clone();
                // The search finds the length byte 4 in front of "last", so adding 4 lands on the
                // "t", and the name becomes "lasx" with its length unchanged.
                int at = copy.AsSpan().IndexOf("\u0004last"u8) + 4;
                copy[at] = (byte)'x';
                Assert.Equal("lasx", NrbfReader.Read<UserData>(copy).email);
                File.WriteAllBytes(Main, copy);
                break;
            case "missing": File.Delete(Main); break;
            case "a directory": File.Delete(Main); Directory.CreateDirectory(Main); break;
            case "garbage": File.WriteAllBytes(Main, Enumerable.Range(0, 300).Select(i => (byte)(i * 31)).ToArray()); break;
            case "empty": File.WriteAllBytes(Main, []); break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_loads_the_backup_and_the_next_starts_still_have_it(string how)
    {
        var (first, last) = TwoSaves();
        Damage(how, last);

        var loaded = GameUIManager.LoadUserData();
        Assert.Equal("first", loaded.email);
        Assert.Contains(logLines, l => l.Contains("(from the backup)"));
        if (how != "a directory") Assert.Equal(first, File.ReadAllBytes(Main)); // written back at once

        // A second start, then two saves and a third start: the profile is never replaced by a fresh one.
        Assert.Equal("first", GameUIManager.LoadUserData().email);
        GameUIManager.UserData = loaded;
        loaded.totalStart = 77;
        // Each save moves the previous file into the backup, so two in a row replace both older
        // copies. If a fresh profile had slipped in, it would now be in both.
        GameUIManager.SaveUserData(false, false);
        GameUIManager.SaveUserData(false, false);
        // With the directory gone there is no main file, so this load has to find the profile in
        // the backup.
        if (how == "a directory") Directory.Delete(Main);
        Assert.Equal("first", GameUIManager.LoadUserData().email);
    }

    [Fact]
    public void A_profile_the_loader_would_refuse_is_not_written_and_the_stored_file_stays()
    {
        var (_, last) = TwoSaves();
        var huge = Profile("huge");
        // The name alone takes as many bytes as the loader accepts, so the record around it pushes
        // the whole over the limit.
        huge.name = new string('x', NrbfLimits.Default.maxBytes);
        StorageHelper.SaveData(File_, huge);
        Assert.Equal(last, File.ReadAllBytes(Main));
        Assert.Contains(logLines, l => l.Contains("[SaveData] Exception: UserData refused"));
        Assert.Equal("last", GameUIManager.LoadUserData().email);
    }

    [Fact]
    public void Values_out_of_range_are_clamped_with_one_log_line()
    {
        var u = Profile("odd");
        u.stages[0].rank = 152;
        u.stages[1].unlock = 152;
        u.stages[2].totalPlay = -4;
        // NaN compares false with every number, so a plain smaller-or-greater test would let it
        // through.
        u.stages[3].totalTime = float.NaN;
        u.currentLife = -1;
        u.chars.Add(new CharacterData { unlockFree = -9 });
        StorageHelper.SaveData(File_, u);
        // Only lines logged from here on count, which keeps those of the save out of the check.
        int before = logLines.Count;

        var loaded = GameUIManager.LoadUserData();
        Assert.Equal((3, 1, 0L, 0f, 0), (loaded.stages[0].rank, loaded.stages[1].unlock, loaded.stages[2].totalPlay, loaded.stages[3].totalTime, loaded.currentLife));
        Assert.Equal(0, loaded.chars[^1].unlockFree);
        var line = Assert.Single(logLines.Skip(before), l => l.Contains("out of range"));
        Assert.Contains("currentLife -1 -> 0", line);
        Assert.Contains("stages[0].rank 152 -> 3", line);
        // A stage with valid values must come through the clamping unchanged.
        Assert.Equal(u.stages[4].rank, loaded.stages[4].rank);
    }

    [Theory]
    [InlineData(-1, -1)] // the character list's "random" entry is a choice like any other
    [InlineData(-5, -1)]
    public void The_random_ball_survives_a_reload_and_only_values_below_it_are_clamped(int stored, int loaded)
    {
        var u = Profile("random");
        u.currentChar = stored;
        StorageHelper.SaveData(File_, u);
        int before = logLines.Count;
        Assert.Equal(loaded, GameUIManager.LoadUserData().currentChar);
        // A log line is expected only when the value changed: -5 becomes -1 and is reported, while
        // -1 stays and is not.
        Assert.Equal(stored != loaded, logLines.Skip(before).Any(l => l.Contains("out of range") && l.Contains("currentChar")));
    }

    [Fact]
    public void A_reset_removes_the_file_its_backup_checksums_and_the_damaged_copies()
    {
        TwoSaves();
        // These bytes make the load below set a damaged copy aside, so the reset has one to
        // remove.
        File.WriteAllBytes(Main, [1, 2, 3]);
        GameUIManager.LoadUserData();
        Assert.NotEmpty(Directory.GetFiles(dataDir, "UserData.gd.corrupt-*"));
        GameUIManager.UserData = Profile("x");
        GameUIManager.SaveUserData(false, true);
        // The pattern covers the main file and everything named after it: backup, checksums and
        // damaged copies.
        Assert.Empty(Directory.GetFiles(dataDir, "UserData*"));
    }

    [Fact]
    public void A_file_of_an_older_version_without_checksums_still_loads()
    {
        var (_, last) = TwoSaves();
        File.Delete(Main + ".sha256");
        GameUIManager.UserData = GameUIManager.LoadUserData();
        Assert.Equal("last", GameUIManager.UserData.email);
        // An ordinary save brings the checksums back.
        GameUIManager.SaveUserData(false, false);
        Assert.True(File.Exists(Main + ".sha256"));
    }

    [Fact]
    public void Every_damaged_file_loads_as_the_last_save_or_the_backup()
    {
        var (first, last) = TwoSaves();
        var checksums = File.ReadAllBytes(Main + ".sha256");
        // The fixed seed repeats the same damages on each run of a given runtime.
        var rng = new Random(2026);
        var seen = new Dictionary<string, int> { ["last"] = 0, ["first"] = 0 };
        for (int i = 0; i < 400; i++)
        {
            var damaged = (byte[])last.Clone();
            // Each kind gets 100 of the 400 rounds. Overwriting a byte may put back the value
            // already there, in which case "last" is the right result; flipping a bit, cutting and
            // inserting change the file every time.
            switch (i % 4)
            {
                case 0: damaged[rng.Next(damaged.Length)] = (byte)rng.Next(256); break;
                case 1: damaged[rng.Next(damaged.Length)] ^= (byte)(1 << rng.Next(8)); break;
                case 2: damaged = damaged[..rng.Next(damaged.Length)]; break;
                case 3:
                    int at = rng.Next(damaged.Length);
                    damaged = [.. damaged[..at], (byte)rng.Next(256), .. damaged[at..]];
                    break;
            }
            // The previous round may have rewritten the file or left a damaged copy, so each round
            // starts from a cleared folder with the same backup and checksums.
            foreach (var f in Directory.GetFiles(dataDir, "UserData*")) File.Delete(f);
            File.WriteAllBytes(Main, damaged);
            File.WriteAllBytes(Main + ".bak", first);
            File.WriteAllBytes(Main + ".sha256", checksums);

            var loaded = StorageHelper.LoadData<UserData>(File_);
            Assert.NotNull(loaded);
            // Writing the loaded profile out again compares all its stored data at once, so even
            // one altered field fails the check.
            var bytes = NrbfWriter.ToBytes(loaded);
            Assert.True(bytes.AsSpan().SequenceEqual(last) || bytes.AsSpan().SequenceEqual(first), $"damage {i} loaded a profile nobody saved");
            // Any other e-mail is no key of the dictionary, so reading its count would throw.
            seen[loaded.email!]++;
        }
        Assert.True(seen["first"] > 300, $"the backup was taken {seen["first"]} times");
    }
}
