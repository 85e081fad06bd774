using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// Toasts: lines of text that rise over the screen for a second, several at once, in pooled cells; and the
/// one waiting tip that stands still until a tutorial takes it away.
/// </summary>
public sealed class UITips : UIPage
{
    /// <summary>The toast cell template, kept inactive inside the page.</summary>
    public tipsItem? cellTemplate;
    /// <summary>Free toast cells, oldest freed first.</summary>
    public readonly List<tipsItem> cellList = new();
    /// <summary>The waiting tip on screen, if any.</summary>
    public tipsItem? mItem;

    private ObjectTemplate? cellCopy;

    public override void AwakeSelf()
    {
        if (cellTemplate == null) return;
        cellTemplate.gameObject.SetActive(false);
        cellCopy = UiFactory.Snapshot(cellTemplate.gameObject);
    }

    public void ShowInfoTips(string text)
    {
        transform.SetAsLastSibling();
        tipsItem? cell = null;
        while (cell == null && cellList.Count > 0)
        {
            var free = cellList[0];
            cellList.RemoveAt(0);
            if (!free.IsDestroyed) cell = free;
        }
        if (cell == null)
        {
            cell = NewCell();
            if (cell == null) return;
            var made = cell;
            made.block = () => cellList.Add(made);
        }
        cell.ShowInfo(text);
    }

    /// <summary>The waiting tip. A second call changes the text of the one on screen rather than stacking another.</summary>
    public void ShowWaitForWork(string text)
    {
        if (mItem == null || mItem.IsDestroyed) mItem = NewCell();
        mItem?.ShowStill(text, new Vector2(0, 440));
    }

    public void HideWaitForWork()
    {
        if (mItem != null && !mItem.IsDestroyed) GameObject.Destroy(mItem.gameObject);
        mItem = null;
    }

    private tipsItem? NewCell()
    {
        if (cellCopy == null)
        {
            DebugTools.LogError("UITips has no toast cell template");
            return null;
        }
        var go = cellCopy.Instantiate(transform);
        go.name = "tipsItem";
        return go.GetComponent<tipsItem>();
    }
}

/// <summary>One toast cell.</summary>
public sealed class tipsItem : Behaviour
{
    public Text? infoText;
    public RectTransform? rectTransform;
    /// <summary>Fades the cell out at the end of its rise.</summary>
    public CanvasGroup? group;
    /// <summary>Hands the cell back to its page's free list.</summary>
    public Action? block;

    private Tween? rise, fade;

    /// <summary>Rises from y -240 to 240 in a second, then frees itself.</summary>
    public void ShowInfo(string text)
    {
        Stop();
        Place(text, new Vector2(0, -240));
        var rt = rectTransform!;
        rise = Tweens.To(() => rt.anchoredPosition.Y, y => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y), 240f, 1f)
            .SetTarget(gameObject)
            .OnComplete(() =>
            {
                rise = null;
                block?.Invoke();
                gameObject.SetActive(false);
            });
        if (group != null)
        {
            var g = group;
            fade = Tweens.To(() => g.alpha, a => g.alpha = a, 0f, 0.3f).SetDelay(0.7f).SetTarget(gameObject);
        }
    }

    /// <summary>Stands at a position without moving.</summary>
    public void ShowStill(string text, Vector2 position)
    {
        Stop();
        Place(text, position);
    }

    private void Place(string text, Vector2 position)
    {
        rectTransform ??= RectTransform.Of(gameObject);
        if (infoText != null) infoText.text = text;
        if (group != null) group.alpha = 1f;
        rectTransform.anchoredPosition = position;
        gameObject.SetActive(true);
    }

    private void Stop()
    {
        if (rise != null && rise.IsActive()) rise.Kill(false);
        if (fade != null && fade.IsActive()) fade.Kill(false);
        rise = fade = null;
    }
}

public static class UITipsTemplate
{
    [BundleContent("UITips")]
    public static void Author(BundleAuthoring b) => b.Template("UITips", Build());

    public static GameObject Build()
    {
        var root = new GameObject("UITips");
        root.AddComponent<RectTransform>().Stretch();
        var page = root.AddComponent<UITips>();
        // Over everything, never on the back-key list, and not an open page when deciding whether
        // the player is back on the home view.
        page.type = UIPageType.Gradation5;
        page.IsClose = false;
        page.isPermanent = true;

        var cellRt = UiFactory.Rect(root.transform, "tipsItem", new Vector2(0.5f), new Vector2(820, 112), new Vector2(0, -240));
        UiFactory.Image(cellRt, DialogLook.ToastFace, corner: 56).raycastTarget = false;
        var cell = cellRt.gameObject.AddComponent<tipsItem>();
        cell.rectTransform = cellRt;
        cell.group = cellRt.gameObject.AddComponent<CanvasGroup>();
        cell.group.blocksRaycasts = false;
        cell.infoText = UiFactory.Text(UiFactory.Stretch(cellRt.transform, "infoText", 40, 40, 8, 8), "", 42, Color.White);
        cell.infoText.resizeTextForBestFit = true;
        cell.infoText.resizeTextMinSize = 24;
        cell.infoText.resizeTextMaxSize = 42;
        cellRt.gameObject.SetActive(false);
        page.cellTemplate = cell;
        return root;
    }
}
