/*
 * Checks how the game deals with the device around it: feedback mail links, the store page,
 * picture sharing and files dropped on the window. The constructor prepares one live GameHelper
 * for the mail, rating and sharing tests, while the drop test creates its own PickerHelper.
 * Results are read from the returned links, DeviceServices.opened, the log and files on disk.
 * Waiting is done by running the host for a number of seconds.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Services;

public class DeviceServicesTests : GameTest
{
    private readonly GameHelper _helper;

    public DeviceServicesTests()
    {
        // The object stays inactive while the component is added and given its app id, so work
        // done on activation already finds the id that ends the store link.
        var go = new GameObject("GameHelper");
        go.SetActive(false);
        _helper = go.AddComponent<GameHelper>();
        _helper.androidAppId = "com.example.game";
        go.SetActive(true);
        host.Step();
    }

    [Fact]
    public void Feedback_without_a_log_starts_with_the_device_block_and_a_copy_goes_before_the_subject()
    {
        var plain = _helper.FeedbackAddress("");
        Assert.StartsWith("mailto:" + GameHelper.DefaultEmail + "?subject=Feedback%20from%20Quorvel%20Spinz&body=Please%20enter%20your%20message%20here%0A", plain);
        // Spaces have to be written as %20, because a plus in a mailto link is a literal plus.
        Assert.DoesNotContain("+", plain);
        _helper.emailCC = "copy@example.com";
        Assert.StartsWith("mailto:" + GameHelper.DefaultEmail + "?cc=copy@example.com&subject=", _helper.FeedbackAddress(""));
    }

    [Fact]
    public void The_feedback_address_is_a_setting_and_rating_opens_the_store_page()
    {
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.game", _helper.urlRate);
        _helper.Rate();
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.game", DeviceServices.opened.Single());

        // The address is stored before the second helper is created, as a new helper picks it up
        // from the setting.
        Settings.SetString(GameHelper.EmailKey, "team@example.org");
        var other = new GameObject("Other").AddComponent<GameHelper>();
        Assert.Equal("team@example.org", other.email);
    }

    [Fact]
    public void A_share_without_a_picture_gives_up_after_three_seconds_and_a_second_share_replaces_the_file()
    {
        _helper.ShareScreenshot();
        // Nothing writes a picture here, so 3.5 seconds carry the wait past its three-second
        // limit.
        host.RunSeconds(3.5f);
        Assert.Contains(logLines, l => l.Contains("[CaptureScreenshot] TimeOut!!!"));
        Assert.Null(_helper.lastSharedPath);

        // A picture that appears (the window host writes it) is shared into the pictures folder.
        var pictures = Path.Combine(dataDir, "pictures");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            var path = Path.Combine(dataDir, _helper.shareScreenshot);
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(path, "old");
            _helper.ShareScreenshot();
            // Asking for a share deletes the leftover file, so "old" can't be mistaken for the new
            // picture.
            Assert.False(File.Exists(path));
            File.WriteAllText(path, "new picture");
            host.RunSeconds(1.2f);
            Assert.NotNull(_helper.lastSharedPath);
            Assert.Equal("new picture", File.ReadAllText(_helper.lastSharedPath!));
            Assert.StartsWith(pictures, _helper.lastSharedPath);
        }
        finally { Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", null); }
    }

    /// <summary>
    /// The extension is matched without regard to case, so song.MP3 passes as MP3; a mismatch goes
    /// to the failure handler instead.
    /// </summary>
    [Theory]
    [InlineData(PickerHelper.PICKTYPE.MP3, "song.MP3", true)]
    [InlineData(PickerHelper.PICKTYPE.MIDI, "notes.midi", true)]
    [InlineData(PickerHelper.PICKTYPE.MIDI, "song.mp3", false)]
    public void A_file_dropped_on_the_window_answers_the_pending_pick(PickerHelper.PICKTYPE type, string file, bool taken)
    {
        new GameObject("PickerHelper").AddComponent<PickerHelper>();
        string? picked = null, failed = null;
        PickerHelper.OnPickCompleted += p => picked = p;
        PickerHelper.OnPickFailed += f => failed = f;
        FileDrops.Drop("/tmp/" + file);
        Assert.Null(picked);

        Directory.CreateDirectory(dataDir);
        var source = Path.Combine(dataDir, file);
        File.WriteAllText(source, "data");
        // The requested name climbs out of the folder on purpose: from "../../escape/copy.MP3"
        // just "copy.MP3" is kept, directly inside the data directory.
        PickerHelper.PickFile("Choose", type, true, "../../escape/" + "copy" + Path.GetExtension(file));
        FileDrops.Drop(source);
        if (taken)
        {
            Assert.Equal(Path.Combine(AppPaths.dataDirectory, "copy" + Path.GetExtension(file)), picked);
            Assert.True(File.Exists(picked));
        }
        else
        {
            Assert.Null(picked);
            Assert.StartsWith("not a MIDI file", failed);
        }
    }
}
