/*
 * Builds the scene's play effects, then its character theme lists.
 */
namespace Quorvel.Game;

public static partial class MainScene
{
    static partial void BuildEffects(MainSceneContext scene)
    {
        PlayEffects.Build(scene);
        CharacterThemeLists.Build(scene);
    }
}
