using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// One unit of goods on its way along a line: a pooled object with its own animator. The cell that starts
/// it plays the clip of that cell; the clip's frame events call the item, which passes them to its line or
/// ends its current cell.
/// </summary>
public class Wood : BehaviourBase
{
    [TemplateIgnore] public int id;
    [TemplateIgnore] public int roomid;
    [TemplateIgnore] public GroupBase? groupBase;
    [TemplateIgnore] public Animator? animator;
    [TemplateIgnore] public WoodManager? woodManager;
    /// <summary>The cell the item last readied; -1 once a cell has started playing its clip.</summary>
    [TemplateIgnore] public int currentGroupId;

    protected override void Awake()
    {
        RegistMessage(LocalMessageType.CC_Speed_Change, CC_Speed_Change);
        RegistMessage(LocalMessageType.CC_Speed_ChangeByAD, CC_Speed_Change);
        RegistMessage(LocalMessageType.RoomBrokenSpeedChange, RoomBrokenSpeedChange);
    }

    public virtual void CC_Speed_Change(NotificationMessage message)
    {
        if (groupBase != null && LineSpeed.IsFor(message, groupBase.roomID)) FollowRoomSpeed();
    }

    public void RoomBrokenSpeedChange(NotificationMessage message)
    {
        if (groupBase != null && message.IntValue(int.MinValue) == groupBase.roomID) FollowRoomSpeed();
    }

    private void FollowRoomSpeed()
    {
        if (animator != null && groupBase != null) animator.speed = groupBase.GetRoomSpeed();
    }

    /// <summary>A new run: the item plays its idle state "0" (its speed untouched) and readies a cell.</summary>
    public virtual void InitWood(int id, int roomid, GroupBase groupBase, WoodManager woodManager, int gourpID)
    {
        Take(id, roomid, groupBase, woodManager);
        animator?.Play("0", 0, 0f);
        GroupReady(gourpID);
    }

    /// <summary>As <see cref="InitWood"/> with another idle state; always readies cell 1.</summary>
    public virtual void InitWoodWithAnimation(int id, int roomid, GroupBase groupBase, WoodManager woodManager, string animationName)
    {
        Take(id, roomid, groupBase, woodManager);
        animator?.Play(animationName, 0, 0f);
        GroupReady(1);
    }

    /// <summary>A side item of a staged cell; the base readies the given cell like a new run.</summary>
    public virtual void InitWood2(int id, int roomid, GroupBase groupBase, WoodManager woodManager, int gourpID) =>
        InitWood(id, roomid, groupBase, woodManager, gourpID);

    protected void Take(int id, int roomid, GroupBase line, WoodManager maker)
    {
        InitWithGroup();
        woodManager = maker;
        groupBase = line;
        this.id = id;
        this.roomid = roomid;
    }

    public virtual void InitWithGroup() => animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);

    /// <summary>Readies a cell of the line.</summary>
    public void GroupReady(int cell)
    {
        currentGroupId = cell;
        var c = groupBase?.GetCellBase(cell);
        if (c == null)
        {
            DebugTools.LogError("room " + LineText.Id(roomid) + ": item " + LineText.Id(id) + " readies cell " + LineText.Id(cell) + ", which the line does not have");
            return;
        }
        c.ReadyGroup(this);
    }

    public void PlayAnimation(int cell) => PlayAnimation(LineText.Id(cell));

    /// <summary>Plays a state from its start at the room speed.</summary>
    public void PlayAnimation(string name)
    {
        currentGroupId = -1;
        if (animator == null) InitWithGroup();
        if (animator == null) return;
        animator.Play(name, 0, 0f);
        if (groupBase != null) animator.speed = groupBase.GetRoomSpeed();
    }

    // ---- frame events ----

    public virtual void RemoveStartWood(string text) => groupBase?.RemoveStartWood(text);

    /// <summary>The end frame of a cell's clip: the cell ends and the item goes on to the next.</summary>
    public virtual void GroupStateEnd(int cell)
    {
        var line = groupBase;
        var c = line?.GetCellBase(cell);
        if (line == null || c == null) return;
        c.EndGroup(this);
        if (cell >= line.maxStep) return;
        var next = line.GetCellBase(cell + 1);
        if (next == null) return;
        if (next.autoGroupReady) GroupReady(cell + 1);
        else next.CheckGroupReadySelf(this);
    }

    public virtual void WoodCellAction(string text) => groupBase?.WoodCellAction(text);
    public virtual void GroupCellAction(int cell) => groupBase?.GroupCellAction(cell, this);
    public virtual void GroupCellValue(string text) => groupBase?.GroupCellValue(text, this);
    public virtual void WoodSelfAction(string text) { }
    public virtual void CreatNewWood(string text) => groupBase?.CreatNewWood(text);
    public void AnimationFunction(string text) => groupBase?.AnimationFunction(this, text);
    public void AnimationFunctionUV(string text) => groupBase?.AnimationFunctionUV(this, text);
    public void AnimationFunctionPuaseUV(string text) => groupBase?.AnimationFunctionPuaseUV(text);
    public void AnimationFunctionPuase(string text) => groupBase?.AnimationFunctionPuase(text);
    public void MachineEffectShow(string text) => groupBase?.MachineEffectShow(text);
    public void MachineEffectHide(string text) => groupBase?.MachineEffectHide(text);

    /// <summary>The item's run is over: back to the pool (or destroyed when the maker says so).</summary>
    public virtual void OverEndGroup()
    {
        if (woodManager == null || woodManager.isDestroyWood) GameObject.Destroy(gameObject);
        else woodManager.Recovery(this);
    }
}

/// <summary>Makes a line's items from the room's template, numbers them and pools them.</summary>
public class WoodManager : BehaviourBase
{
    public const string Bundle = "woodprefab";

    [TemplateIgnore] public Transform? content;
    /// <summary>Loaded from the bundle when the scene does not give one.</summary>
    public ObjectTemplate? itemTemplate;
    [TemplateIgnore] public GroupBase? groupBase;
    /// <summary>The id of the next item made.</summary>
    [TemplateIgnore] public int index;
    [TemplateIgnore] public Queue<Wood> poolQueue { get; } = new();
    public bool isDestroyWood;
    private bool _reportedNoTemplate;

    protected int RoomId => groupBase?.roomID ?? 0;

    protected override void Awake()
    {
        groupBase = GetComponent<GroupBase>();
        content = transform.Find("WoodCreatPosition");
        if (content == null) DebugTools.LogError("room " + LineText.Id(RoomId) + "=====>没有WoodCreatPosition这个子物体");
        OnAwake();
    }

    /// <summary>The template's name in the bundle.</summary>
    protected virtual string TemplateName => "Wood" + LineText.Id(RoomId);

    public virtual void OnAwake()
    {
        if (itemTemplate == null) itemTemplate = ABResourceManager.Instance.GetGameObject(Bundle, TemplateName);
    }

    /// <summary>The component new copies get.</summary>
    protected virtual Wood AddWood(GameObject go) => go.AddComponent<Wood>();

    /// <summary>Makes (or takes from the pool) an item and starts its run at cell 1.</summary>
    public virtual GameObject? CreatWood()
    {
        var w = Next();
        if (w == null) return null;
        w.InitWood(index, RoomId, groupBase!, this, 1);
        index++;
        return w.gameObject;
    }

    /// <summary>Like <see cref="CreatWood"/>, for a staged cell's side item.</summary>
    public GameObject? CreatWood2()
    {
        var w = Next();
        if (w == null) return null;
        w.InitWood2(index, RoomId, groupBase!, this, SideWoodCell);
        index++;
        return w.gameObject;
    }

    /// <summary>Where side items start.</summary>
    protected virtual int SideWoodCell => 1;

    /// <summary>An item ready to run: named for its id and placed at the origin, not yet started.</summary>
    protected Wood? Next()
    {
        if (groupBase == null || content == null) return null;
        Wood? w = null;
        while (poolQueue.Count > 0 && w == null)
        {
            var pooled = poolQueue.Dequeue();
            if (Component.IsAlive(pooled)) w = pooled;
        }
        if (w == null)
        {
            if (itemTemplate == null)
            {
                if (!_reportedNoTemplate)
                {
                    _reportedNoTemplate = true;
                    DebugTools.LogError("room " + LineText.Id(RoomId) + ": no item template " + TemplateName + " in " + Bundle + "; the line makes no items");
                }
                return null;
            }
            var go = itemTemplate.Instantiate(content);
            w = go.GetComponent<Wood>() ?? AddWood(go);
        }
        var obj = w.gameObject;
        obj.SetActive(true);
        obj.name = "wood_" + LineText.Id(index);
        obj.transform.localPosition = System.Numerics.Vector3.Zero;
        obj.transform.localRotation = System.Numerics.Quaternion.Identity;
        return w;
    }

    public virtual void Recovery(Wood wood)
    {
        wood.gameObject.SetActive(false);
        poolQueue.Enqueue(wood);
    }
}
