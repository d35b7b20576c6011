using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public partial class PlayerController : Component
{
    public bool isAutoPlay;
    public bool isStart;
    public bool isPause;
    public bool waitForPause;
    public int maxPerfectRanksInGame;
    public bool isJumping => false;

    public void InitCharacter() { }
    public void EnableTouch(bool isReset) { }
    public void Pause() { }
    public void Resume() { }
}
