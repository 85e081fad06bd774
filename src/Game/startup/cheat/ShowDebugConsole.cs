using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Startup;

/// <summary>
/// Developer flags kept across scene loads, and a hold timer over the top-left corner of the screen (a long
/// press there triggers nothing for now).
/// </summary>
public sealed class ShowDebugConsole : Behaviour
{
    public static bool debugTest = true;
    public static bool Debug_Kejishu;
    public static bool Remove_newTips;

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
