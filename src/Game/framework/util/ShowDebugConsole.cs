using Rivetmoor.Engine;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// Developer flags kept across scene loads, and a hold timer over the top-left corner of the screen (a long
/// press there triggers nothing for now).
/// </summary>
public sealed class ShowDebugConsole : Behaviour
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public bool debugTest = true;
        public bool Debug_Kejishu;
        public bool Remove_newTips;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static bool debugTest { get => Run.debugTest; set => Run.debugTest = value; }
    public static bool Debug_Kejishu { get => Run.Debug_Kejishu; set => Run.Debug_Kejishu = value; }
    public static bool Remove_newTips { get => Run.Remove_newTips; set => Run.Remove_newTips = value; }

    public const float AreaWidth = 200f;
    public const float AreaHeight = 250f;

    public float holdTime;
    public readonly Color texture = new(0.3f, 0f, 0f, 0.5f);

    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        var p = Input.PointerPosition;
        if (Input.PointerHeld && p.X >= 0 && p.X <= AreaWidth && p.Y >= 0 && p.Y <= AreaHeight) holdTime += Time.DeltaTime;
        else holdTime = 0;
    }
}
