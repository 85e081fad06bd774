using System.Numerics;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>What a guide step puts on screen: the tip, the pointing hand and the marker over the factory.</summary>
public sealed partial class GuideManager
{
    /// <summary>Shows the tip with a language row; closing it advances the running guide when asked.</summary>
    public UIGuide? ShowGuidePage(int ids, bool isNext)
    {
        var page = UIPage.ShowPage<UIGuide>();
        if (page == null) return null;
        page.isNextOnClosed = isNext;
        page.ShowTips(ids);
        return page;
    }

    /// <summary>Shows the tip with a plain text.</summary>
    public UIGuide? ShowGuidePage(string ids, bool isNext) => ShowGuidePage(ids, null, isNext);

    /// <summary>Shows the tip with a plain text and an action run after it closes.</summary>
    public UIGuide? ShowGuidePage(string ids, Action? action, bool isNext)
    {
        var page = UIPage.ShowPage<UIGuide>();
        if (page == null) return null;
        page.isNextOnClosed = isNext;
        page.closeEvent = action;
        page.ShowTips(ids);
        return page;
    }

    /// <summary>Shows the hand at a world position of the interface's space.</summary>
    public UIGuideClick? ShowGuideItem(Vector3 pos, Action clickEvent)
    {
        var page = UIPage.ShowPage<UIGuideClick>();
        page?.PointAtWorld(pos, clickEvent);
        return page;
    }

    /// <summary>Shows the hand at a position local to its parent on the hand page.</summary>
    public UIGuideClick? ShowGuideItemWith3D(Vector3 pos, Action clickEvent)
    {
        var page = UIPage.ShowPage<UIGuideClick>();
        page?.PointAtLocal(pos, clickEvent);
        return page;
    }

    /// <summary>Shows the hand at the page's centre.</summary>
    public UIGuideClick? ShowGuideItem(Action clickEvent)
    {
        var page = UIPage.ShowPage<UIGuideClick>();
        page?.PointAtCentre(clickEvent);
        return page;
    }

    /// <summary>Hangs the marker 3 units over a factory point with the hand over it; a tap hides it, then acts.</summary>
    public UIGuideClick? ShowSanjiaoYindao(Vector3 pos, Action action)
    {
        var page = UIPage.ShowPage<UIGuideClick>();
        page?.PointAtCentre(() =>
        {
            HideSanjiaoYindao();
            action();
        });
        return page;
    }

    public void HideSanjiaoYindao() => sanjiao?.SetActive(false);

    /// <summary>Hides the closable pages of the third layer, as a guide does when it starts.</summary>
    public void CloseThirdLayer() => TutorialServices.Current.CloseThirdLayer();
}
