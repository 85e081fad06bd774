using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// Hears a farm clip's named events on the animated object and posts the farm's event for the spot it
/// serves (sender none, the spot as payload).
/// </summary>
public abstract class FarmClipReceiver : Behaviour, IAnimationEventReceiver
{
    [TemplateIgnore] public TreeActorItem? actor { get; set; }

    public void OnAnimationEvent(Animator animator, AnimationEvent e) => Call(e.functionName);

    /// <summary>Runs the method of that name; false when the clip names none of this receiver's.</summary>
    public abstract bool Call(string functionName);

    protected void Post(LocalMessageType id, string? line = null)
    {
        if (line != null) DebugTools.CyanLog(line);
        NotificationCenter.self.PostNotification(id, null, actor);
    }
}

/// <summary>The digger's clip: the pit is dug, then the planter is called.</summary>
public sealed class Affwakeng : FarmClipReceiver
{
    public void StartKeng() => Post(LocalMessageType.RoomKeng);
    public void StartPlantTree() => Post(LocalMessageType.PlantTrees, "启动种树机");

    public override bool Call(string functionName)
    {
        switch (functionName)
        {
            case nameof(StartKeng): StartKeng(); return true;
            case nameof(StartPlantTree): StartPlantTree(); return true;
            default: return false;
        }
    }
}

/// <summary>The planter's clip: the tree goes in, then the planter leaves.</summary>
public sealed class Affzaishu : FarmClipReceiver
{
    public void Zaishu() => Post(LocalMessageType.Zaishu, "种树");
    public void ZaishuLeave() => Post(LocalMessageType.ZaishuLeave, "种树车");

    public override bool Call(string functionName)
    {
        switch (functionName)
        {
            case nameof(Zaishu): Zaishu(); return true;
            case nameof(ZaishuLeave): ZaishuLeave(); return true;
            default: return false;
        }
    }
}

/// <summary>The cutter's clip: the felling starts, the log is made, the cutter leaves.</summary>
public sealed class AffKanshu : FarmClipReceiver
{
    public void StratCutTree() => Post(LocalMessageType.StratCutTree, "开始伐木");
    public void Createwood() => Post(LocalMessageType.Createwood, "生产木头");
    public void CutTreeEnd() => Post(LocalMessageType.TreeCutLeave, "砍树车离开");

    public override bool Call(string functionName)
    {
        switch (functionName)
        {
            case nameof(StratCutTree): StratCutTree(); return true;
            case nameof(Createwood): Createwood(); return true;
            case nameof(CutTreeEnd): CutTreeEnd(); return true;
            default: return false;
        }
    }
}

/// <summary>The pruning car's clip: the trim is done.</summary>
public sealed class Affjianshu : FarmClipReceiver
{
    public void JianshuEnd() => Post(LocalMessageType.JianshuEnd);

    public override bool Call(string functionName)
    {
        if (functionName != nameof(JianshuEnd)) return false;
        JianshuEnd();
        return true;
    }
}

/// <summary>The tree's growth clip: pruning time midway, then grown (the cutter is called).</summary>
public sealed class TreeGrowUp : FarmClipReceiver
{
    public void jianshu() => Post(LocalMessageType.Jianshu);
    public void Growup() => Post(LocalMessageType.CutTreesDown);

    public override bool Call(string functionName)
    {
        switch (functionName)
        {
            case nameof(jianshu): jianshu(); return true;
            case nameof(Growup): Growup(); return true;
            default: return false;
        }
    }
}
