using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Tells the player once, in a toast over the song list, that no audio device could be opened: a music game that
/// stays silent would puzzle them otherwise. The songs still play on the music clock, without sound.
/// </summary>
public class NoSoundNotice : Component
{
    public const string Key = "ui_noAudioDevice";
    private static bool _told;

    static NoSoundNotice() => FrameLoop.resetting += () => _told = false;

    protected override void Update()
    {
        if (_told || !Host.noAudioDevice || !GameUIManager.mainShown || ShowMessage.Instance is not { isActiveAndEnabled: true } toast) return;
        _told = true;
        toast.Message(LocalizationHelper.Key(Key), 5f);
    }
}
