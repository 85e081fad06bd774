using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// The countdown ring (kinds <c>CountDownWork</c> and <c>CountDown</c>, which share a template but are
/// pooled apart): full at the show, empty after the duration, then it hides itself.
/// </summary>
public sealed class CountDownContentInfo : ContentBase
{
    public Image? imgProgress;
    private Tween? _fill;

    public override Vector3 AddOffset() => new(0, mIconType == IconType.CountDownWork ? 1f : 2f, 0);

    public override void Show(GameObject target, float duration, float value)
    {
        base.Show(target, duration, value);
        // A reused ring must not be hidden later by the fill of its previous showing.
        KillFill();
        if (imgProgress == null) return;
        var img = imgProgress;
        img.fillAmount = 1;
        _fill = Tweens.To(() => img.fillAmount, v => img.fillAmount = v, 0f, Math.Max(0, duration)).SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
        {
            _fill = null;
            Hide();
        });
    }

    public override void Hide()
    {
        KillFill();
        base.Hide();
    }

    private void KillFill()
    {
        if (_fill != null && _fill.IsActive()) _fill.Kill();
        _fill = null;
    }

    public override void DestroySelf()
    {
        KillFill();
        base.DestroySelf();
    }
}

/// <summary>The car ring (kind <c>car</c>): empty at the show, full after the duration, then hidden.</summary>
public sealed class CarContentInfo : ContentBase
{
    public Image? imgProgress;
    private Tween? _fill;

    public override Vector3 AddOffset() => new(0, 2, 0);

    public override void Show(GameObject target, float duration, float value)
    {
        base.Show(target, duration, value);
        Kill();
        if (imgProgress == null) return;
        var img = imgProgress;
        img.fillAmount = 0;
        _fill = Tweens.To(() => img.fillAmount, v => img.fillAmount = v, 1f, Math.Max(0, duration)).SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
        {
            _fill = null;
            Hide();
        });
    }

    public override void Hide()
    {
        Kill();
        base.Hide();
    }

    private void Kill()
    {
        if (_fill != null && _fill.IsActive()) _fill.Kill();
        _fill = null;
    }

    public override void DestroySelf()
    {
        Kill();
        base.DestroySelf();
    }
}

/// <summary>The worker tip (kind <c>WorkerInfo</c>): its two pictures swap on every clock tick while shown.</summary>
public sealed class WorkerContentInfo : ContentBase
{
    public Image? ImageLeft;
    public Image? ImageRight;
    public bool showLeft;
    private bool _ticking;

    public override Vector3 AddOffset() => new(0, 1.2f, 0);

    public override void Show(GameObject target, float duration, float value)
    {
        base.Show(target, duration, value);
        Swap();
        if (_ticking) return;
        _ticking = true;
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_TIME_REFRESH, _ =>
        {
            showLeft = !showLeft;
            Swap();
        });
    }

    public override void Hide()
    {
        base.Hide();
        StopTicking();
    }

    private void Swap()
    {
        ImageLeft?.gameObject.SetActive(showLeft);
        ImageRight?.gameObject.SetActive(!showLeft);
    }

    private void StopTicking()
    {
        if (!_ticking) return;
        _ticking = false;
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.CC_TIME_REFRESH);
    }

    // The tick observer must not outlive a widget destroyed while shown.
    public override void DestroySelf()
    {
        StopTicking();
        base.DestroySelf();
    }
}

/// <summary>What the money counter asks of a warehouse shelf.</summary>
public interface IShelfMoney
{
    int RoomId { get; }
    /// <summary>The shelf's stored, uncollected money.</summary>
    long GetSaveMoney();
    /// <summary>Pays the stored money into the wallet and stores 0.</summary>
    void ClearSaveMoney();
}

/// <summary>
/// The uncollected-money counter over a warehouse shelf (kind <c>MoneyContentInfo</c>). It never hides: its
/// Hide only rewrites the text, so it stays over its shelf for the whole scene. A tap collects.
/// </summary>
public sealed class MoneyContentInfo : ContentBase
{
    public Button? click;
    public Text? text;
    public int RoomId;
    public Image? progress;
    private Tween? _loading;
    private bool _listening;

    public override Vector3 AddOffset() => new(0, 1.5f, 0);

    public override void SetLocalScale()
    {
        var cam = GameServices.Current.SceneCamera();
        if (!GameObject.IsAlive(targetObj) || cam == null) return;
        transform.localScale = new Vector3(EighthsScale(cam.OrthographicSize));
    }

    protected override void Awake()
    {
        if (click != null && !_listening)
        {
            _listening = true;
            click.onClick.AddListener(Collect);
        }
    }

    // The room's shelf found last, per room: a search walks the whole scene, and the counter asks after
    // every trip of the shelf car.
    private sealed class FoundShelves
    {
        public readonly Dictionary<int, IShelfMoney> ByRoom = new();
    }

    /// <summary>
    /// A shown shelf of the room, or null. The one found last serves while it is live, shown and still of
    /// the room; any other shelf of the room keeps the same stored money, so which one does not matter.
    /// </summary>
    public static IShelfMoney? DefaultFindShelf(int roomId)
    {
        var found = EngineRuntime.Current.Slot<FoundShelves>().ByRoom;
        if (found.TryGetValue(roomId, out var known) && known is Component c && !c.IsDestroyed
            && c.gameObject.activeInHierarchy && known.RoomId == roomId)
            return known;
        foreach (var s in GameObject.FindObjectsOfType<IShelfMoney>())
        {
            if (s.RoomId != roomId) continue;
            found[roomId] = s;
            return s;
        }
        found.Remove(roomId);
        return null;
    }

    /// <summary>Binds the counter to a room and shows its stored money.</summary>
    public void RefreshData(int roomId)
    {
        if (progress != null) progress.fillAmount = 0;
        RoomId = roomId;
        WriteMoney();
    }

    /// <summary>The shelf car's loading time: the ring fills over the seconds.</summary>
    public void ShowLoadingTime(float time)
    {
        if (progress == null) return;
        var ring = progress;
        if (_loading != null && _loading.IsActive()) _loading.Kill();
        ring.fillAmount = 0;
        _loading = Tweens.To(() => ring.fillAmount, v => ring.fillAmount = v, 1f, Math.Max(0, time)).SetEase(Ease.Linear).SetTarget(this);
        AddTween(_loading);
    }

    public override void Hide() => WriteMoney();

    private void WriteMoney()
    {
        if (text == null) return;
        var shelf = GameServices.Current.FindShelf(RoomId);
        text.text = MoneyManager.NumberToDispose(shelf?.GetSaveMoney() ?? 0);
    }

    /// <summary>A tap: the stored money rises as a number, bursts, goes to the wallet, and the counter shows 0.</summary>
    public void Collect()
    {
        var shelf = GameServices.Current.FindShelf(RoomId);
        if (shelf == null) return;
        long money = shelf.GetSaveMoney();
        if (money <= 0) return;
        var hud = UIPage.ShowPage<UIHUD>();
        if (targetObj != null) hud?.GetSpecialMoney(targetObj.transform, MoneyManager.NumberToDispose(money));
        UIPage.ShowPage<UIEffect>()?.ShowEffect(UIEffectId.GetMoney);
        shelf.ClearSaveMoney();
        Hide();
        int count = 0;
        try { count = PlayerDataModule.GetInt(PlayerDataModule.GetCommodityMoney, 0); }
        catch (SaveRecordMismatchException) { }
        PlayerDataModule.SetInt(PlayerDataModule.GetCommodityMoney, count + 1);
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Task_Refresh, this, 4);
        NotificationCenter.self.PostNotification(LocalMessageType.CC_GetRoomMoney, this, null);
    }
}

/// <summary>
/// The truck-purchase button (kind <c>CarBuyContentInfo</c>). Its Hide only deactivates it and keeps it
/// bound, so no other request is ever given this widget; the supply shows it again itself.
/// </summary>
public sealed class CarbuyContentInfo : ContentBase
{
    public Button? click;
    public int RoomId;
    private bool _listening;

    public override Vector3 AddOffset() => Vector3.Zero;

    protected override void Awake()
    {
        if (click == null || _listening) return;
        _listening = true;
        click.onClick.AddListener(() =>
        {
            if (GameServices.Current.OpenPurchase is { } open) open();
            else DebugTools.Log("purchasing page");
        });
    }

    public override void SetLocalScale()
    {
        var cam = GameServices.Current.SceneCamera();
        if (!GameObject.IsAlive(targetObj) || cam == null) return;
        float s = targetObj!.activeInHierarchy ? EighthsScale(cam.OrthographicSize) : 0f;
        transform.localScale = new Vector3(s);
    }

    public override void Hide() => gameObject.SetActive(false);
}

/// <summary>
/// An emote bubble over a figure (kind <c>Biaoqing</c>): the emote's row names its pictures, how long each
/// shows and how many passes play; then the bubble hides itself.
/// </summary>
public sealed class BiaoqingContentInfo : ContentBase
{
    public const string SpriteBundle = "UIExpression";

    /// <summary>The emote ids: the keys of the emote table.</summary>
    public enum BiaoqingID
    {
        daxiao = 1, kaixin = 2, dianzan = 3, qinqin = 4, shengqi = 5, huoda = 6, biyi = 7, liulei = 8, daku = 9,
        xuanyun = 10, jingya = 11, xindong = 12, xuanze = 13, shifennu = 14, shikaixin = 15, beida = 16, xiaxiang = 17,
        el = 18, tule = 19, kunle = 20, guale = 21, tuqian = 22, dajia = 23,
    }

    public Image? ImageLeft;
    public readonly List<Sprite> Sprites = new();
    public Expression_Expression1? expression1;
    public float Offsettime;
    public int PlayCount;
    public int PhotoIndex;

    public override Vector3 AddOffset() => new(0, 1.2f, 0);

    public override void Show(GameObject target, float duration, float value)
    {
        base.Show(target, duration, 0);
        Offsettime = 0;
        PlayCount = 0;
        PhotoIndex = 0;
        Sprites.Clear();
        int id = (int)duration;
        expression1 = LocalModelManager.Instance.Expression_Expression1.GetBeanById(id);
        if (expression1 == null || expression1.Count <= 0)
        {
            // Nothing to play: a bubble without pictures would only sit there.
            DebugTools.LogError("emote " + id.ToString(CultureInfo.InvariantCulture) + " has no pictures");
            Hide();
            return;
        }
        for (int i = 1; i <= expression1.Count; i++)
        {
            var s = ABResourceManager.Instance.GetSprite(SpriteBundle, expression1.Path + i.ToString(CultureInfo.InvariantCulture));
            if (s != null) Sprites.Add(s);
        }
        if (Sprites.Count == 0)
        {
            DebugTools.LogError("emote " + id.ToString(CultureInfo.InvariantCulture) + ": no picture named " + expression1.Path + "1");
            Hide();
            return;
        }
        ChangePicture();
    }

    private void ChangePicture()
    {
        var row = expression1;
        if (row == null) return;
        if (ImageLeft != null && Sprites.Count > 0) ImageLeft.sprite = Sprites[PhotoIndex % Sprites.Count];
        PhotoIndex++;
        if (PlayCount >= row.Times) Hide();
        else if (PhotoIndex >= row.Count)
        {
            PlayCount++;
            PhotoIndex = 0;
        }
    }

    protected override void Update()
    {
        if (expression1 == null || !isShow) return;
        Offsettime += Time.DeltaTime;
        if (Offsettime < expression1.Space) return;
        Offsettime = 0;
        ChangePicture();
    }

    public override void Hide()
    {
        base.Hide();
        Sprites.Clear();
        expression1 = null;
        Offsettime = 0;
        PlayCount = 0;
        PhotoIndex = 0;
    }
}

/// <summary>
/// The owner-level star tip over a machine that gained a star (kind <c>Star</c>): a tap turns one stored star
/// of the machine into owner experience, flies the star to the top bar's level icon and hides.
/// </summary>
public sealed class StarContentInfo : ContentBase
{
    public Button? click;
    public RectTransform? star;
    private bool _listening;
    private Tween? _fly;

    public override Vector3 AddOffset() => new(0, 1.5f, 0);

    protected override void Awake()
    {
        if (click == null || _listening) return;
        _listening = true;
        click.onClick.AddListener(Take);
    }

    public void Take()
    {
        if (!isShow || (_fly != null && _fly.IsActive())) return;
        int machine = targetObj?.GetComponent<IActorItem>()?.actorItemID ?? 0;
        var key = PlayerDataModule.StarCount + machine.ToString(CultureInfo.InvariantCulture);
        int stored = 0;
        try { stored = PlayerDataModule.GetInt(key, 0); }
        catch (SaveRecordMismatchException) { }
        if (machine != 0 && stored > 0)
        {
            PlayerDataModule.SetInt(key, stored - 1);
            DataModelManager.Instance.GetDataModule<IOwnerLevel>(DataName.GameLevelData)?.SetGameSuffer();
        }
        // Fly in page space to the icon (or the top-left corner of the page), then hide.
        var from = transform.localPosition;
        var to = TargetPoint();
        _fly = transform.LocalMoveTo(to, 0.5f).SetTarget(this).OnComplete(() =>
        {
            _fly = null;
            transform.localPosition = from;
            Hide();
        });
        AddTween(_fly);
    }

    // The star stops following its machine while it flies.
    protected override void LateUpdate()
    {
        if (_fly != null && _fly.IsActive()) return;
        base.LateUpdate();
    }

    private Vector3 TargetPoint()
    {
        var parent = transform.parent?.gameObject.GetComponent<RectTransform>();
        var icon = GameServices.Current.LevelIcon?.Invoke();
        if (parent != null && icon != null && !icon.IsDestroyed)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            icon.GetScreenCorners(c);
            var mid = (c[0] + c[2]) * 0.5f;
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, mid, null, out var local)) return new Vector3(local, 0);
        }
        var r = parent?.rect ?? new Rect(-540, -960, 1080, 1920);
        return new Vector3(r.xMin + 120, r.yMax - 120, 0);
    }

    public override void Hide()
    {
        base.Hide();
        NotificationCenter.self.PostNotification(LocalMessageType.RefreshGameLevel, this, null);
    }
}
