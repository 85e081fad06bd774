using Rivetmoor.Engine;
using Rivetmoor.Game.FactoryContent;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Startup;

/// <summary>The factory scene of level 1, rooted in the level manager and the standing pages it opens.</summary>
public static class LevelScene
{
    [BundleContent(FactorySceneContent.SceneBundle)]
    private static void Level1(BundleAuthoring b)
    {
        var scene = FactorySceneContent.Build(FitRoot);
        b.Scene(FactorySceneContent.SceneName, scene.Roots.ToArray());
    }

    public static void FitRoot(GameObject level)
    {
        level.AddComponent<LevelManager>().levelID = 1;
        level.AddComponent<UIManager>();
    }
}
