/*
 * Keeps a progress ring over each machine that a builder slot is upgrading. The page finds running
 * jobs in the slots when it wakes, and ShowTime adds a ring for a machine on request, taking an
 * idle one from TimeDownList before making another. Each ring then runs itself: it follows its
 * machine every frame and refreshes its fill once a second from the slot's remaining time. When an
 * ActorUp message names its machine, the ring unbinds and hands itself back through RecyclePool.
 * Author builds the page and ring templates that this code loads by name.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;

using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// A ring over a machine whose upgrade a builder is working on: it fills once a second as the construction
/// time passes and goes back to the pool when the machine's level rises.
/// </summary>
public sealed class UItimeDownitem : BehaviourBase
{
    public Image? UIMask;
    /// <summary>
    /// Seconds since the fill was last refreshed; a value of 1 makes the next step refresh it.
    /// </summary>
    public float time;
    /// <summary>
    /// Slope and offset of the ring's scale against the camera's orthographic size: size 5 gives 5
    /// * -0.171 + 2.513 = 1.658, and 10 or more gives 0.803.
    /// </summary>
    public float k = -0.171f;
    public float b = 2.513f;
    public ActorItem? actor;
    public Vector2 screenPos;
    public Vector2 pos;
    public Vector3 Pos;
    public Transform? targetObj;
    private RectTransform? _rt;

    protected override void Awake() => RegistMessage(LocalMessageType.ActorUp, OnActorUp);

    /// <summary>
    /// Caches the page's rectangle and looks it up again once the cached one is destroyed; null
    /// while there is no page.
    /// </summary>
    private RectTransform? PageRect
    {
        get
        {
            if (_rt != null && !_rt.IsDestroyed) return _rt;
            return _rt = UIPage.GetPage<UItimeDownManager>()?.GetComponent<RectTransform>();
        }
    }

    /// <summary>Binds the ring to a machine; the next frame shows its progress.</summary>
    public void ShowTime(ActorItem tr)
    {
        actor = tr;
        targetObj = tr.transform;
        // Moves the ring to its new machine before it becomes visible, so a pooled ring does not
        // appear over its previous one.
        Step(0);
        gameObject.SetActive(true);
        time = 1;
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>
    /// Position follows every frame, but the fill waits until a full second has built up.
    /// </summary>
    private void Step(float dt)
    {
        Place();
        time += dt;
        if (time < 1f) return;
        time = 0;
        if (UIMask != null && actor != null && !actor.IsDestroyed) UIMask.fillAmount = Fill(actor.LevelTime(), Remaining(actor.WorkerId));
    }

    private static long Remaining(int slot) => UIBuildWorkerManager.Instance?.GetWorkerTimeRemaining(slot) ?? 0;

    /// <summary>The share of the construction time that has passed, 0..1 (a job without a length counts as done).</summary>
    public static float Fill(float levelTime, long remaining)
    {
        // Written as a negated test so that NaN also counts as done. Otherwise 60 seconds with 45
        // remaining gives 0.25, and a remainder above the length clamps to 0.
        if (!(levelTime > 0)) return 1f;
        return MathUtil.Clamp01((levelTime - remaining) / levelTime);
    }

    private void Place()
    {
        var cam = WorldToPage.Place(transform, targetObj, () => PageRect, 0.8f, ref screenPos, ref pos);
        if (cam == null) return;
        transform.localScale = new Vector3(MathF.Min(cam.OrthographicSize, 10f) * k + b);
    }

    /// <summary>
    /// The text is split at '|' and its second field is the machine id, so "3|12" frees only the
    /// ring bound to machine 12. Text without a readable id is ignored.
    /// </summary>
    private void OnActorUp(NotificationMessage message)
    {
        if (actor == null || message.obj is not string text) return;
        var parts = text.Split('|');
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return;
        if (id != actor.actorItemID) return;
        actor = null;
        targetObj = null;
        UIPage.GetPage<UItimeDownManager>()?.RecyclePool(this);
    }
}

/// <summary>The build-countdown page: one ring over every machine in a timed upgrade, rings pooled.</summary>
public sealed class UItimeDownManager : UIPage
{
    public const string RingTemplate = "UItimeDownitem";

    /// <summary>
    /// Holds only idle rings, while _made holds every ring created, idle or in use; ShowTime
    /// searches _made for a machine's existing ring.
    /// </summary>
    public List<UItimeDownitem> TimeDownList = new();
    private readonly List<UItimeDownitem> _made = new();

    /// <summary>Built on scene entry: rings for the machine jobs already on the builder slots.</summary>
    public override void AwakeSelf()
    {
        var slots = UIBuildWorkerManager.Instance;
        if (slots == null) return;
        // Slots are numbered from 1 up to and including WorkerNum.
        for (int i = 1; i <= slots.WorkerNum; i++)
        {
            var f = slots.GetWorkerMessage(i);
            // Only a message of exactly four fields is taken as a machine job, with the room id in
            // the third and the machine id in the fourth.
            if (f.Length != 4) continue;
            if (!int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var room) ||
                !int.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var machine)) continue;
            var actor = (FactoryScene.Rooms.GetBaseRoom(room) as BaseRoom)?.GetActorItem(machine);
            if (actor != null) ShowTime(actor);
        }
    }

    public void ShowTime(ActorItem actor)
    {
        // A machine has one ring, however often it is asked for.
        foreach (var r in _made)
            if (!r.IsDestroyed && r.actor == actor && r.gameObject.activeSelf) { r.ShowTime(actor); return; }
        UItimeDownitem? ring = null;
        // Rings destroyed while idle are dropped from the pool until a live one turns up or the
        // pool is empty.
        while (TimeDownList.Count > 0 && ring == null)
        {
            ring = TimeDownList[0];
            TimeDownList.RemoveAt(0);
            if (ring.IsDestroyed) ring = null;
        }
        if (ring == null)
        {
            var template = ABResourceManager.Instance.GetGameObject(nameof(UItimeDownManager), RingTemplate);
            ring = template?.Instantiate(transform).GetComponent<UItimeDownitem>();
            if (ring == null) return;
            _made.Add(ring);
        }
        ring.ShowTime(actor);
    }

    public void RecyclePool(UItimeDownitem uItime)
    {
        uItime.gameObject.SetActive(false);
        // A ring listed twice could be handed to two machines, so it is added only once.
        if (!TimeDownList.Contains(uItime)) TimeDownList.Add(uItime);
    }

    /// <summary>The rings now over machines (tests count them).</summary>
    public IEnumerable<UItimeDownitem> Shown => _made.Where(r => !r.IsDestroyed && r.gameObject.activeSelf);

    [BundleContent(nameof(UItimeDownManager))]
    public static void Author(BundleAuthoring b)
    {
        // Each sprite looked up by name below must pass this filter, or the dictionary lookup
        // throws.
        var sprites = WidgetLook.WidgetSprites().Where(s => s.name is WidgetLook.RingSprite or WidgetLook.Disc or WidgetLook.Hammer).ToDictionary(s => s.name);
        foreach (var s in sprites.Values) b.Sprite(s);

        var page = new GameObject(nameof(UItimeDownManager));
        page.AddComponent<RectTransform>().Stretch();
        var p = page.AddComponent<UItimeDownManager>();
        p.type = UIPageType.Gradation1;
        p.isPermanent = true;
        p.IsClose = false;
        b.Template(nameof(UItimeDownManager), page);

        var ring = new GameObject(RingTemplate);
        ring.AddComponent<RectTransform>().SetAnchor(new Vector2(0.5f), new Vector2(100, 100));
        var item = ring.AddComponent<UItimeDownitem>();
        var bg = UiFactory.Image(UiFactory.Stretch(ring.transform, "bg"), WidgetLook.Plate);
        bg.sprite = sprites[WidgetLook.Disc];
        bg.raycastTarget = false;
        var mask = UiFactory.Image(UiFactory.Stretch(ring.transform, "UIMask", 4, 4, 4, 4), WidgetLook.Gold);
        mask.sprite = sprites[WidgetLook.RingSprite];
        // The fill amount that Step sets shows as a growing ring only with this filled, radial
        // image type.
        mask.type = ImageType.Filled;
        mask.fillMethod = FillMethod.Radial360;
        mask.fillOrigin = 2;
        mask.fillAmount = 0;
        mask.raycastTarget = false;
        // Step refreshes the fill through this reference and skips it when it is null.
        item.UIMask = mask;
        var icon = UiFactory.Image(UiFactory.Rect(ring.transform, "icon", new Vector2(0.5f), new Vector2(50, 50)), Color.White);
        icon.sprite = sprites[WidgetLook.Hammer];
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        b.Template(RingTemplate, ring);
    }
}
