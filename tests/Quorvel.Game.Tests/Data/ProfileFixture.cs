/*
 * Builds a profile full of awkward values and compares object graphs, for the tests of the profile
 * file. Build fills the records from a seeded generator, AssertSame walks two live graphs side by
 * side, and AssertDecoded walks a live graph against the records of the NRBF decoder. Both walks
 * take their members from Fields and extend a path such as root.tracks[3].id, so a failure names
 * the exact spot. Neither remembers visited objects, so a graph with a cycle would never end.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Reflection;

namespace Quorvel.Game.Tests.Data;

/// <summary>A well-filled profile, and field-by-field comparison of profiles and of decoded records.</summary>
internal static class ProfileFixture
{
    /// <summary>
    /// The same seed and count give the same profile. Nulls, negative numbers, the limits of long,
    /// a total of 1L &lt;&lt; 40 that overflows an int and non-ASCII text are mixed in, so a writer
    /// that narrows or skips a value is caught.
    /// </summary>
    public static UserData Build(int songs, int seed = 1)
    {
        var rng = new Random(seed);
        var u = new UserData
        {
            id = null, email = "player@example.invalid", name = null, updateTime = "2026-12-23 01:02:03",
            ABtesting = "B", currentLife = 7, currentLifeCountDown = 99, infinityLifeCountDown = long.MaxValue,
            lastPlayStage = songs / 2, lastPlayStageId = null, isRated = true, currentChar = 3, currentMap = 2,
            totalCoin = -5, totalPerfect = 1L << 40, totalTimePlay = 12345, firstTimeOpen = 638_000_000_000_000_000,
            totalStart = 10, totalPass = 4, totalEnd = 3, adsRewardedClick = 1, totalOpen = 9,
        };
        u.gameConfig.pointBonus = new[] { new PointBonus { type = 1, score = 5, range = 0.1f }, new PointBonus() };
        // A null inside a list is a separate case from a null field, since it is written as an
        // array element.
        u.gameConfig.admin.Add(null!);
        u.gameConfig.contentVerion = "v1.2 ✓";
        u.gameConfig.levelScale = 1.5f;
        for (var i = 0; i < songs; i++)
        {
            var t = new Track
            {
                index = i, id = $"song {i:000}", name = $"Song № {i}", artist = i % 3 == 0 ? null : "Quorvel",
                urlAudio = i % 4 == 0 ? null : $"https://example.invalid/{i}.mp3", urlMidi = $"https://example.invalid/{i}.mid",
                midiType = i % 5 - 1, isPublished = i % 2 == 0, speed = 0.12f + i * 0.001f, level = i, smoothCam = i % 7,
                zoomCam = i % 6 == 0 ? null! : new[] { 8f, 7.5f, (float)rng.NextDouble() },
                updateTime = "2019-0" + (1 + i % 9) + "-01 00:00:00", status = i % 10 == 0 ? "New" : null,
                source = $"song_{i:000}.mp3", note = null, sourceUrl = "",
            };
            // Gives zero to three entries by i % 4, so empty lists occur too; song 3 gets a0, a1
            // and a2, with a null urlMidi in the middle one.
            for (var k = 0; k < i % 4; k++) t.urlAudioList.Add(new TrackData { urlAudio = $"a{k}", urlMidi = k == 1 ? null : $"m{k}" });
            u.tracks.Add(t);
            u.stages.Add(new Stage
            {
                index = i, numb = i + 1, id = t.id, name = i % 9 == 0 ? null : t.name, perfect = rng.Next(101), process = rng.Next(101),
                rank = rng.Next(4), totalPlay = rng.Next(), totalPlayPass = rng.Next(), totalPlayEnd = long.MinValue,
                totalTime = (float)(rng.NextDouble() * 1000), unlock = i % 2, unlockPay = 2, unlockCost = i * 3,
                unlockTemp = i % 5 == 0 ? DateTime.MaxValue.Ticks : 0, unlockType = i % 4, bestScore = rng.Next(),
            });
        }
        // One stage more than there are tracks, with its default values left untouched.
        u.stages.Add(new Stage());
        for (var c = 0; c < 6; c++) u.chars.Add(new CharacterData { index = c, id = c == 2 ? null : "char" + c, unlockFree = c * 10, costUnlock = 3, isUnlocked = c < 2 });
        return u;
    }

    /// <summary>
    /// Goes from the type itself up through its bases; DeclaredOnly keeps an inherited field from
    /// turning up twice. Private and static fields are left out, so the comparisons say nothing
    /// about them.
    /// </summary>
    private static IEnumerable<FieldInfo> Fields(Type t)
    {
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                yield return f;
    }

    /// <summary>Asserts two graphs hold the same value in every field of every record.</summary>
    public static void AssertSame(object? expected, object? actual, string path = "root")
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: {expected ?? "null"} vs {actual ?? "null"}");
            return;
        }
        Assert.True(expected.GetType() == actual.GetType(), $"{path}: {expected.GetType()} vs {actual.GetType()}");
        if (expected is string or ValueType)
        {
            Assert.True(Equals(expected, actual), $"{path}: {expected} vs {actual}");
            return;
        }
        // Takes arrays and generic lists alike, comparing count and elements and leaving a list's
        // spare capacity out of it.
        if (expected is IList el)
        {
            var al = (IList)actual;
            Assert.True(el.Count == al.Count, $"{path}: {el.Count} items vs {al.Count}");
            for (var i = 0; i < el.Count; i++) AssertSame(el[i], al[i], $"{path}[{i}]");
            return;
        }
        foreach (var f in Fields(expected.GetType()))
            AssertSame(f.GetValue(expected), f.GetValue(actual), path + "." + f.Name);
    }

    /// <summary>Asserts a decoded record holds exactly the fields and values of an object.</summary>
    public static void AssertDecoded(object? expected, object? decoded, string path = "root")
    {
        if (expected is null)
        {
            Assert.True(decoded is null, $"{path}: expected null, decoded {decoded}");
            return;
        }
        if (expected is string or ValueType)
        {
            Assert.True(Equals(expected, decoded), $"{path}: {expected} vs {decoded}");
            return;
        }
        // Has to come before the IList branch, because an array is an IList as well but decodes to
        // an array record, not a class record.
        if (expected is Array array)
        {
            // The order of the cases matters: both SZArrayRecord types are also ArrayRecords, so
            // the general case, which serves arrays of primitives, must come after them.
            var items = decoded switch
            {
                SZArrayRecord<SerializationRecord> r => r.GetArray().Cast<object?>().ToArray(),
                SZArrayRecord<string> r => r.GetArray().Cast<object?>().ToArray(),
                ArrayRecord r => r.GetArray(expected.GetType()).Cast<object?>().ToArray(),
                _ => throw new Xunit.Sdk.XunitException($"{path}: not an array record"),
            };
            Assert.True(array.Length == items.Length, $"{path}: length {array.Length} vs {items.Length}");
            for (var i = 0; i < items.Length; i++) AssertDecoded(array.GetValue(i), items[i], $"{path}[{i}]");
            return;
        }
        var cls = Assert.IsAssignableFrom<ClassRecord>(decoded);
        Assert.True(cls.TypeNameMatches(expected.GetType()), $"{path}: type {cls.TypeName.FullName}");
        // A List is stored as a class with _size and _items. The copy is cut to Count and the
        // array branch compares lengths, so the stored _items may hold no spare capacity: 101
        // stages need exactly 101 slots.
        if (expected is IList list)
        {
            Assert.Equal(list.Count, cls.GetInt32("_size"));
            var items = cls.GetArrayRecord("_items")!;
            var copy = Array.CreateInstance(expected.GetType().GetGenericArguments()[0], list.Count);
            list.CopyTo(copy, 0);
            AssertDecoded(copy, items, path);
            return;
        }
        var fields = Fields(expected.GetType()).ToList();
        // Compares names as a sequence, so the record must hold the fields in the order Fields
        // yields them, derived type first.
        Assert.Equal(fields.Select(f => f.Name), cls.MemberNames);
        foreach (var f in fields)
            AssertDecoded(f.GetValue(expected), cls.GetRawValue(f.Name), path + "." + f.Name);
    }
}
