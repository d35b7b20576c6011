namespace Quorvel.Game;

/// <summary>State of the current song.</summary>
public enum GameStatus
{
    ERROR = -1,
    WAIT = 0,
    LOADING = 1,
    INIT = 2,
    START = 3,
    PLAY = 4,
    PAUSE = 5,
    RESUME = 6,
    RESTART = 7,
    REBORN = 8,
    GAMEOVER = 9,
}
