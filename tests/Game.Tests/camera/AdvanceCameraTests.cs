/*
 * Drives the upgrade preview rig through one open, advance, close and clear cycle, on a machine
 * assembled by hand. BuildActor and AdvanceActor each put a star model into Pairs, keyed by asset
 * name, and those entries are what the later steps hide, show again or drop. The order matters:
 * reuse can only be seen after Close, and Clear has to come last because it empties the cache.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Tests.Widgets;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;

namespace Rivetmoor.Game.Tests.SceneCamera;

public sealed class AdvanceCameraTests : WidgetTestBase
{
    [Fact]
    public void The_previews_draw_into_pictures_and_make_each_star_model_once()
    {
        var rig = ABResourceManager.Instance.GetGameObject(AdvanceCamera.Bundle, AdvanceCamera.TemplateName)!.Instantiate().GetComponent<AdvanceCamera>()!;
        Assert.NotNull(rig.Picture1);
        Assert.NotSame(rig.Picture1, rig.Picture2);
        Assert.NotSame(rig.camera1, Camera.main);

        var room = new GameObject("Room10004").AddComponent<BaseRoom>();
        room.RoomId = 10004;
        var go = new GameObject("m", room.transform);
        // The furniture child and the ids are in place before InitActorItemModel runs, and the
        // Furniture_Item row read afterwards supplies the expected view size.
        new GameObject(ActorItem.FurnitureChild, go.transform);
        var machine = go.AddComponent<ActorItem>();
        machine.actorItemID = 10004001;
        machine.UITipV3 = new Vector3(0, 0.5f, 0);
        machine.InitActorItemModel(room, 2, 10004, 1, 1);
        var row = machine.Furniture_Item!;

        rig.BuildActor(machine);
        var current = AdvanceCamera.AssetName(machine, machine.GetSchedule().Star + 1);
        Assert.Equal(row.UIUPTipsize, rig.camera1!.OrthographicSize);
        Assert.Equal([current], rig.Pairs.Keys);
        Assert.True(Vector3.Distance(rig.game1!.position + machine.UITipV3, rig.Pairs[current].transform.position) < 1e-3f);

        rig.AdvanceActor(machine);
        // The second identical call must find the model already in Pairs, so the parent ends with
        // two children, not three.
        rig.AdvanceActor(machine);
        var next = AdvanceCamera.AssetName(machine, machine.GetSchedule().Star + 2);
        Assert.Equal([current, next], rig.Pairs.Keys);
        Assert.Equal(2, rig.Paret!.childCount);
        Assert.True(Vector3.Distance(rig.game2!.position + machine.UITipV3, rig.Pairs[next].transform.position) < 1e-3f);

        rig.Close();
        Assert.All(rig.Pairs.Values, m => Assert.False(m.activeSelf));
        rig.BuildActor(machine);
        Assert.True(rig.Pairs[current].activeSelf);
        Assert.Equal(2, rig.Paret.childCount);

        rig.Clear();
        Assert.Empty(rig.Pairs);
        // Pairs is empty as soon as Clear returns, but the child count is read only after a frame,
        // which leaves time for deferred destruction.
        Frames(1);
        Assert.Equal(0, rig.Paret.childCount);
        Assert.False(RedLines());
    }
}
