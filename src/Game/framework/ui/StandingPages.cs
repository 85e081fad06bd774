using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;

namespace Rivetmoor.Game.Framework;

// The scene's standing pages. Each is an empty page until its own feature fills it in.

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

}
