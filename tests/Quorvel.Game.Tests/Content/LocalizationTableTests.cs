/*
 * Checks the shipped string tables against the game's key list, the English table, the markup
 * rules and the fonts. Table loads one language through the game's own resources, and the theories
 * run once for each entry in Codes. English is tested against the keys in CodeKeys, and the other
 * languages against English, so a key the game needs is covered in each of them.
 * LocalizationMarkup and LocalizationFontCoverage do the parsing, and the last two tests check
 * these helpers themselves.
 */
using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Content;

/// <summary>The twelve shipped string tables: complete, well-formed, and drawable with the installed fonts.</summary>
public sealed class LocalizationTableTests : GameTest
{
    /// <summary>
    /// English is a case too: its key comparison is with itself, but the checks for duplicates,
    /// blank texts, markup and glyphs apply to it in full.
    /// </summary>
    public static readonly TheoryData<string> Codes = new()
    {
        "en-UK", "de-DE", "es-ES", "fr-FR", "id-ID", "ja-JP", "ko-KR", "pt-BR", "ru-RU", "vi-VN", "zh-Hans", "zh-Hant",
    };

    /// <summary>Keys the game's code looks up; the tables must define every one.</summary>
    private static readonly string[] CodeKeys =
    [
        "Collect", "ConnetionWasLost", "Continue", "ContinueFromLastCheckpoint", "DownloadFisrtTime", "ExitGame",
        "FreeWatchAVideo", "Get", "GetFreeLives", "LetsMusic", "LetsPlayWithMe", "Loading", "LoveIt", "NeedMore",
        "NoInternetNotice", "Oops", "PleaseConnectToTheInternet", "PleaseFeelFreeToRateAndWriteYourReview",
        "PleaseSendUsThisErrorReportToHelpFix", "Processing", "RateMeOnMain", "ThankYou", "ThankYouForPlayingOurGame",
        "ToContinueFromLastCheckpoint", "ToDownloadNecessaryFiles", "UnableToLoadGame", "Unlocked", "WatchAVideo",
        "WatchAVideoToGet", "WatchVideo", "YouHaventEnoughLiveToPlay", "YouMustGet", "base_ComingSoon",
        "base_HappyTime", "base_InfinityLive", "base_Random", "base_Quality_0", "base_Quality_1", "base_Quality_2",
        "base_Quality_3", "getMore", "left", "lives", "or", "perfect", "perfectMes", "perfectMesList_0",
        "perfectMesList_1", "perfectMesList_2", "perfectMesList_3", "perfectMesList_4", "pleaseWait", "star", "stars",
        "starsOf", "tap", "toBeContinue", "toGet", "toUnlockIt", "toUnlockTemporarily",
        "status_new", "status_hot", "status_top",
    ];

    /// <summary>Between them these draw every language: Latin, Cyrillic and Vietnamese; Chinese and Japanese; Korean.</summary>
    private static readonly string[] FontFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
    ];

    /// <summary>
    /// Read on first use and then shared by the cases, since parsing whole fonts for each language
    /// would be slow. Lazy also keeps an exception, so one missing font file fails each test that
    /// asks for the fonts.
    /// </summary>
    private static readonly Lazy<LocalizationFontCoverage[]> Fonts = new(() => FontFiles.Select(f => new LocalizationFontCoverage(f)).ToArray());

    /// <summary>The table as the game loads it: the text resource named after the language code.</summary>
    private static List<(string key, string value)> Table(string code)
    {
        var asset = Resources.Load<TextAsset>("Localization/" + code);
        Assert.NotNull(asset);
        using var doc = JsonDocument.Parse(asset.text);
        // ToList runs the query while the document is still open; a lazy result would be read
        // after the using had disposed of it.
        return doc.RootElement.GetProperty("items").EnumerateArray()
            .Select(i => (i.GetProperty("key").GetString()!, i.GetProperty("value").GetString()!))
            .ToList();
    }

    [Fact]
    public void English_table_defines_every_key_the_game_asks_for()
    {
        var keys = Table("en-UK").Select(i => i.key).ToHashSet();
        // One-way on purpose of the check: a key in the table that CodeKeys does not list is
        // accepted here.
        Assert.Empty(CodeKeys.Except(keys));
    }

    [Theory, MemberData(nameof(Codes))]
    public void Table_has_exactly_the_english_keys_once_each_with_text(string code)
    {
        var table = Table(code);
        var english = Table("en-UK").Select(i => i.key).ToList();
        Assert.Empty(table.GroupBy(i => i.key).Where(g => g.Count() > 1).Select(g => g.Key));
        // Both sides are sorted by ordinal value, so the order within a file does not matter,
        // while a missing, extra or repeated key breaks the match.
        Assert.Equal(english.Order(StringComparer.Ordinal), table.Select(i => i.key).Order(StringComparer.Ordinal));
        Assert.Empty(table.Where(i => string.IsNullOrWhiteSpace(i.value)).Select(i => i.key));
        // Keys are looked up trimmed: a key with spaces around it could never be found.
        Assert.Empty(table.Where(i => i.key != i.key.Trim()).Select(i => i.key));
    }

    [Theory, MemberData(nameof(Codes))]
    public void Every_text_has_sound_markup(string code)
    {
        // Problem returns null for sound markup, so what remains pairs each bad key with its
        // reason, and a failure shows both.
        var bad = Table(code).Select(i => (i.key, problem: LocalizationMarkup.Problem(i.value))).Where(p => p.problem is not null);
        Assert.Empty(bad);
    }

    [Theory, MemberData(nameof(Codes))]
    public void Every_character_is_drawn_by_an_installed_font(string code)
    {
        // A set, so a character that occurs several times in one text is reported once for its
        // key.
        var missing = new SortedSet<string>();
        foreach (var (key, value) in Table(code))
        {
            var text = LocalizationMarkup.Visible(value);
            // Runes rather than chars: a character outside the basic plane is two chars but one
            // code point, and the fonts are asked by code point.
            foreach (var rune in text.EnumerateRunes())
            {
                // A line break moves the text on and needs no glyph. Other control characters are
                // not exempt.
                if (rune.Value == '\n') continue;
                // One font that has the glyph is enough; the three need not agree.
                if (!Fonts.Value.Any(f => f.Has(rune.Value))) missing.Add($"{key}: U+{rune.Value:X4}");
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// In the crossed case the stack holds size and then color when the closing size tag arrives;
    /// popping gives color, so that tag is reported as unmatched. A lone bracket as in "a &lt; b"
    /// never matches the tag pattern and is caught by the scan of the text after the last tag.
    /// </summary>
    [Theory]
    [InlineData("plain text", null)]
    [InlineData("<size=40>big</size> and <color=#FFCC00>gold</color>", null)]
    [InlineData("<size=16><color=#ffffff99>nested</color></size>", null)]
    [InlineData("<size=40>never closed", "unclosed <size>")]
    [InlineData("<size=40><color=#FFCC00>crossed</size></color>", "unmatched </size>")]
    [InlineData("closed </color> first", "unmatched </color>")]
    [InlineData("<b>bold</b>", "unknown tag <b>")]
    [InlineData("<color=red>named</color>", "unknown tag <color=red>")]
    [InlineData("a < b", "stray angle bracket")]
    public void Markup_check_finds_what_the_labels_cannot_draw(string text, string? problem) =>
        Assert.Equal(problem, LocalizationMarkup.Problem(text));

    [Fact]
    public void Font_reader_sees_each_script_in_its_own_font()
    {
        // The indexes follow the order of FontFiles, so reordering that array breaks these checks.
        var f = Fonts.Value;
        Assert.True(f[0].Has('ệ') && f[0].Has('Ж') && !f[0].Has('한'));
        Assert.True(f[1].Has('中') && f[1].Has('の'));
        Assert.True(f[2].Has('한'));
        // A negative case: none of the fonts maps this private-use code point, which a reader that
        // accepted too much would claim.
        Assert.DoesNotContain(f, x => x.Has(0xE1F6));
    }
}
