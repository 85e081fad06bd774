/*
 * Boots the whole game and plays text scripts whose commands address pages, fields and rooms by
 * name. Play turns the script into one input frame per engine step, and the tests then look at the
 * open pages, the hired workers and the red log lines. Script times are absolute seconds since
 * start-up, so a second Play in the same test carries on from where the first stopped and its
 * commands need later times.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Startup;
using Rivetmoor.Game.Workers;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.SceneCamera;

/// <summary>Input scripts that name pages and rooms, played headless against the shipped factory.</summary>
public sealed class ScriptByNameTests : GameTestBase
{
    private const int Sawmill = 10004;
    /// <summary>
    /// The random suffix gives each test its own data folder, so saved progress cannot leak from
    /// one boot into another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rivetmoor-names-" + Guid.NewGuid().ToString("N"));

    public ScriptByNameTests()
    {
        GameApp.Settings.ContentDir = AppContext.BaseDirectory;
        GameBoot.Boot(new GameSettings { DataDir = _dir, ContentDir = AppContext.BaseDirectory });
    }

    /// <summary>
    /// The boot is closed before its data folder is deleted; a failed delete raising IOException is
    /// ignored, as a leftover folder does not affect the result.
    /// </summary>
    public override void Dispose()
    {
        BootedGameTestBase.CloseBoot();
        SceneState.IsOpen = false;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>Plays the script as the headless host does, with the boot's wiring, until the given second of start-up time.</summary>
    private static void Play(string text, double until)
    {
        var script = InputScript.Parse(text);
        // The wiring made by the boot resolves the names in the script, so Play must run after
        // GameBoot.Boot.
        script.Targets = GameServices.Current.ScriptTargets;
        // The frame is looked up by the clock before each step of a sixtieth of a second. If the
        // clock has already reached the end time, nothing is played.
        while (Time.RealtimeSinceStartup < until)
        {
            Input.SetFrame(script.FrameAt(Time.RealtimeSinceStartup));
            EngineRuntime.Step(1.0 / 60.0);
        }
    }

    private List<string> Red() => LogLines.Lines.Where(l => l.Level == LogLevel.Red).Select(l => l.Text).ToList();

    [Fact]
    public void A_room_tap_opens_its_page_and_taps_by_field_and_by_index_hire_and_close()
    {
        Play("""
            4 taproom 10004
            4.5 tapui UIUp/Toggle2
            5 tapui UIUp/peopleCells/#0/HireBtn
            """, 5.5);
        Assert.True(SceneState.IsEnterScene);
        Assert.True(UIPage.IsPageShow<UIUp>());
        Assert.Equal(Sawmill, UIPage.GetPage<UIUp>()!.BaseRoom!.RoomId);
        // peopleCells is a list field of the page, HireBtn a field of the row's component.
        Assert.Single(WorkerManager.Self!.GetRoomWorkers(Sawmill));

        // The panel's second active child is its close button.
        Play("6 tapui UIUp/panel/#1", 6.5);
        Assert.False(UIPage.IsPageShow<UIUp>());
        Assert.Empty(Red());
    }

    [Fact]
    public void A_name_that_is_not_there_is_one_red_line_naming_it_and_nothing_is_pressed()
    {
        Play("""
            4 tapui UIUp/panel/closeBtn
            4.5 tapui UITop/nope
            5 taproom 99999
            5.5 uidump
            """, 6);
        // Line numbers count from 1 within the script text. The list is compared whole, so the
        // three failing commands must give one line each, in script order, and the valid uidump
        // must add none.
        Assert.Equal(new[]
        {
            "input script line 1: tapui UIUp/panel/closeBtn: page UIUp is not shown",
            "input script line 2: tapui UITop/nope: no child or field 'nope' under UITop",
            "input script line 3: taproom 99999: no room 99999 in the factory",
        }, Red());
        Assert.Contains(LogLines.Lines, l => l.Text.StartsWith("uidump UITop active (x 0, y 0, w 540, h 960)"));
    }

    [Fact]
    public void A_room_off_screen_brings_the_camera_to_it_before_the_tap()
    {
        // An empty script lets start-up run to second 3 without input, so that the rooms and the
        // main camera exist before they are searched.
        Play("", 3);
        var cam = Camera.main!;
        // A room that takes taps (its prerequisite built), as far from the view as there is.
        var far = FactoryScene.Rooms.Rooms.Cast<BaseRoom>().Where(r => r.RoomId != RayBaseRoom.TutorialRoom && RayBaseRoom.PrerequisiteBuilt(r))
            .Select(r => (Room: r, Screen: cam.WorldToScreenPoint(r.transform.position)))
            .OrderByDescending(x => Math.Abs(x.Screen.X - 270) + Math.Abs(x.Screen.Y - 480)).First();
        // Guards the setup: if the farthest room were visible, the tap would succeed without the
        // camera having to move.
        Assert.False(far.Screen.X is > 0 and < 540 && far.Screen.Y is > 0 and < 960, $"room {far.Room.RoomId} is on screen at {far.Screen}");

        Play($"3.5 taproom {far.Room.RoomId}", 8);
        Assert.Empty(Red());
        // Which page opens depends on the room's state, so the room id is read from whichever of
        // the three page types is active. Single also demands that exactly one of them shows a
        // room.
        var shown = UIPage.RegisteredPages.Where(p => p.gameObject.activeSelf).Select(p => p switch
        {
            UIUp up => up.BaseRoom?.RoomId,
            UIBuildRoom build => build.room?.RoomId,
            UIBuildingRoom building => building.Room_Item?.RoomId,
            _ => null,
        }).Single(id => id != null);
        Assert.Equal(far.Room.RoomId, shown);
    }
}
