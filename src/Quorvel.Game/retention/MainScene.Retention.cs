namespace Quorvel.Game;

public static partial class MainScene
{
    /// <summary>Lives, gifts, the banner and the out-of-lives popup; ads and device services; message boxes, toast and log.</summary>
    static partial void BuildRetention(MainSceneContext scene)
    {
        ServicePanels.Build(scene);
        MessagePanels.Build(scene);
        RetentionPanels.Build(scene);
    }
}
