using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Factory;

// Line variants of the rooms whose heads or inputs differ from the plain line.

/// <summary>
/// A head line: it makes an item whenever its pile holds a unit, and asks the raw-material feeder once for
/// more when the pile is down to 2 or fewer, until a delivery answers.
/// </summary>
public abstract class HeadLineGroup : GroupBase
{
    public const int AskAt = 2;

    /// <summary>A raw-material request is outstanding.</summary>
    public bool isSendMessage;

    protected abstract MaterialType Material { get; }

    public override void InsertCreatWood()
    {
        if (!HasPile()) return;
        if (StartBase!.currentCount > 0) MakeWood();
        else currentInsetCount++;
        if (!isSendMessage && StartBase.currentCount <= AskAt)
        {
            isSendMessage = true;
            DebugTools.YellowLog("发送原木请求给原木仓储！！！！！！！！！===" + LineText.Id(roomID));
            NotificationCenter.self.PostNotification(LocalMessageType.CC_Need_Material, this, Material);
        }
    }

    public override void CC_BackWoodArrive(NotificationMessage message)
    {
        if (message.obj is not Int3 d || d.value1 != roomID || !HasPile()) return;
        isSendMessage = false;
        StartBase!.Add(d.value2);
    }
}

/// <summary>The Log Yard, fed with pine (<c>Mutou1</c>).</summary>
public class RoomGroup10003 : HeadLineGroup { protected override MaterialType Material => MaterialType.Mutou1; }

/// <summary>The Cedar Mill, fed with cedar (<c>Mutou2</c>).</summary>
public class RoomGroup10013 : HeadLineGroup { protected override MaterialType Material => MaterialType.Mutou2; }

/// <summary>The Rosewood Mill, fed with rosewood (<c>Mutou3</c>) like the other two head lines.</summary>
public class RoomGroup10022 : HeadLineGroup { protected override MaterialType Material => MaterialType.Mutou3; }

/// <summary>
/// A merge line fed by two rooms, one pile each: an item needs a unit in both; frame event "1" takes from
/// the first pile and "2" from the second; each feeder's deliveries go to its own pile.
/// </summary>
public abstract class MergeLineGroup : GroupBase
{
    protected abstract int FirstFeeder { get; }
    protected abstract int SecondFeeder { get; }
    protected abstract RoomStartBase? FirstPile { get; }
    protected abstract RoomStartBase? SecondPile { get; }

    private bool BothHold => FirstPile != null && SecondPile != null && FirstPile.currentCount > 0 && SecondPile.currentCount > 0;

    public override void RemoveStartWood(string text)
    {
        switch ((text ?? "").Trim())
        {
            case "1": FirstPile?.Remove(1); break;
            case "2": SecondPile?.Remove(1); break;
        }
    }

    public override bool CheckSelfWoodMax(int room)
    {
        var pile = room == FirstFeeder ? FirstPile : room == SecondFeeder ? SecondPile : null;
        return pile != null && pile.currentCount < pile.maxCount;
    }

    public override void CC_BackWoodArrive(NotificationMessage message)
    {
        if (message.obj is not Int3 d || d.value1 != roomID) return;
        var pile = d.value3 == FirstFeeder ? FirstPile : d.value3 == SecondFeeder ? SecondPile : null;
        pile?.Add(d.value2);
    }

    public override void InsertCreatWood()
    {
        if (BothHold) MakeWood();
        else currentInsetCount++;
    }

    public override void OnUpdate()
    {
        if (debugTest && GameApp.Settings.Dev && Input.GetKeyDown(Key.Q)) InsertCreatWood();
        if (currentInsetCount > 0 && BothHold)
        {
            currentInsetCount--;
            MakeWood();
        }
    }
}

/// <summary>The Assembly Hall: chair frames from 10005 on <see cref="CB"/>, spindle sets from 10006 on <see cref="CT"/>.</summary>
public class RoomGroup10007 : MergeLineGroup
{
    public RoomStartBase? CT;
    public RoomStartBase? CB;
    protected override int FirstFeeder => 10005;
    protected override int SecondFeeder => 10006;
    protected override RoomStartBase? FirstPile => CB;
    protected override RoomStartBase? SecondPile => CT;
}

/// <summary>The Barrel Works: shells from 10015 on <see cref="DB"/>, heads from 10016 on <see cref="DS"/>.</summary>
public class RoomGroup10017 : MergeLineGroup
{
    public RoomStartBase? DB;
    public RoomStartBase? DS;
    protected override int FirstFeeder => 10015;
    protected override int SecondFeeder => 10016;
    protected override RoomStartBase? FirstPile => DB;
    protected override RoomStartBase? SecondPile => DS;
}

public class RoomGroup10004 : GroupBase { }
public class RoomGroup10006 : GroupBase { }
public class RoomGroup10015 : GroupBase { }
public class RoomGroup10016 : GroupBase { }

/// <summary>A marker of the Joinery's line object; it does nothing.</summary>
public class RoomGroup10005 : Behaviour { }

// ---- items and item makers ----

/// <summary>A Joinery side item: it plays "2-end" and readies the given cell.</summary>
public class Wood10005 : Wood
{
    public override void InitWood2(int id, int roomid, GroupBase groupBase, WoodManager woodManager, int gourpID)
    {
        Take(id, roomid, groupBase, woodManager);
        animator?.Play("2-end", 0, 0f);
        GroupReady(gourpID);
    }
}

public class Wood10006 : Wood { }

/// <summary>A Cooperage side item: it plays "1-end" and readies no cell.</summary>
public class Wood10015 : Wood
{
    public override void InitWood2(int id, int roomid, GroupBase groupBase, WoodManager woodManager, int gourpID)
    {
        Take(id, roomid, groupBase, woodManager);
        animator?.Play("1-end", 0, 0f);
    }
}

/// <summary>A Head Shop side item: it plays "1-end" and readies the given cell.</summary>
public class Wood10016 : Wood
{
    public override void InitWood2(int id, int roomid, GroupBase groupBase, WoodManager woodManager, int gourpID)
    {
        Take(id, roomid, groupBase, woodManager);
        animator?.Play("1-end", 0, 0f);
        GroupReady(gourpID);
    }
}

public class WoodManager10003 : WoodManager { protected override string TemplateName => "Wood10003"; }

public class WoodManager10005 : WoodManager
{
    protected override string TemplateName => "Wood10005";
    protected override Wood AddWood(GameObject go) => go.AddComponent<Wood10005>();
    protected override int SideWoodCell => 3;
}

/// <summary>The Turnery's maker: every fourth item, from the first, idles in "0", the others in "00".</summary>
public class WoodManager10006 : WoodManager
{
    public int woodIndex = 1;

    public override GameObject? CreatWood()
    {
        var w = Next();
        if (w == null) return null;
        if (woodIndex == 1) w.InitWood(index, RoomId, groupBase!, this, 1);
        else w.InitWoodWithAnimation(index, RoomId, groupBase!, this, "00");
        woodIndex = woodIndex >= 4 ? 1 : woodIndex + 1;
        index++;
        return w.gameObject;
    }
}

public class WoodManager10015 : WoodManager
{
    protected override Wood AddWood(GameObject go) => go.AddComponent<Wood10015>();
}

public class WoodManage10016 : WoodManager
{
    protected override Wood AddWood(GameObject go) => go.AddComponent<Wood10016>();
    protected override int SideWoodCell => 2;
}

public class WoodManager10004 : WoodManager { }
public class WoodManager10007 : WoodManager { }
public class WoodManager10017 : WoodManager { }
