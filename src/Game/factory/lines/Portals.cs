/*
 * Passes wood units from one room's portal to another's through a pair of pooled slide animations.
 * NextRoomWood takes a free NextWoodBase, slides it in, and on arrival posts CC_ChuansongmenWood
 * carrying NextRoomID. The LastRoomWood whose room id matches then slides out one of its own
 * LastWoodBase units and, when that ends, posts CC_BackWoodArrive for one unit. Each portal fills
 * its free list from the children of cellList on Awake, before any transfer can use it.
 * MaterialFlow stands apart and only advances a texture offset each frame.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Factory;

/// <summary>Which way a texture scroller runs.</summary>
public enum MaterialFlowMove
{
    forward = 1,
    back = 2,
}

/// <summary>Scrolls a material's texture offset so a belt looks as if it runs; machines switch it on and off.</summary>
public class MaterialFlow : Behaviour
{
    public float x;
    public float y;
    [TemplateIgnore] public Vector2 offset;
    public MaterialFlowMove SpeedModifier = MaterialFlowMove.forward;
    /// <summary>Texture units per second.</summary>
    public float UVSpeed = 0.2f;
    [TemplateIgnore] public MeshRenderer? rendererComponent;

    protected override void Start()
    {
        offset = new Vector2(x, y);
        rendererComponent = GetComponent<MeshRenderer>();
    }

    protected override void Update()
    {
        // Any value other than forward runs backwards. With UVSpeed 0.2 and a 0.02 s frame the
        // step is 0.004; only Y moves, so X keeps its starting value.
        float step = (SpeedModifier == MaterialFlowMove.forward ? 1f : -1f) * Time.DeltaTime * UVSpeed;
        offset = new Vector2(offset.X, offset.Y + step);
    }
}

/// <summary>A unit object that slides through a portal.</summary>
public abstract class PortalUnit : Behaviour
{
    public const float SlideTime = 1f;

    [TemplateIgnore] public GroupBase? groupBase;
    [TemplateIgnore] public Tween? tween;

    protected override void Awake()
    {
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_Speed_Change, CC_Speed_Change);
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_Speed_ChangeByAD, CC_Speed_Change);
    }

    protected override void OnDestroy()
    {
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.CC_Speed_Change);
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.CC_Speed_ChangeByAD);
    }

    public virtual void CC_Speed_Change(NotificationMessage message)
    {
        // A unit waiting in the free list has no active tween and ignores the change; it loses
        // nothing, because Slide reads the room's current speed when the unit next starts.
        if (groupBase != null && message.obj is SpeedData d && d.RoomId == groupBase.roomID && tween != null && tween.IsActive())
            tween.SetTimeScale(d.Speed);
    }

    protected void Slide(GroupBase? line, Vector3 start, Vector3 end, Action arrived)
    {
        groupBase = line;
        transform.position = start;
        gameObject.SetActive(true);
        // Linear easing keeps the pace even, and the time scale shortens the trip: at speed 2 the
        // one-second slide takes half a second. The unit is hidden before arrived runs, so it is
        // already inactive when it rejoins the free list.
        tween = transform.MoveTo(end, SlideTime).SetEase(Ease.Linear).SetTimeScale(LineSpeed.Of(line?.roomID ?? 0)).OnComplete(() =>
        {
            gameObject.SetActive(false);
            arrived();
        });
    }
}

public class NextWoodBase : PortalUnit
{
    /// <summary>
    /// The callback returns the unit to the portal that sent it, so each pool gets its own units
    /// back.
    /// </summary>
    public void Move(NextRoomWood nextRoomWood, Vector3 start, Vector3 end) =>
        Slide(nextRoomWood.groupBase, start, end, () => nextRoomWood.AddFree(this));
}

public class LastWoodBase : PortalUnit
{
    public void Move(LastRoomWood lastRoomWood, Vector3 start, Vector3 end) =>
        Slide(lastRoomWood.groupBase, start, end, () => lastRoomWood.AddFree(this));
}

/// <summary>
/// The sending portal: units slide into it and each is announced to the receiving room. Nothing in the
/// game starts a transfer; the developer key W sends 4 units 0.4 s apart.
/// </summary>
public class NextRoomWood : Behaviour
{
    public const float LateDelay = 0.2f;

    public Transform? cellList;
    [TemplateIgnore] public List<NextWoodBase> freeCelllist { get; } = new();
    public Transform? startPosition;
    public Transform? endPosition;
    public int NextRoomID;
    public GroupBase? groupBase;
    [TemplateIgnore] public float cTime = 1f;

    /// <summary>
    /// Units of the current batch still to be sent; 0 means LateUpdate has nothing to do.
    /// </summary>
    private int _left;
    private float _every;
    private float _elapsed;

    protected override void Awake() => OnAwake();

    public virtual void OnAwake()
    {
        // Emptied first so that a repeated call does not list a unit twice. Children without the
        // unit component are skipped and stay visible.
        freeCelllist.Clear();
        if (cellList != null)
            foreach (var c in cellList.GetChildren())
            {
                var unit = c.gameObject.GetComponent<NextWoodBase>();
                if (unit == null) continue;
                freeCelllist.Add(unit);
                c.gameObject.SetActive(false);
            }
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_Speed_Change, CC_Speed_Change);
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_Speed_ChangeByAD, CC_Speed_Change);
    }

    protected override void OnDestroy()
    {
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.CC_Speed_Change);
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.CC_Speed_ChangeByAD);
    }

    private int RoomId => groupBase?.roomID ?? 0;

    public virtual void CC_Speed_Change(NotificationMessage message)
    {
        if (LineSpeed.IsFor(message, RoomId)) cTime = LineSpeed.Of(RoomId);
    }

    public virtual void CreatCellist()
    {
        if (freeCelllist.Count > 0)
        {
            // Leaves the list before it moves, so a unit in flight cannot be picked again; AddFree
            // appends at the back, which makes the units take turns.
            var unit = freeCelllist[0];
            freeCelllist.RemoveAt(0);
            unit.Move(this, startPosition?.position ?? transform.position, endPosition?.position ?? transform.position);
            return;
        }
        // With no free unit the transfer still counts: the announcement goes out without a model
        // after 0.2 s at speed 1, and may overtake units still in their one-second slide.
        DebugTools.LogError("房间运送居然超过了最大数量====" + LineText.Id(RoomId));
        DOVirtualHelper.DelayedCall(LateDelay, PostNotification, ignoreTime: true).SetTimeScale(LineSpeed.Of(RoomId));
    }

    public virtual void PostNotification() =>
        NotificationCenter.self.PostNotification(LocalMessageType.CC_ChuansongmenWood, this, NextRoomID);

    public virtual void AddFree(NextWoodBase unit)
    {
        PostNotification();
        freeCelllist.Add(unit);
    }

    /// <summary>Sends count units, time seconds apart at the room's speed.</summary>
    public void AddWood(int count, float time)
    {
        if (count <= 0) return;
        cTime = LineSpeed.Of(RoomId);
        // The first unit leaves at once and LateUpdate sends the rest. AddWood(4, 0.4f) at speed 1
        // sends at about 0, 0.4, 0.8 and 1.2 s; the first unit is back after 1 s, so three pooled
        // units are enough.
        CreatCellist();
        _left = count - 1;
        _every = time;
        _elapsed = 0;
    }

    protected override void Update()
    {
        if (GameApp.Settings.Dev && Input.GetKeyDown(Key.W)) AddWood(4, 0.4f);
    }

    protected override void LateUpdate()
    {
        if (_left <= 0) return;
        // Time is scaled by the room's speed, so at speed 2 a 0.4 s gap passes in 0.2 s.
        _elapsed += cTime * Time.DeltaTime;
        if (_elapsed < _every) return;
        // Restarting from zero drops the overshoot, so each gap is rounded up to a whole frame and
        // at most one unit leaves per frame here.
        _elapsed = 0;
        _left--;
        CreatCellist();
    }
}

/// <summary>The receiving portal: each announced unit slides out of it onto its room's start pile.</summary>
public class LastRoomWood : BehaviourBase
{
    public Transform? cellList;
    [TemplateIgnore] public List<LastWoodBase> freeCelllist { get; } = new();
    public Transform? startPosition;
    public Transform? endPosition;
    public GroupBase? groupBase;

    private int RoomId => groupBase?.roomID ?? 0;

    protected override void Awake() => OnAwake();

    public virtual void OnAwake()
    {
        freeCelllist.Clear();
        if (cellList != null)
            foreach (var c in cellList.GetChildren())
            {
                var unit = c.gameObject.GetComponent<LastWoodBase>();
                if (unit == null) continue;
                freeCelllist.Add(unit);
                c.gameObject.SetActive(false);
            }
        RegistMessage(LocalMessageType.CC_ChuansongmenWood, m =>
        {
            // The int.MinValue fallback keeps a message without a number from matching a portal
            // without a group, whose RoomId is 0.
            if (m.IntValue(int.MinValue) == RoomId) CreatCellist();
        });
    }

    public void CreatCellist()
    {
        if (freeCelllist.Count > 0)
        {
            var unit = freeCelllist[0];
            freeCelllist.RemoveAt(0);
            unit.Move(this, startPosition?.position ?? transform.position, endPosition?.position ?? transform.position);
            return;
        }
        DebugTools.LogError("房间运送居然超过了最大数量BBBB====" + LineText.Id(RoomId));
        // The room is read now, so the delayed arrival is credited to the room that was short of a
        // unit even if groupBase changes meanwhile.
        int room = RoomId;
        DOVirtualHelper.DelayedCall(NextRoomWood.LateDelay, () => Arrive(room), ignoreTime: true).SetTimeScale(LineSpeed.Of(room));
    }

    public virtual void AddFree(LastWoodBase unit)
    {
        Arrive(RoomId);
        freeCelllist.Add(unit);
    }

    /// <summary>
    /// The values are receiving room, units and sending room, as in RoomCarBase.DeliverTo; here it
    /// is always one unit, with 0 in place of a sender.
    /// </summary>
    private void Arrive(int room) =>
        NotificationCenter.self.PostNotification(LocalMessageType.CC_BackWoodArrive, this, new Int3(room, 1, 0));

    protected override void Update()
    {
        // Runs the receiving half alone: the slide still ends in an arrival of one unit, though no
        // portal sent it.
        if (GameApp.Settings.Dev && Input.GetKeyDown(Key.E)) CreatCellist();
    }
}
