using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;

namespace Rivetmoor.Game.Framework;

// The scene's standing pages. Each is an empty page until its own feature fills it in.

public sealed class UITop : UIPage { }

public sealed class UIMenu : UIPage { }

/// <summary>Templates of pages authored in code: a full-screen rectangle holding the page component.</summary>
public static class PageTemplates
{
    public static GameObject Empty<T>(UIPageType layer, bool permanent = true, bool isClose = false) where T : UIPage, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.AddComponent<RectTransform>().Stretch();
        var page = go.AddComponent<T>();
        page.type = layer;
        page.isPermanent = permanent;
        page.IsClose = isClose;
        return go;
    }

    [BundleContent("UITop")] public static void Top(BundleAuthoring b) => b.Template("UITop", Empty<UITop>(UIPageType.Gradation2));
    [BundleContent("UIMenu")] public static void Menu(BundleAuthoring b) => b.Template("UIMenu", Empty<UIMenu>(UIPageType.Gradation2));
}
