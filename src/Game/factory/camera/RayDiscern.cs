using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// Turns a short press and release of the pointer on the factory into at most one picked scene object, whose
/// tap target decides what the tap does. A tap is under 0.2 s of real time and at most 5 pixels, not over the
/// interface, while the upgrade panel is closed and the tutorials allow it; the ray reaches 1000 units on
/// layers 8 and 9, the higher layer wins, and on one layer the nearest hit.
/// </summary>
public sealed class RayDiscern : Behaviour
{
    public const double TapSeconds = 0.2;
    public const float TapPixels = 5f;
    public const float Reach = 1000f;
    public const int TapLayers = 0x300;

    /// <summary>Real seconds since start-up at the last press.</summary>
    public double startTime;
    public Vector3 startPos;
    public Vector3 endPos;

    private readonly List<RaycastHit> _hits = new();

    protected override void Update()
    {
        if (Input.PointerDown) OnMouseDownMyself();
        if (Input.PointerUp) Release();
    }

    public void OnMouseDownMyself()
    {
        startTime = Time.RealtimeSinceStartup;
        startPos = new Vector3(Input.PointerPosition, 0);
    }

    private void Release()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var pointer = Input.PointerPosition;
        Physics.RaycastAll(cam.ScreenPointToRay(pointer), _hits, Reach, TapLayers);
        if (_hits.Count == 0) return;
        var picked = Pick(_hits);
        _hits.Clear();
        endPos = new Vector3(pointer, 0);

        if (!SceneState.IsOpen) return;
        if (CommonUtils.OnPointUI()) return;
        var selected = EventSystem.current.currentSelectedGameObject;
        if (selected != null && selected.layer == LayerMask.UI) return;
        if (UIPage.IsPageShow<UIUp>()) return;
        if (Vector3.Distance(endPos, startPos) > TapPixels) return;
        if (Time.RealtimeSinceStartup - startTime >= TapSeconds || !GuideManager.IsCanClick()) return;
        // A hit on an object without a tap target is not a tap.
        picked.GetComponent<RayDetection>()?.OperationalProcedure();
    }

    /// <summary>The first hit, replaced only by a later one on a strictly higher layer.</summary>
    public static GameObject Pick(IReadOnlyList<RaycastHit> hits)
    {
        var best = hits[0].gameObject;
        for (int i = 1; i < hits.Count; i++)
            if (hits[i].gameObject.layer > best.layer) best = hits[i].gameObject;
        return best;
    }
}

/// <summary>The base of the factory's tap targets: it sits beside a collider on layer 8 or 9.</summary>
public class RayDetection : BehaviourBase
{
    public virtual void OperationalProcedure() { }
}

/// <summary>A room's speed-up object: a tap lights one more light.</summary>
public sealed class RayJIasu : RayDetection
{
    public IBaseRoom? Room;
    public SpeedUpObject? speedUpObject;

    protected override void Awake()
    {
        Room = transform.parent?.parent?.gameObject.GetComponent<IBaseRoom>();
        if (SceneState.IsOpen) speedUpObject = GetComponent<SpeedUpObject>();
        RegistMessage(LocalMessageType.EnterSence, OnEnterScene);
    }

    private void OnEnterScene(NotificationMessage _)
    {
        if (!SceneState.IsOpen) return;
        if (Room == null)
        {
            DebugTools.LogError("room = " + (transform.parent?.parent?.name ?? ""));
            return;
        }
        speedUpObject?.Init(Room.RoomId);
    }

    public override void OperationalProcedure() => speedUpObject?.ClickSpeedUpObj();
}

/// <summary>The sales manager: a tap starts the doubling when the manager is ready.</summary>
public sealed class RayManager : RayDetection
{
    public EarningsManager? speedUpObject;

    protected override void Awake()
    {
        if (SceneState.IsOpen) speedUpObject = GetComponent<EarningsManager>();
    }

    public override void OperationalProcedure()
    {
        DebugTools.YellowLog("销售经理");
        if (speedUpObject != null && speedUpObject.canClickDouble) speedUpObject.SetTimeDown();
    }
}
