using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>A state of an item's animator: its clip and the frame events its callback fires.</summary>
public sealed class ItemState
{
    public required string Name { get; init; }
    public required AnimationClip Clip { get; init; }
    public List<AnimatorData> Events { get; } = new();
    public int Frames => Clip.FrameCount;
}

/// <summary>
/// The clips of every line: the goods items' clips with their frame events (each work clip ends its cell
/// at its last frame, and each line takes stock from its start pile once), the machines' work clips and
/// the props that some cells play.
/// </summary>
public static class LineClips
{
    public const float FrameRate = 30f;
    public const string MachineController = "machine_work";

    /// <summary>The controller asset of a room's items.</summary>
    public static string ItemController(int room) => "Wood" + LineText.Id(room) + "_clips";

    // ---- goods items ----

    /// <summary>All states of a room's items, in the order the line plays them.</summary>
    public static List<ItemState> ItemStates(LineRoom r)
    {
        var states = new List<ItemState> { Idle("0", Local(LineLayout.Handoff(r.Cellcount, 1))) };
        if (r.Room == 10006) states.Add(Idle("00", Local(LineLayout.Handoff(r.Cellcount, 1))));
        for (int k = 1; k <= r.Working; k++)
        {
            if (k == r.Staged)
            {
                for (int s = 1; s <= StagedCell.Stages; s++) states.Add(Stage(r, k, s));
                continue;
            }
            if (r.Room == 10006 && k == 1)
            {
                for (int v = 1; v <= 4; v++) states.Add(Work(r, k, "1_" + LineText.Id(v), spin: 90f * v));
                continue;
            }
            if (r.Room == 10015 && k == r.Gate)
            {
                states.Add(Work(r, k, LineText.Id(k), from: Local(LineLayout.Over(r.Cellcount, r.Staged))));
                continue;
            }
            states.Add(Work(r, k, LineText.Id(k)));
        }
        // The side items' first poses: waiting at the gate.
        if (r.Staged > 0) states.Add(Idle(r.StagePrefix + "end", Local(LineLayout.Handoff(r.Cellcount, r.Gate))));
        return states;
    }

    public static AnimatorController ItemControllerOf(LineRoom r)
    {
        var c = new AnimatorController(ItemController(r.Room)) { defaultState = "0" };
        foreach (var s in ItemStates(r)) c.AddState(s.Name, s.Clip);
        return c;
    }

    private static Vector3 Local(Vector3 roomPoint) => roomPoint - LineLayout.ItemOrigin;

    private static ItemState Idle(string name, Vector3 at)
    {
        var clip = new AnimationClip(name, 1f, FrameRate, loop: true)
            .AddCurve("", CurveProperty.Position, new Keyframe(0, at), new Keyframe(0.5f, at + new Vector3(0, 0.03f, 0)), new Keyframe(1, at))
            .AddCurve("", CurveProperty.Rotation, new Keyframe(0, Vector3.Zero))
            .AddCurve("", CurveProperty.Scale, new Keyframe(0, Vector3.One))
            .AddCurve("mark", CurveProperty.Active, new Keyframe(0, Vector3.Zero));
        return new ItemState { Name = name, Clip = clip };
    }

    /// <summary>Cell k's work: from the waiting point into the machine, worked there, out to the next cell's waiting point.</summary>
    private static ItemState Work(LineRoom r, int k, string name, float spin = 0f, Vector3? from = null)
    {
        float len = r.Clip;
        var a = from ?? Local(LineLayout.Handoff(r.Cellcount, k));
        var m = Local(LineLayout.Over(r.Cellcount, k));
        var b = Local(LineLayout.Handoff(r.Cellcount, k + 1));
        var clip = new AnimationClip(name, len, FrameRate)
            .AddCurve("", CurveProperty.Position, new Keyframe(0, a), new Keyframe(0.22f * len, m), new Keyframe(0.5f * len, m + new Vector3(0, 0.08f, 0)),
                new Keyframe(0.78f * len, m), new Keyframe(len, b))
            .AddCurve("", CurveProperty.Rotation, new Keyframe(0.22f * len, Vector3.Zero), new Keyframe(0.78f * len, new Vector3(0, spin == 0 ? 180f : spin, 0)),
                new Keyframe(len, new Vector3(0, spin == 0 ? 180f : spin, 0)))
            .AddCurve("", CurveProperty.Scale, new Keyframe(0.3f * len, Vector3.One), new Keyframe(0.5f * len, new Vector3(1.12f, 0.82f, 1.12f)),
                new Keyframe(0.7f * len, Vector3.One))
            .AddCurve("mark", CurveProperty.Active, new Keyframe(0, new Vector3(k > 1 ? 1 : 0, 0, 0)),
                new Keyframe(0.5f * len, new Vector3(1, 0, 0)));
        var st = new ItemState { Name = name, Clip = clip };
        int n = st.Frames;
        if (k == 1 && r.Staged != 1) TakeStock(r, st);
        for (int machine = 1; machine <= r.Machines(k); machine++)
            st.Events.Add(new AnimatorData(At(n, 0.22f), animationName.AnimationFunction, Pair(k, machine)));
        foreach (var (f, kind, value) in Extras(r.Room, k)) st.Events.Add(new AnimatorData(At(n, f), kind, value));
        st.Events.Add(new AnimatorData(n, animationName.GroupStateEnd, LineText.Id(k)));
        return st;
    }

    /// <summary>A stage of a staged cell: the item stays in the machine; the gate is signalled near the end.</summary>
    private static ItemState Stage(LineRoom r, int k, int s)
    {
        float len = r.Stage;
        var m = Local(LineLayout.Over(r.Cellcount, k));
        var a = s == 1 ? Local(LineLayout.Handoff(r.Cellcount, k)) : m;
        var name = r.StagePrefix + LineText.Id(s);
        var clip = new AnimationClip(name, len, FrameRate)
            .AddCurve("", CurveProperty.Position, new Keyframe(0, a), new Keyframe(0.3f * len, m), new Keyframe(0.6f * len, m + new Vector3(0, 0.12f, 0)), new Keyframe(len, m))
            .AddCurve("", CurveProperty.Rotation, new Keyframe(0.3f * len, new Vector3(0, 90f * (s - 1), 0)), new Keyframe(len, new Vector3(0, 90f * s, 0)))
            .AddCurve("", CurveProperty.Scale, new Keyframe(0, Vector3.One * (1f - 0.06f * (s - 1))), new Keyframe(len, Vector3.One * (1f - 0.06f * s)))
            .AddCurve("mark", CurveProperty.Active, new Keyframe(0, new Vector3(s > 1 ? 1 : 0, 0, 0)), new Keyframe(0.5f * len, new Vector3(1, 0, 0)));
        var st = new ItemState { Name = name, Clip = clip };
        int n = st.Frames;
        if (s == 1 && k == 1) TakeStock(r, st);
        st.Events.Add(new AnimatorData(At(n, 0.2f), animationName.AnimationFunction, Pair(k, 1)));
        if (r.Room is 10015 or 10016) st.Events.Add(new AnimatorData(At(n, 0.8f), animationName.GroupCellAction, LineText.Id(r.Gate)));
        st.Events.Add(new AnimatorData(At(n, 0.85f), animationName.GroupCellValue, Pair(r.Gate, 1)));
        // One side item per staged item carries the unit on down the line (the Cooperage's own shell goes on itself).
        if (s == StagedCell.Stages && r.Room != 10015)
            st.Events.Add(new AnimatorData(At(n, 0.9f), animationName.GroupCellAction, LineText.Id(k)));
        st.Events.Add(new AnimatorData(n, animationName.GroupStateEnd, LineText.Id(k)));
        return st;
    }

    /// <summary>The one event of a line that takes its stock: one unit (one of each input in a merge room).</summary>
    private static void TakeStock(LineRoom r, ItemState st)
    {
        st.Events.Add(new AnimatorData(0, animationName.RemoveStartWood, "1"));
        if (r.MergePiles != null) st.Events.Add(new AnimatorData(0, animationName.RemoveStartWood, "2"));
    }

    /// <summary>The prop cues of the rooms whose cells play scenery: (fraction of the clip, kind, value).</summary>
    private static IEnumerable<(float, animationName, string)> Extras(int room, int k)
    {
        var v = animationName.GroupCellValue;
        switch (room, k)
        {
            case (10003, 1): yield return (0.05f, v, "1,1"); break;
            case (10003, 4):
                yield return (0.1f, v, "4,1");
                yield return (0.2f, v, "4,2");
                yield return (0.3f, v, "4,3");
                yield return (0.4f, v, "4,4");
                yield return (0.5f, v, "4,5");
                // Each log makes two billets, dropped on the end pile from the last two bundles.
                yield return (0.8f, v, "4,6");
                yield return (0.9f, v, "4,7");
                break;
            case (10004, 2): yield return (0.3f, v, "2,1"); break;
            case (10006, 5):
                yield return (0.3f, v, "5,1");
                yield return (0.8f, v, "5,2");
                break;
            case (10008, 1) or (10017, 1):
                yield return (0.05f, v, "1,1");
                yield return (0.85f, v, "1,2");
                break;
            case (10014, 1):
                yield return (0.1f, v, "1,1");
                yield return (0.5f, v, "1,2");
                break;
            case (10014, 2):
                yield return (0.05f, v, "2,1");
                yield return (0.2f, v, "2,2");
                yield return (0.85f, v, "2,3");
                break;
        }
    }

    private static int At(int frames, float fraction) => Math.Clamp((int)MathF.Round(fraction * frames), 0, Math.Max(0, frames - 1));
    private static string Pair(int a, int b) => LineText.Id(a) + "," + LineText.Id(b);

    // ---- machines and props ----

    /// <summary>The machines' work: "playAnim" (and "playAnim1" to "playAnim4" for machines that take turns), a short pulse of the whole model.</summary>
    public static AnimatorController MachineControllerOf()
    {
        var c = new AnimatorController(MachineController);
        c.AddState(MachineBase.WorkState, Pulse(MachineBase.WorkState, 0.9f, 1.06f));
        for (int i = 1; i <= 4; i++) c.AddState(MachineBase.WorkState + LineText.Id(i), Pulse(MachineBase.WorkState + LineText.Id(i), 0.6f + 0.1f * i, 1.04f + 0.01f * i));
        return c;
    }

    private static AnimationClip Pulse(string name, float len, float size) => new AnimationClip(name, len, FrameRate, loop: true)
        .AddCurve("", CurveProperty.Scale, new Keyframe(0, Vector3.One), new Keyframe(len * 0.5f, new Vector3(size, 2f - size, size)), new Keyframe(len, Vector3.One));

    /// <summary>A prop's controller: a forward-and-back slide, a drop-in, a spin, doors or a pulse, by name.</summary>
    public static AnimatorController PropController(string name) => name switch
    {
        "prop_forklift" => new AnimatorController(name).AddState(MachineBase.WorkState, new AnimationClip(MachineBase.WorkState, 2.2f, FrameRate)
            .AddCurve("", CurveProperty.Position, new Keyframe(0, Vector3.Zero), new Keyframe(0.8f, new Vector3(0, 0, 0.7f)), new Keyframe(1.2f, new Vector3(0, 0.25f, 0.7f)),
                new Keyframe(2.2f, Vector3.Zero))),
        "prop_drop" => new AnimatorController(name).AddState(MachineBase.WorkState, new AnimationClip(MachineBase.WorkState, 0.6f, FrameRate)
            .AddCurve("", CurveProperty.Position, new Keyframe(0, new Vector3(0, 0.7f, 0)), new Keyframe(0.6f, Vector3.Zero))),
        "prop_spray" => new AnimatorController(name).AddState("4", Pulse("4", 1.2f, 1.35f)),
        "prop_spin" => new AnimatorController(name) { defaultState = MachineBase.WorkState }.AddState(MachineBase.WorkState,
            new AnimationClip(MachineBase.WorkState, 0.8f, FrameRate, loop: true).AddCurve("", CurveProperty.Rotation, new Keyframe(0, Vector3.Zero), new Keyframe(0.8f, new Vector3(0, 360, 0)))),
        "prop_doors" => new AnimatorController(name)
            .AddState("kai", new AnimationClip("kai", 0.6f, FrameRate).AddCurve("", CurveProperty.Rotation, new Keyframe(0, Vector3.Zero), new Keyframe(0.6f, new Vector3(0, -95, 0))))
            .AddState("guan", new AnimationClip("guan", 0.6f, FrameRate).AddCurve("", CurveProperty.Rotation, new Keyframe(0, new Vector3(0, -95, 0)), new Keyframe(0.6f, Vector3.Zero))),
        "prop_lid" => new AnimatorController(name)
            .AddState("kai", new AnimationClip("kai", 0.5f, FrameRate).AddCurve("", CurveProperty.Rotation, new Keyframe(0, Vector3.Zero), new Keyframe(0.5f, new Vector3(-70, 0, 0))))
            .AddState("guan", new AnimationClip("guan", 0.5f, FrameRate).AddCurve("", CurveProperty.Rotation, new Keyframe(0, new Vector3(-70, 0, 0)), new Keyframe(0.5f, Vector3.Zero))),
        "prop_bob" => new AnimatorController(name).AddState(MachineBase.WorkState, new AnimationClip(MachineBase.WorkState, 1.6f, FrameRate)
            .AddCurve("", CurveProperty.Position, new Keyframe(0, Vector3.Zero), new Keyframe(0.8f, new Vector3(0, 0.18f, 0)), new Keyframe(1.6f, Vector3.Zero))),
        "prop_light" => new AnimatorController(name) { defaultState = MachineBase.WorkState }.AddState(MachineBase.WorkState, Pulse(MachineBase.WorkState, 1.5f, 1.25f)),
        _ => throw new ArgumentException("no prop clip " + name, nameof(name)),
    };

    public static readonly string[] Props = ["prop_forklift", "prop_drop", "prop_spray", "prop_spin", "prop_doors", "prop_lid", "prop_bob", "prop_light"];
}
