using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// A tree spot of a farm: a machine bought and upgraded like the others, on which a tree grows. Its first
/// star starts the spot's cycle; the growth is its model's clip, which calls the farm for the pruning car
/// midway and for the cutter at its end.
/// </summary>
public sealed class TreeActorItem : ActorItem
{
    /// <summary>The pit marker shown while no tree is planted or after the felling.</summary>
    public GameObject? kang;

    [TemplateIgnore] public Animator? animator { get; private set; }
    [TemplateIgnore] public TreeGrowUp? growUp { get; private set; }
    /// <summary>A tree grows on the spot.</summary>
    [TemplateIgnore] public bool IsTree { get; set; }

    /// <summary>The spot's number in its farm, from 1; its index in the farm's point lists is one less.</summary>
    public int Number => actorItemID % 100;

    protected override void Awake()
    {
        var model = transform.Find(FurnitureChild) is { childCount: > 0 } f ? f.GetChild(0).gameObject : null;
        animator = model?.GetComponent<Animator>();
        growUp = model?.GetComponent<TreeGrowUp>();
        if (growUp != null) growUp.actor = this;
        if (animator != null) animator.speed = FarmClips.TreeSpeed;
    }

    /// <summary>Every bought spot starts as a tree at a random stage of its growth.</summary>
    public override void InitActorItemModel(BaseRoom room, int isPrepar, int roomID, int isNeed, int level)
    {
        base.InitActorItemModel(room, isPrepar, roomID, isNeed, level);
        if (growUp != null) growUp.actor = this;
        if (currentLevel > 0)
        {
            float stage = Rand.Range(0f, 1f);
            DebugTools.CyanLog(stage.ToString(CultureInfo.InvariantCulture) + "1!!!!@@@");
            ShowModel(true);
            PlayAnimator(stage);
        }
        else IsTree = false;
    }

    // A tree spot shows no smoke and no build effect, and keeps its model at the last star.
    protected override bool ShowsUpgradeEffect => false;

    protected override bool SwapsModelAt(int level) => level < MaxLevel;

    /// <summary>The first star, while no tree grows, starts the cycle: the spot is cleared for the digger.</summary>
    protected override void StarAdded()
    {
        if (currentLevel != LevelOffset || IsTree) return;
        SceneModel()?.SetActive(false);
        StartEarthBoringMachine();
    }

    public override void HideMaterial()
    {
        if (HideStateMaterial() && !IsBuilding()) SceneModel()?.SetActive(IsTree);
    }

    public void StartEarthBoringMachine() =>
        NotificationCenter.self.PostNotification(LocalMessageType.EarthBoringMachine, null, this);

    /// <summary>A tree is planted: its growth clip plays from the start.</summary>
    public void PlayAnimator() => PlayAnimator(0f);

    private void PlayAnimator(float stage)
    {
        IsTree = true;
        if (animator == null) return;
        animator.enabled = true;
        animator.Play("playAnim", 0, stage);
    }

    public void ShowModel(bool shown) => SceneModel()?.SetActive(shown);

    public void ShowPit(bool shown) => kang?.SetActive(shown);
}
