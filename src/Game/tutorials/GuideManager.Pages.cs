using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Animation;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>What a guide step puts on screen: the tip, the pointing hand and the marker over the factory.</summary>
public sealed partial class GuideManager
{
    /// <summary>Shows the tip with a language row; closing it advances the running guide when asked.</summary>
    public UIGuide? ShowGuidePage(int ids, bool isNext) => Tip(p => p.ShowTips(ids), null, isNext);

    /// <summary>Shows the tip with a plain text.</summary>
    public UIGuide? ShowGuidePage(string ids, bool isNext) => Tip(p => p.ShowTips(ids), null, isNext);

    /// <summary>Shows the tip with a plain text and an action run after it closes.</summary>
    public UIGuide? ShowGuidePage(string ids, Action? action, bool isNext) => Tip(p => p.ShowTips(ids), action, isNext);

    // A new tip drops the close action of the one it replaces.
    private static UIGuide? Tip(Action<UIGuide> type, Action? closeEvent, bool isNext)
    {
        var page = UIPage.ShowPage<UIGuide>();
        if (page == null) return null;
        page.isNextOnClosed = isNext;
        page.closeEvent = closeEvent;
        type(page);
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

    /// <summary>The marker's bundle and asset.</summary>
    public const string MarkerBundle = "common_prefab", MarkerAsset = "guide_yindao";

    /// <summary>How far over the point the marker hangs, in world units.</summary>
    public const float MarkerLift = 3f;

    /// <summary>Hangs the marker over a factory point with the hand on it; the tap hides the marker, then acts.</summary>
    public UIGuideClick? ShowSanjiaoYindao(Vector3 pos, Action action)
    {
        if (sanjiao == null || sanjiao.IsDestroyed)
        {
            sanjiao = null;
            var template = ABResourceManager.Instance.GetGameObject(MarkerBundle, MarkerAsset);
            if (template == null) DebugTools.LogError($"no {MarkerAsset} in the bundle {MarkerBundle}");
            else
            {
                sanjiao = template.Instantiate();
                sanjiao.transform.SetParent(transform, false);
                GuideTemplates.FitMarker(sanjiao);
                // It outlives the factory scene with the manager: a restart must not leave it over the new one.
                NotificationCenter.self.AddObserver(sanjiao, LocalMessageType.LeaveSence, _ => HideSanjiaoYindao());
            }
        }
        var raised = new Vector3(pos.X, pos.Y + MarkerLift, pos.Z);
        if (sanjiao != null)
        {
            sanjiao.SetActive(true);
            sanjiao.transform.position = raised;
        }
        var page = UIPage.ShowPage<UIGuideClick>();
        if (page == null) return null;
        var hand = page.transform.position;
        if (GameServices.Current.SceneCamera() is { } cam)
        {
            var s = cam.WorldToScreenPoint(raised);
            RectTransformUtility.ScreenPointToWorldPointInRectangle(RectTransform.Of(page.gameObject), new Vector2(s.X, s.Y), null, out hand);
        }
        page.PointAtWorld(hand, () =>
        {
            HideSanjiaoYindao();
            action();
        });
        return page;
    }

    public void HideSanjiaoYindao()
    {
        if (sanjiao is { IsDestroyed: false }) sanjiao.SetActive(false);
    }

    /// <summary>Plays the intro video over the pages; its last tap, skip or failure advances the running guide.</summary>
    public UINewUserVideoPlayer? ShowIntroVideo() => UINewUserVideoPlayer.Show();

    /// <summary>Hides the closable pages of the third layer, as a guide does when it starts.</summary>
    public void CloseThirdLayer() => TutorialServices.Current.CloseThirdLayer();
}
