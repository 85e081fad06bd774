using System.Collections;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

public enum UIEffectId
{
    GetMoney = 0,
}

/// <summary>One effect of the effects page: its object (kept inactive inside the page) and how long a copy lives (negative: it stays).</summary>
[Serializable]
public class UIEffectData
{
    public UIEffectId id;
    public GameObject? effect;
    public float duration;
}

/// <summary>An effect request at a world point.</summary>
public sealed class EffectItemData
{
    public UIEffectId id;
    public Vector3 position;
}

/// <summary>The payload of a money-effect message.</summary>
public sealed class EffectItemCount
{
    public Vector3 position;
    public int count;
}

/// <summary>
/// The effects page: short effects (the money burst) copied from its entries, with the collection sound,
/// removed after their duration.
/// </summary>
public sealed class UIEffect : UIPage
{
    public List<UIEffectData> effects = new();
    private readonly Dictionary<UIEffectId, ObjectTemplate?> _copies = new();

    public override bool ISCloseWithEsc() => false;

    /// <summary>An effect in the middle of the page; GetMoney also plays its sound.</summary>
    public GameObject? ShowEffect(UIEffectId id)
    {
        if (id == UIEffectId.GetMoney) AudioManager.Instance.PlayEffectMusic(SoundName.getmoney);
        gameObject.SetActive(true);
        return Create(id);
    }

    /// <summary>An effect over a scene point, as the scene camera sees it; no sound.</summary>
    public GameObject? ShowEffectItem(EffectItemData itemData)
    {
        var fx = Create(itemData.id);
        if (fx == null) return null;
        // The effect is an interface element: the scene point goes through the camera onto the page.
        var cam = GameServices.Current.SceneCamera() ?? Camera.main;
        var rect = GetComponent<RectTransform>();
        if (cam != null && rect != null)
        {
            var s = cam.WorldToScreenPoint(itemData.position);
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(s.X, s.Y), UIRoot.Instance?.uiCamera, out var local))
                fx.transform.localPosition = new Vector3(local, 0);
        }
        return fx;
    }

    /// <summary>A car's sale: the burst at the sale point and the amount rising there.</summary>
    public static void ShowMoneyShow(Vector3 pos, int money)
    {
        UIPage.ShowPage<UIEffect>()?.ShowEffectItem(new EffectItemData { id = UIEffectId.GetMoney, position = pos });
        UIPage.ShowPage<UIHUD>()?.ShowHUD(new HUDItemData { id = HUDId.GetGold, position = pos, data = money });
    }

    public void ShowEffectMoney(NotificationMessage message)
    {
        if (message.obj is EffectItemCount c) ShowMoneyShow(c.position, c.count);
    }

    private GameObject? Create(UIEffectId id)
    {
        UIEffectData? entry = null;
        foreach (var e in effects)
            if (e.id == id) { entry = e; break; }
        if (entry?.effect == null) return null;
        if (!_copies.TryGetValue(id, out var template))
            _copies[id] = template = Copyable(entry.effect);
        if (template == null) return null;
        var fx = template.Instantiate(transform);
        fx.SetActive(true);
        if (entry.duration >= 0) StartCoroutine(DestroyAfter(fx, entry.duration));
        return fx;
    }

    /// <summary>A template of a live object of the page, for making copies of it; its sprites resolve by name.</summary>
    internal static ObjectTemplate? Copyable(GameObject original)
    {
        var sprites = new List<Sprite>();
        foreach (var i in original.GetComponentsInChildren<Image>(true)) if (i.sprite != null) sprites.Add(i.sprite);
        foreach (var g in original.GetComponentsInChildren<ParticleGraphic>(true)) if (g.sprite != null) sprites.Add(g.sprite);
        var json = TemplateWriter.Write(original);
        var template = TemplateFormat.Read(original.name, json,
            (kind, bundle, name) => kind == AssetKind.Sprite ? sprites.Find(s => s.name == name) ?? SpriteRegistry.Find(name) : null, out var error);
        if (template == null) DebugTools.LogError($"{original.name} cannot be copied: {error}");
        return template;
    }

    private static IEnumerator DestroyAfter(GameObject fx, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        GameObject.Destroy(fx);
    }
}
