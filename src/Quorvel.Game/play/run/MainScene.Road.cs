namespace Quorvel.Game;

public static partial class MainScene
{
    /// <summary>The road builder and the ball under the play field, driving the play screen's progress bar.</summary>
    static partial void BuildRoad(MainSceneContext scene)
    {
        var touch = scene.manager.touchPanel ?? new Quorvel.Engine.GameObject("TouchPanel", scene.gameContent.transform);
        PlayField.BuildRoad(scene.gameContent.transform, scene.playProgress.slider, touch);
    }
}
