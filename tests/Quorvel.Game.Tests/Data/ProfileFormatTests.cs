/*
 * Tests the profile format in both directions against two independent readers. The game's output
 * is decoded by NrbfDecoder and read by BinaryFormatter, a BinaryFormatter file is loaded by the
 * game, and the game reads back its own file. Profiles come from ProfileFixture.Build, which also
 * makes the expected side of the comparisons, while FormatterBytes and FormatterRead wrap the
 * classic formatter in memory streams.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using Quorvel.Engine.Serialization;

namespace Quorvel.Game.Tests.Data;

/// <summary>The profile file checked against the platform's decoder and the classic binary formatter.</summary>
public class ProfileFormatTests : GameTest
{
    private static byte[] FormatterBytes(object graph)
    {
        using var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
    }

    private static object FormatterRead(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes);
        return new BinaryFormatter().Deserialize(ms);
    }

    [Fact]
    public void The_games_file_decodes_with_every_field_of_every_record()
    {
        var profile = ProfileFixture.Build(100);
        StorageHelper.SaveData(GameUIManager.UserDataFile, profile);
        using var file = File.OpenRead(StorageHelper.PathOf(GameUIManager.UserDataFile));
        ProfileFixture.AssertDecoded(profile, NrbfDecoder.Decode(file));
    }

    [Fact]
    public void A_file_from_the_classic_formatter_loads_with_every_field()
    {
        var profile = ProfileFixture.Build(100, seed: 2);
        // WriteAllBytes does not create folders, and this test bypasses SaveData to put the
        // formatter's bytes in place.
        Directory.CreateDirectory(dataDir);
        File.WriteAllBytes(StorageHelper.PathOf(GameUIManager.UserDataFile), FormatterBytes(profile));
        var loaded = StorageHelper.LoadData<UserData>(GameUIManager.UserDataFile);
        // Shows through the log that the load itself reported success, before the fields are
        // compared.
        Assert.Contains(logLines, l => l.Contains("[LoadData] Done: UserData"));
        ProfileFixture.AssertSame(profile, loaded);
    }

    [Fact]
    public void The_classic_formatter_reads_the_games_file_with_every_field()
    {
        var profile = ProfileFixture.Build(100, seed: 3);
        var back = FormatterRead(NrbfWriter.ToBytes(profile));
        ProfileFixture.AssertSame(profile, back);
    }

    [Fact]
    public void Both_writers_agree_on_member_names_and_order()
    {
        var profile = ProfileFixture.Build(2);
        // Reads the root record's names alone; nested records are not compared here.
        static IEnumerable<string> Names(byte[] b) => NrbfDecoder.DecodeClassRecord(new MemoryStream(b)).MemberNames;
        Assert.Equal(Names(FormatterBytes(profile)), Names(NrbfWriter.ToBytes(profile)));
    }

    [Fact]
    public void The_game_reads_its_own_file_back()
    {
        var profile = ProfileFixture.Build(100, seed: 4);
        StorageHelper.SaveData(GameUIManager.UserDataFile, profile);
        // The second save meets an existing file and must replace it, leaving a single .gd file
        // behind.
        StorageHelper.SaveData(GameUIManager.UserDataFile, profile);
        Assert.Single(Directory.GetFiles(dataDir, "*.gd"));
        ProfileFixture.AssertSame(profile, StorageHelper.LoadData<UserData>(GameUIManager.UserDataFile));
    }
}
