using System.Collections;
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Framework;

public enum HUDId
{
    GetGold = 0,
}

/// <summary>Per-kind settings of the HUD page: how many seconds a shown item follows its world point (negative: for as long as it lives).</summary>
[Serializable]
public class HUDData
{
    public HUDId id;
    public float duration;
}

/// <summary>One rising-number request at a world point; <see cref="data"/> is the boxed integer amount.</summary>
public sealed class HUDItemData
{
    public HUDId id;
    public Vector3 position;
    public object? data;
}

public class HUDItem : BehaviourBase
{
    public virtual void SetData(HUDItemData itemData) { }
}

/// <summary>A rising money number: up 200 units in 2 s while it fades to 0.6, then back to the pool.</summary>
public sealed class HUDItemGetGold : HUDItem
{
    public Text? goldCount;
    public float anchorPosYDelta = 200f;
    public float tweenDuration = 2f;
    public float fadeValue = 0.6f;
    public bool IsUse;
    public float k = -0.171f;
    public float b = 2.513f;
    public Transform? targetObj;
    public Vector2 screenPos;
    public Vector2 pos;
    private RectTransform? _rt;
    private Tween? _rise, _fade;

    /// <summary>Bumped each time the item is taken, so a placement of an earlier use stops.</summary>
    internal int Use;

    private RectTransform? PageRect
    {
        get
        {
            if (_rt != null && !_rt.IsDestroyed) return _rt;
            var page = UIPage.GetPage<UIContentInfo>() ?? UIPage.ShowPage<UIContentInfo>();
            return _rt = page?.GetComponent<RectTransform>();
        }
    }

    /// <summary>Follows a scene object while it rises with the money text.</summary>
    public void OnUseItem(Transform transform, string money)
    {
        targetObj = transform;
        if (goldCount != null)
        {
            goldCount.text = money;
            goldCount.rectTransform.anchoredPosition = Vector2.Zero;
        }
        IsUse = true;
        Place();
        ShowTween();
    }

    public override void SetData(HUDItemData itemData)
    {
        if (goldCount != null)
        {
            long amount = itemData.data switch
            {
                int i => i,
                long l => l,
                _ => 0,
            };
            goldCount.text = amount.ToString(CultureInfo.InvariantCulture);
            goldCount.rectTransform.anchoredPosition = Vector2.Zero;
        }
        ShowTween();
    }

    /// <summary>Starts the text at full opacity (an item that was used before keeps its last opacity otherwise).</summary>
    internal void ResetOpacity()
    {
        if (goldCount != null) goldCount.alpha = 1f;
    }

    public void ShowTween()
    {
        KillTweens();
        var text = goldCount;
        if (text == null) return;
        var rt = text.rectTransform;
        float y = rt.anchoredPosition.Y + anchorPosYDelta;
        _fade = Tweens.To(() => text.alpha, v => text.alpha = v, fadeValue, tweenDuration).SetEase(Ease.Linear).SetTarget(this);
        _rise = Tweens.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), y, tweenDuration)
            .SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
            {
                _rise = null;
                var hud = UIPage.GetPage<UIHUD>();
                if (hud != null && UIPage.IsPageShow<UIHUD>()) hud.Recycle(this);
                else GameObject.Destroy(gameObject);
            });
    }

    internal void KillTweens()
    {
        if (_rise != null && _rise.IsActive()) _rise.Kill();
        if (_fade != null && _fade.IsActive()) _fade.Kill();
        _rise = _fade = null;
    }

    protected override void Update()
    {
        if (IsUse) Place();
    }

    private void Place()
    {
        var cam = WorldToPage.Place(transform, targetObj, () => PageRect, 0.8f, ref screenPos, ref pos);
        if (cam == null) return;
        transform.localScale = new Vector3(ContentBase.LineScale(cam.OrthographicSize, k, b));
    }

    public override void DestroySelf()
    {
        KillTweens();
        base.DestroySelf();
    }
}

/// <summary>
/// The rising money numbers over the factory: collected shelf money rises from its shelf, a car's sale from
/// the sale point. Finished numbers wait in <see cref="CachePool"/> and are taken again by the next one.
/// </summary>
public sealed class UIHUD : UIPage
{
    public const string ItemTemplate = "GetGold";

    public Transform? UsePool;
    public Transform? CachePool;
    public List<HUDData> HUDs = new();
    public RectTransform? rtf;
    public Camera? factoryCamera;

    public override void AwakeSelf() => rtf = GetComponent<RectTransform>();

    /// <summary>The shortened money text rising from a scene object.</summary>
    public void GetSpecialMoney(Transform transform, string money)
    {
        var item = Take(UsePool);
        item?.OnUseItem(transform, money);
    }

    /// <summary>A number at a world point that stays on that point while the camera pans; null when the kind has no settings.</summary>
    public HUDItem? ShowHUD(HUDItemData itemData)
    {
        HUDData? settings = null;
        foreach (var h in HUDs)
            if (h.id == itemData.id) { settings = h; break; }
        if (settings == null) return null;
        DebugTools.CyanLog("111111");
        // Car sales come often: finished numbers are taken again instead of piling up.
        var item = Take(transform);
        if (item == null) return null;
        item.ResetOpacity();
        item.IsUse = false;
        item.SetData(itemData);
        StartCoroutine(Follow(item, item.Use, itemData.position, settings.duration));
        return item;
    }

    private IEnumerator Follow(HUDItemGetGold item, int use, Vector3 point, float duration)
    {
        float elapsed = 0;
        while (!item.IsDestroyed && item.Use == use)
        {
            if (GetWorldPosition(point) is { } world) item.transform.position = world;
            if (duration >= 0)
            {
                elapsed += Time.DeltaTime;
                if (elapsed > duration) yield break;
            }
            yield return null;
        }
    }

    private HUDItemGetGold? Take(Transform? parent)
    {
        parent ??= transform;
        HUDItemGetGold? item = null;
        if (CachePool != null)
            for (int i = 0; i < CachePool.childCount && item == null; i++)
                item = CachePool.GetChild(i).gameObject.GetComponent<HUDItemGetGold>();
        if (item != null)
        {
            item.transform.SetParent(parent, false);
        }
        else
        {
            var template = ABResourceManager.Instance.GetGameObject(nameof(UIHUD), ItemTemplate);
            if (template == null) return null;
            item = template.Instantiate(parent).GetComponent<HUDItemGetGold>();
            if (item == null) return null;
        }
        item.Use++;
        item.gameObject.SetActive(true);
        return item;
    }

    /// <summary>Back to the free pool.</summary>
    public void Recycle(HUDItemGetGold item)
    {
        item.KillTweens();
        item.IsUse = false;
        item.Use++;
        item.targetObj = null;
        if (CachePool != null) item.transform.SetParent(CachePool, false);
        else item.gameObject.SetActive(false);
    }

    /// <summary>The interface world position over a scene point, as the factory camera sees it.</summary>
    public Vector3? GetWorldPosition(Vector3 point)
    {
        if (factoryCamera == null || factoryCamera.IsDestroyed) factoryCamera = GameServices.Current.SceneCamera() ?? Camera.main;
        var rect = rtf ?? GetComponent<RectTransform>();
        if (factoryCamera == null || rect == null) return null;
        var screen = factoryCamera.WorldToScreenPoint(point);
        RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, new Vector2(screen.X, screen.Y), UIRoot.Instance?.uiCamera, out var world);
        return world;
    }

    /// <summary>Every item the page holds, in use or free (tests and benchmarks count them).</summary>
    public int ItemCount => GetComponentsInChildren<HUDItemGetGold>(true).Count;
}
