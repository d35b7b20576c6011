using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>Preparing a song for play, handing it to play, and leaving it for the list or the next song.</summary>
public partial class GameUIManager
{
    /// <summary>Back to the song list from play: saves the profile and slides the list in.</summary>
    public void BackFromGamePlay()
    {
        SaveUserData(false, false);
        gameContent?.SetActive(false);
        touchPanel?.SetActive(false);
        gamePlayCanvas?.Hide();
        stagesCanvas?.Show(true, null, () => MusicController.Play(0f, true, 0.5f, 0f, null));
    }
}
