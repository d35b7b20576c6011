namespace Quorvel.Game.Tests;

/// <summary>The game's tests run on the same clean engine as the engine's own.</summary>
public abstract class GameTest : EngineTest
{
}
