using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>
/// The tutorial tip: types its text out over a second of real time while the game time stands still, and
/// closes on a tap once the text is complete.
/// </summary>
public sealed class UIGuide : UIPage
{
    public const float TypingSeconds = 1.0f;

    public Text? textTip;
    public Button? btnClose;
    public Action? closeEvent;
    [TemplateIgnore] public Tween? mDoText;
    public bool IsShowOver;
    public bool isNextOnClosed;

    // The time scale the tip found; restored on close (a tip shown over a tip keeps the first one's).
    private float? pausedFrom;

    public override bool ISCloseWithEsc() => false;

    public override void AwakeSelf()
    {
        base.AwakeSelf();
        btnClose?.onClick.AddListener(OnClickClose);
    }

    public override void Refresh()
    {
        base.Refresh();
        pausedFrom ??= Time.TimeScale;
        CommonUtils.SetTimeScale(0);
    }

    public void ShowTips(int languareId) => ShowTips(LocalLanguageManager.GetStringById(languareId));

    public void ShowTips(string text)
    {
        mDoText?.Kill();
        IsShowOver = false;
        if (textTip == null)
        {
            IsShowOver = true;
            return;
        }
        textTip.supportRichText = true;
        textTip.text = "";
        mDoText = textTip.DOText(text ?? "", TypingSeconds).SetUpdate(true).OnComplete(() => IsShowOver = true);
    }

    private void OnClickClose()
    {
        if (IsShowOver) Close(UIPageCloseWay.Hide);
    }

    public override void Close(UIPageCloseWay closeWay)
    {
        // A second close of a hidden tip would advance the guide twice.
        if (!gameObject.activeSelf) return;
        Resume();
        base.Close(closeWay);
        var after = closeEvent;
        closeEvent = null;
        after?.Invoke();
        if (isNextOnClosed) GuideManager.Instance.mCurrentGuideBase?.Next();
    }

    // Also when the page goes with every page at a restart: the game must not stay frozen.
    public override void DestroySelf()
    {
        base.DestroySelf();
        mDoText?.Kill();
        Resume();
    }

    private void Resume()
    {
        if (pausedFrom is not { } scale) return;
        pausedFrom = null;
        CommonUtils.SetTimeScale(scale);
    }
}
