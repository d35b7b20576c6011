namespace Quorvel.Game;

public static partial class MainScene
{
    /// <summary>The song list between the top and bottom bars of the song screen, and the result popup.</summary>
    static partial void BuildSongList(MainSceneContext scene)
    {
        var area = UIBuild.Fill(scene.stagesCanvas.transform, "StageListArea", 0, scene.bottomMenuBar.sizeDelta.Y, 0, scene.topMenuBar.sizeDelta.Y);
        SongListScreen.Build(area.transform);
        var popup = PopupGameOverScreen.Build(scene.popups.transform);
        scene.manager.popupGameOver = popup.anim;
    }
}
