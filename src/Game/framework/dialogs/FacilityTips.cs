using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Game.Framework;

/// <summary>The payload of a breakdown or repair event, as the alert feed reads it: the machine concerned.</summary>
public interface IMachineAlert
{
    IActorItem? Machine { get; }
}

/// <summary>A repair button of the alert feed: one per shown broken machine; a press shows that machine.</summary>
public sealed class FacilityTips : Behaviour
{
    public const string no_breaking_space = "\u00A0";

    public IActorItem? Actor;
    public Button? button;
    public Text? text;

    private bool started;

    public void SetActor(IActorItem machine) => Actor = machine;

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        button ??= GetComponent<Button>();
        button?.onClick.AddListener(OnPress);
        // No-break spaces: the label shrinks to fit its button rather than wrapping.
        if (text != null) text.text = LocalLanguageManager.GetStringById(101895).Replace(" ", no_breaking_space);
    }

    protected override void Start() => DebugTools.CyanLog(Actor?.actorItemID);

    private void OnPress()
    {
        if (Actor == null) return;
        if (GameServices.Current.FocusMachine is { } focus) focus(Actor);
        else DebugTools.LogInfo("no scene camera to show machine " + Actor.actorItemID.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

public static class FacilityTipsTemplate
{
    public static GameObject Build(Sprite warning)
    {
        var root = new GameObject("FacilityTips");
        var rt = root.AddComponent<RectTransform>();
        rt.SetAnchor(new Vector2(0.5f), new Vector2(380, 104));
        var face = UiFactory.Image(rt, DialogLook.RepairFace, corner: 28);
        var button = root.AddComponent<Button>();
        button.targetGraphic = face;
        UiFactory.Icon(root.transform, "icon", warning, new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(48, 0));
        var tips = root.AddComponent<FacilityTips>();
        tips.button = button;
        tips.text = UiFactory.Text(UiFactory.Stretch(root.transform, "text", 92, 18, 6, 6), "", 32, Color.White, TextAnchor.MiddleLeft);
        tips.text.resizeTextForBestFit = true;
        tips.text.resizeTextMinSize = 20;
        tips.text.resizeTextMaxSize = 32;
        return root;
    }
}
