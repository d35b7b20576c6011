using Quorvel.Engine;

namespace Quorvel.Game.Tests.Data;

/// <summary>A test with a content folder of its own, empty at the start, for the catalogue files it writes.</summary>
public abstract class OwnContentTest : GameTest
{
    protected readonly string content;

    protected OwnContentTest()
    {
        content = Path.Combine(dataDir, "content");
        Directory.CreateDirectory(content);
        AppPaths.contentDirectory = content;
    }
}
