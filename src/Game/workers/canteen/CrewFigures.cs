/*
 * Builds the service crews' figure templates and the one animation controller they share, and
 * Author writes them all into the worker bundle. Each template is a root carrying the worker
 * behaviour, with a "model" child that carries the Animator. Animate ties that Animator to the
 * controller by name and bundle, so both must match what Author stores. The workers then play
 * states by name, which makes the state names in Clips a contract with their code.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Workers;

/// <summary>
/// The figures of the service crews: the warehouse driver, the cook, the flying repairman and the canteen
/// visitor, with the clips they play beyond standing and walking (the pipe jumps, the counter, the flight).
/// </summary>
public static class CrewFigures
{
    public const string DriverTemplate = "worker_driver";
    public const string CookTemplate = "worker_cook";
    public const string RepairTemplate = "worker_repair";
    public const string Controller = "crew_anim";

    [BundleContent(WorkerFigures.Bundle)]
    private static void Author(BundleAuthoring b)
    {
        b.Bytes(Controller, Clips().ToJson());
        b.Template(DriverTemplate, Driver());
        b.Template(CookTemplate, Cook());
        b.Template(RepairTemplate, Repairman());
        b.Template(EatRoom.VisitorTemplate, Visitor());
    }

    /// <summary>
    /// Axes left out are 0: K(0, -40) is -40 on X at the start, and K(0.5f, 0, 0.5f) is 0.5 on Y at
    /// half a second.
    /// </summary>
    private static Keyframe K(float t, float x, float y = 0, float z = 0) => new(t, new Vector3(x, y, z));

    public static AnimatorController Clips()
    {
        var walker = WorkerFigures.WalkerClips();
        var c = new AnimatorController(Controller) { defaultState = "daiji" };
        // Standing and walking reuse the walker's clips, so WalkerClips must keep "daiji" and
        // "zoulu1" or this throws. "idle" is a second name for the standing clip.
        c.AddState("daiji", walker.GetState("daiji")!.clip);
        c.AddState("idle", walker.GetState("daiji")!.clip);
        c.AddState("zoulu1", walker.GetState("zoulu1")!.clip);

        // The jump into the pipe rises 0.5 in the first half second, then sinks to -1.2. All three
        // pieces of the figure need the same curve, since one left out would stay behind. It does
        // not loop, as a jump happens once.
        var into = new AnimationClip("tiaoru", 1.5f, 30f, loop: false);
        into.AddCurve("Bip001", CurveProperty.Position, K(0, 0), K(0.5f, 0, 0.5f), K(1.5f, 0, -1.2f));
        into.AddCurve("daoju_yifu", CurveProperty.Position, K(0, 0), K(0.5f, 0, 0.5f), K(1.5f, 0, -1.2f));
        into.AddCurve("Man_body", CurveProperty.Position, K(0, 0), K(0.5f, 0, 0.5f), K(1.5f, 0, -1.2f));
        c.AddState("tiaoru", into);

        // The reverse jump starts at -1.2, where "tiaoru" ends, peaks at 0.5 after one second and
        // lands at 0, the standing height.
        var outOf = new AnimationClip("tiaochu", 1.5f, 30f, loop: false);
        foreach (var part in new[] { "Bip001", "daoju_yifu", "Man_body" })
            outOf.AddCurve(part, CurveProperty.Position, K(0, 0, -1.2f), K(1.0f, 0, 0.5f), K(1.5f, 0));
        c.AddState("tiaochu", outOf);

        var till = new AnimationClip("shouyin", 1.2f, 30f, loop: true);
        till.AddCurve("Man_body/armR", CurveProperty.Rotation, K(0, -40), K(0.6f, -70), K(1.2f, -40));
        c.AddState("shouyin", till);

        // The arms mirror each other, -70 to -90 on one side and 70 to 90 on the other, and return
        // to their first value at 0.6 s so the loop has no jump.
        var fly = new AnimationClip("fly", 0.6f, 30f, loop: true);
        fly.AddCurve("Man_body/armL", CurveProperty.Rotation, K(0, 0, 0, -70), K(0.3f, 0, 0, -90), K(0.6f, 0, 0, -70));
        fly.AddCurve("Man_body/armR", CurveProperty.Rotation, K(0, 0, 0, 70), K(0.3f, 0, 0, 90), K(0.6f, 0, 0, 70));
        c.AddState("fly", fly);

        var work = new AnimationClip("work", 0.5f, 30f, loop: true);
        work.AddCurve("Man_body/armR", CurveProperty.Rotation, K(0, -30), K(0.25f, -110), K(0.5f, -30));
        c.AddState("work", work);

        // Two equal keys hold the legs still at -80 for the clip's whole length.
        var sit = new AnimationClip("zuoxia", 1f, 30f, loop: true);
        sit.AddCurve("Man_body/legL", CurveProperty.Rotation, K(0, -80), K(1f, -80));
        sit.AddCurve("Man_body/legR", CurveProperty.Rotation, K(0, -80), K(1f, -80));
        c.AddState("zuoxia", sit);
        return c;
    }

    /// <summary>
    /// Call this with the figure itself, not the template root: the clip paths, such as
    /// "Man_body/armR", are relative to the object that holds the Animator.
    /// </summary>
    public static Animator Animate(GameObject figure)
    {
        var animator = figure.AddComponent<Animator>();
        animator.controllerAsset = new BytesAsset(Controller, Array.Empty<byte>()) { bundleName = WorkerFigures.Bundle };
        return animator;
    }

    /// <summary>
    /// The agent goes on the root, so the model moves along with it as a child.
    /// </summary>
    private static NavAgent Agent(GameObject root)
    {
        var agent = root.AddComponent<NavAgent>();
        agent.speed = 1f;
        agent.angularSpeed = 540f;
        return agent;
    }

    public static GameObject Driver()
    {
        var root = new GameObject(DriverTemplate) { tag = DoorBase.MoverTag };
        var animator = Animate(WorkerFigures.Figure(root.transform, "model", 2));
        var agent = Agent(root);
        var worker = root.AddComponent<WarehouseWorker>();
        worker.Agent = agent;
        worker.animator = animator;
        return root;
    }

    /// <summary>
    /// A cook has no NavAgent: ChushiWorker.Init places it at its counter spot, and Hire starts the
    /// "shouyin" state.
    /// </summary>
    public static GameObject Cook()
    {
        var root = new GameObject(CookTemplate);
        var animator = Animate(WorkerFigures.Figure(root.transform, "model", 3));
        var worker = root.AddComponent<ChushiWorker>();
        worker.animator = animator;
        return root;
    }

    public static GameObject Repairman()
    {
        var root = new GameObject(RepairTemplate);
        var model = WorkerFigures.Figure(root.transform, "model", 4);
        // A small rotor pack on the back.
        var pack = new GameObject("rotor", model.transform);
        // Parented to the model, the pack follows it; the scale flattens the cylinder into a thin
        // disc 0.02 high.
        pack.transform.localPosition = new Vector3(0, 0.85f, -0.16f);
        var r = pack.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cylinder;
        r.Color = new Color(0.3f, 0.32f, 0.36f);
        pack.transform.localScale = new Vector3(0.5f, 0.02f, 0.5f);
        var animator = Animate(model);
        var worker = root.AddComponent<FixWorker>();
        worker.animator = animator;
        return root;
    }

    public static GameObject Visitor()
    {
        // Visitors walk straight across the canteen floor, off the walk network.
        var root = new GameObject(EatRoom.VisitorTemplate) { tag = DoorBase.MoverTag };
        // EatRoomWorker belongs on the root, because EatRoom.CreateEatWorker looks for it there
        // and adds a new one, without this Animator, if it finds none.
        var animator = Animate(WorkerFigures.Figure(root.transform, "model", 2));
        var visitor = root.AddComponent<EatRoomWorker>();
        visitor.Animator = animator;
        return root;
    }
}
