using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The character and road theme chosen in the lists beside the song list.</summary>
public partial class GameUIManager
{
    private static readonly bool ListsResetRegistered = RegisterListsReset();

    public static CharacterView? curCharView { get; set; }
    public static MapView? curMapView { get; set; }

    private static bool RegisterListsReset()
    {
        FrameLoop.resetting += () =>
        {
            curCharView = null;
            curMapView = null;
        };
        return true;
    }
}
