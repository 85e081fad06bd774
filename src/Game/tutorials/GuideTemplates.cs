using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>The guide pages' templates, laid out on the 1080×1920 reference.</summary>
public static class GuideTemplates
{
    private static GameObject PageRoot<T>(out T page, UIPageType layer) where T : UIPage, new()
    {
        var root = new GameObject(typeof(T).Name);
        root.AddComponent<RectTransform>().Stretch();
        page = root.AddComponent<T>();
        page.type = layer;
        return root;
    }

    [BundleContent(nameof(UIGuide))]
    public static void Guide(BundleAuthoring b)
    {
        var root = PageRoot<UIGuide>(out var page, UIPageType.Gradation4);
        page.IsClose = false;
        var rt = root.GetComponent<RectTransform>()!;
        UiFactory.Image(rt, new Color(0, 0, 0, 0.35f));
        page.btnClose = rt.gameObject.AddComponent<Button>();
        var panel = UiFactory.Rect(root.transform, "panel", new Vector2(0.5f, 0), new Vector2(960, 360), new Vector2(0, 220));
        UiFactory.Image(panel, Color.FromHex("#F4EFE4"), corner: 36);
        page.textTip = UiFactory.Text(UiFactory.Rect(panel.transform, "textTip", new Vector2(0.5f), new Vector2(880, 300)), "", 44, Color.FromHex("#33414F"), TextAnchor.MiddleLeft);
        b.Template(nameof(UIGuide), root);
    }

    [BundleContent(nameof(UIGuideClick))]
    public static void GuideClick(BundleAuthoring b)
    {
        var root = PageRoot<UIGuideClick>(out var page, UIPageType.Gradation4);
        page.IsClose = false;
        var rt = root.GetComponent<RectTransform>()!;
        UiFactory.Image(rt, new Color(0, 0, 0, 0));
        page.btnClick = rt.gameObject.AddComponent<Button>();
        page.mCenter = UiFactory.Rect(root.transform, "mCenter", new Vector2(0.5f), new Vector2(10, 10)).gameObject;
        page.mHand = UiFactory.Rect(root.transform, "mHand", new Vector2(0.5f), new Vector2(160, 160)).gameObject;
        b.Template(nameof(UIGuideClick), root);
    }
}
