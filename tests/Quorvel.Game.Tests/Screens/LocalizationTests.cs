/*
 * Checks how LocalizationHelper picks a language table, steps through the languages, looks up keys
 * and copes with missing or damaged tables. The helper chooses its language as it is added, so the
 * stored "localize" setting, the content directory and any listener must be in place before Start
 * is called. A stored choice comes first, then the system language, then English. Tests that need
 * odd tables work on a copy in the data directory and leave the real content untouched.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Screens;

public class LocalizationTests : GameTest
{
    /// <summary>
    /// Replaces the system language source before adding the component, which reads it while being
    /// added; the tests assert right afterwards without stepping a frame.
    /// </summary>
    private LocalizationHelper Start(string? system = "en_GB.UTF-8")
    {
        LocalizationHelper.systemLanguage = () => system;
        var go = new GameObject("LocalizationHelper");
        return go.AddComponent<LocalizationHelper>();
    }

    /// <summary>
    /// Chinese is told apart by region, while pt_PT settles for the Brazilian table because the
    /// language matches. Italian, "C" and null match nothing and end at English.
    /// </summary>
    [Theory]
    [InlineData("it_IT.UTF-8", "en-UK")]
    [InlineData("zh_TW.UTF-8", "zh-Hant")]
    [InlineData("zh_CN", "zh-Hans")]
    [InlineData("ja_JP.UTF-8", "ja-JP")]
    [InlineData("pt_PT", "pt-BR")]
    [InlineData("C", "en-UK")]
    [InlineData(null, "en-UK")]
    public void TheSystemLanguageChoosesTheTableWithoutStoringIt(string? system, string code)
    {
        Start(system);
        Assert.Equal(code, LocalizationHelper.stringCode);
        Assert.False(Settings.HasKey("localize"));
        Assert.True(LocalizationHelper.isLoaded);
    }

    [Fact]
    public void AStoredChoiceWinsOverTheSystemLanguage()
    {
        Settings.SetString("localize", "ja-JP");
        Start("de_DE.UTF-8");
        Assert.Equal("日本", LocalizationHelper.Current?.name);
        Assert.Equal("読み込み中", LocalizationHelper.Key("Loading"));
    }

    /// <summary>
    /// The first two cases cross the ends of the list: one step back from en-UK wraps to zh-Hant,
    /// and one step on from there returns to en-UK.
    /// </summary>
    [Theory]
    [InlineData("en-UK", -1, "zh-Hant")]
    [InlineData("zh-Hant", 1, "en-UK")]
    [InlineData("en-UK", 1, "de-DE")]
    public void LanguagesStepAroundTheList(string from, int step, string to)
    {
        Settings.SetString("localize", from);
        Start();
        LocalizationHelper.NextLanguage(step);
        Assert.Equal(to, LocalizationHelper.stringCode);
        Assert.Equal(to, Settings.GetString("localize"));
    }

    [Fact]
    public void AMissingKeyShowsItselfQuotedWithoutBaseAndIsLogged()
    {
        Start();
        Assert.Equal("\"NoSuchThing\"", LocalizationHelper.Key("base_NoSuchThing"));
        Assert.Contains(logLines, l => l.Contains("[LocalizationHelper] \"NoSuchThing\" not found en-UK"));
        // Spaces around a key are trimmed before the lookup.
        Assert.Equal("Loading", LocalizationHelper.Key("  Loading "));
    }

    [Fact]
    public void WithoutAHelperOrATableKeysReadAsDots()
    {
        // Start is deliberately not called here, so no helper exists.
        Assert.Equal("...", LocalizationHelper.Key("Loading"));
    }

    [Theory]
    [InlineData(null)]                 // no table at all
    [InlineData("{ \"items\": [ ")]     // a table cut short
    [InlineData("[1, 2, 3]")]           // not a table
    public void AMissingOrBrokenTableFallsBackToEnglishWithOneLogLine(string? content)
    {
        var dir = Path.Combine(dataDir, "content");
        CopyTables(dir);
        // With null the file is never written, which gives the case of a stored code without a
        // table.
        if (content is not null) File.WriteAllText(Path.Combine(dir, "Localization", "xx-XX.json"), content);
        AppPaths.contentDirectory = dir;
        var reports = new List<bool>();
        LocalizationHelper.onSetLocalized += reports.Add;
        Settings.SetString("localize", "xx-XX");
        Start();
        Assert.Equal("en-UK", LocalizationHelper.stringCode);
        // The fallback also replaces the stored choice, so the next start does not ask for the
        // broken table again.
        Assert.Equal("en-UK", Settings.GetString("localize"));
        // The listener hears both attempts in order: true first, then false.
        Assert.Equal(new[] { true, false }, reports);
        Assert.Equal("Loading", LocalizationHelper.Key("Loading"));
        Assert.Single(logLines, l => l.Contains("xx-XX"));
    }

    [Fact]
    public void WithoutAnEnglishTableTheTextsStayDots()
    {
        var dir = Path.Combine(dataDir, "empty-content");
        Directory.CreateDirectory(dir);
        AppPaths.contentDirectory = dir;
        Start();
        Assert.Equal("...", LocalizationHelper.Key("Loading"));
        // Loading counts as done even though no table was found.
        Assert.True(LocalizationHelper.isLoaded);
    }

    [Fact]
    public void AStoredCodeOutsideTheListLoadsButCannotStep()
    {
        var dir = Path.Combine(dataDir, "content");
        CopyTables(dir);
        // A valid table under a code the language list does not hold: the file can be loaded, but
        // Current finds no entry and NextLanguage has no position to step from.
        File.Copy(Path.Combine(dir, "Localization", "fr-FR.json"), Path.Combine(dir, "Localization", "it-IT.json"));
        AppPaths.contentDirectory = dir;
        Settings.SetString("localize", "it-IT");
        Start();
        Assert.Null(LocalizationHelper.Current);
        LocalizationHelper.NextLanguage(1);
        Assert.Equal("it-IT", LocalizationHelper.stringCode);
    }

    [Fact]
    public void LabelsFollowTheLanguageAndCanBeLowerCased()
    {
        Start();
        var canvas = Canvas.Create("Canvas");
        var plain = UIBuild.Label(UIBuild.Fill(canvas.transform, "A"), "Loading", 30, localized: true);
        var lower = UIBuild.Label(UIBuild.Fill(canvas.transform, "B"), "Loading", 30, localized: true, toLower: true);
        host.Step();
        Assert.Equal(("Loading", "loading"), (plain.text, lower.text));
        // No frame is stepped after the switch, so the label must be updated by the language
        // change itself.
        LocalizationHelper.SetLocalized("de-DE");
        Assert.Equal(LocalizationHelper.Key("Loading"), plain.text);
        // Rules out a German lookup that merely gave the English text back.
        Assert.NotEqual("Loading", plain.text);
    }

    /// <summary>
    /// Copies from the default content directory, whatever AppPaths points to now. File.Copy throws
    /// if the target exists, so call it once per directory and add special tables afterwards.
    /// </summary>
    private static void CopyTables(string dir)
    {
        var from = Path.Combine(AppPaths.DefaultContentDirectory(), "Localization");
        Directory.CreateDirectory(Path.Combine(dir, "Localization"));
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(dir, "Localization", Path.GetFileName(f)));
    }
}
