/*
 * Pins down the plain data records: user groups, date texts, default values, clones, colouring
 * targets and the static accessors that read the current profile. Many expectations are literal
 * defaults, so changing a default in UserData, GameConfig, Track or Stage means changing them here
 * too. Most cases need no set-up; the last one installs a profile in the static
 * GameUIManager.UserData and ends by resetting it.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Data;

public class RecordTests : GameTest
{
    /// <summary>
    /// C is also the fallback: lower case, an empty text and a leading space all end there, because
    /// the text is neither trimmed nor case-folded.
    /// </summary>
    [Theory]
    [InlineData("A", UserType.A)]
    [InlineData("B", UserType.B)]
    [InlineData("C", UserType.C)]
    [InlineData("a", UserType.C)]
    [InlineData("", UserType.C)]
    [InlineData(" A", UserType.C)]
    public void User_group_comes_from_the_exact_letter(string text, UserType expected)
    {
        Assert.Equal(expected, new UserData { ABtesting = text }.ABtype);
    }

    /// <summary>
    /// Surrounding spaces and a T separator are accepted, and slashes are read month first:
    /// 03/04/2019 05:06:07 PM is 4 March, 17:06:07. Unreadable, empty and null texts give the
    /// minimum date.
    /// </summary>
    [Theory]
    [InlineData("2019-03-04 05:06:07", 2019, 3, 4, 5)]
    [InlineData(" 2019-03-04 ", 2019, 3, 4, 0)]
    [InlineData("2019-03-04T05:06:07", 2019, 3, 4, 5)]
    [InlineData("03/04/2019 05:06:07 PM", 2019, 3, 4, 17)]
    [InlineData("0001-01-01 00:00:00", 1, 1, 1, 0)]
    [InlineData("yesterday", 1, 1, 1, 0)]
    [InlineData("", 1, 1, 1, 0)]
    [InlineData(null, 1, 1, 1, 0)]
    public void Date_texts_parse_leniently_and_fall_back_to_the_minimum_date(string? text, int year, int month, int day, int hour)
    {
        // Rows with a time of day all end in 06:07, so minute and second follow from the hour;
        // hour 0 means midnight.
        Assert.Equal(new DateTime(year, month, day, hour, hour == 0 ? 0 : 6, hour == 0 ? 0 : 7), DateText.ParseOrMin(text));
    }

    [Fact]
    public void Date_texts_are_written_the_same_in_every_culture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The Thai and Saudi cultures use other default calendars, where formatting with the
            // current culture would change the year: 2019 is 2562 in the Thai calendar.
            foreach (var name in new[] { "en-US", "de-DE", "ar-SA", "th-TH" })
            {
                System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(name);
                Assert.Equal("2019-03-04 17:06:07", DateText.Write(new DateTime(2019, 3, 4, 17, 6, 7)));
                Assert.Equal(new DateTime(2019, 3, 4, 17, 6, 7), DateText.ParseOrMin("2019-03-04 17:06:07"));
            }
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void A_new_profile_has_fresh_lists_and_the_default_configuration()
    {
        // Bracketing the constructor between two clock readings checks the time stamp without a
        // fixed tolerance.
        var before = DateTime.Now.Ticks;
        var u = new UserData();
        Assert.InRange(u.firstTimeOpen, before, DateTime.Now.Ticks);
        Assert.Empty(u.stages);
        Assert.Empty(u.tracks);
        Assert.Empty(u.chars);
        Assert.Equal("", u.ABtesting);
        Assert.Equal("1999-01-01 00:00:00", u.updateTime);
        var c = u.gameConfig;
        Assert.Equal((15, 180, 60, 2, 1, 15), (c.lifeMax, c.lifeBySeconds, c.unlockStageTemp, c.starToUnlockNewStage, c.unlockDefault, c.mapOffsetAppear));
        Assert.Equal(new[] { 30, 60, 100 }, c.pointStar);
        Assert.Equal(new[] { 50, 85, 100 }, c.minTimePerNoteLevel);
        Assert.Equal((3, 1, 0.35f), (c.pointBonus.Single().type, c.pointBonus.Single().score, c.pointBonus.Single().range));
        Assert.Equal(17, c.admin.Count);
        Assert.Equal("0001-01-01 00:00:00", c.lastCheck);
        // Each configuration needs its own array, otherwise editing one profile's star limits
        // would change them in another.
        Assert.NotSame(c.pointStar, new GameConfig().pointStar);
    }

    /// <summary>
    /// The fields that must not be copied get values other than their defaults, so a default in the
    /// clone proves they were skipped: speed 0.2 becomes 0.135 and smoothCam 9 becomes 5. A field
    /// added to Track or Stage needs a decision here as well.
    /// </summary>
    [Fact]
    public void Clones_copy_only_their_listed_fields()
    {
        var t = new Track { id = "x", index = 4, name = "N", artist = "A", level = 7, urlAudio = "a", urlMidi = "m", updateTime = "2019-01-01 00:00:00", speed = 0.2f, note = "x.mid", status = "New", smoothCam = 9 };
        var tc = t.Clone();
        Assert.Equal(("x", 4, "N", "A", 7, "a", "m", "2019-01-01 00:00:00"), (tc.id, tc.index, tc.name, tc.artist, tc.level, tc.urlAudio, tc.urlMidi, tc.updateTime));
        Assert.Equal((0.135f, (string?)null, (string?)null, 5), (tc.speed, tc.note, tc.status, tc.smoothCam));

        var s = new Stage { id = "x", index = 4, numb = 5, name = "N", perfect = 80, process = 90, rank = 2, totalPlay = 3, totalPlayPass = 2, unlock = 1, unlockTemp = 77, bestScore = 50, unlockCost = 3 };
        var sc = s.Clone();
        Assert.Equal(("x", 4, 80, 90, 2, 3L, 1, 77L), (sc.id, sc.index, sc.perfect, sc.process, sc.rank, sc.totalPlay, sc.unlock, sc.unlockTemp));
        Assert.Equal((0, (string?)null, 0L, 0, 0), (sc.numb, sc.name, sc.totalPlayPass, sc.bestScore, sc.unlockCost));
    }

    [Fact]
    public void A_colouring_target_is_an_image_or_a_text()
    {
        var image = new GameObject("img").AddComponent<UIImage>();
        var text = new GameObject("txt").AddComponent<Text>();
        var gradient = text.gameObject.AddComponent<UIGradient>();
        var a = new ColorData(image, 128, null);
        var b = new ColorData(text, 255, gradient);
        // Each constructor fills one target and leaves the other null, so code using ColorData
        // must check which one is set.
        Assert.Equal((image, (Text?)null, 128, (UIGradient?)null), (a.image, a.text, a.alpha, a.gradient));
        Assert.Equal(((UIImage?)null, text, 255, gradient), (b.image, b.text, b.alpha, b.gradient));
    }

    [Fact]
    public void Manager_statics_read_the_profile()
    {
        // Without a profile the star total is 0 and the configuration is null, so callers must
        // expect null before loading.
        Assert.Equal(0, GameUIManager.totalStars);
        Assert.Null(GameUIManager.GameConfig);
        GameUIManager.GameConfig = new GameConfig(); // no profile: nothing to replace
        var u = new UserData();
        u.stages.Add(new Stage { rank = 1 });
        u.stages.Add(new Stage { id = "a", rank = 3 });
        GameUIManager.UserData = u;
        // The total is the sum of the ranks, 1 + 3 = 4; the stage without an id counts too.
        Assert.Equal(4, GameUIManager.totalStars);
        var cfg = new GameConfig { lifeMax = 3 };
        GameUIManager.GameConfig = cfg;
        Assert.Same(cfg, u.gameConfig);
        u.firstTimeOpen = DateTime.Now.AddHours(-2).Ticks;
        // The limits allow 0.01 hour, or 36 seconds, either way for slow test runs.
        Assert.InRange(GameUIManager.timeSpanFromFirstOpen.TotalHours, 1.99, 2.01);
        // Resetting the engine's frame loop must also clear the game's static profile, so nothing
        // carries over into the next run.
        FrameLoop.Reset();
        Assert.Null(GameUIManager.UserData);
    }
}
