/*
 * Sets up what the widget tests share. This constructor runs before those of the derived classes,
 * so they can show pages and read the camera at once. Each test gets its own data folder, which
 * Dispose removes.
 */
using System.Numerics;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Widgets;

/// <summary>
/// The shipped tables and page bundles, the interface root, an entered scene and the scene camera
/// looking down at the origin with an orthographic size of 8.
/// </summary>
public abstract class WidgetTestBase : GameTestBase
{
    /// <summary>
    /// The random part keeps the saved data of tests and runs apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rivetmoor-widgets-" + Guid.NewGuid().ToString("N"));
    protected readonly CameraMoveBase CameraMove;
    protected readonly Camera Cam;

    protected WidgetTestBase()
    {
        GameApp.Settings.ContentDir = AppContext.BaseDirectory;
        GameApp.Settings.DataDir = _dir;
        GameApp.Settings.Lang = "en";
        UIRoot.Create();

        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(-15.8f, 18f, 15.8f);
        go.transform.rotation = MathUtil.FromEuler(39f, 135f, 0);
        Cam = go.AddComponent<Camera>();
        Cam.Orthographic = true;
        Cam.OrthographicSize = 8;
        CameraMove = go.AddComponent<CameraMoveBase>();
        SceneState.IsEnterScene = true;
        Frames(1);
    }

    public override void Dispose()
    {
        // A test that saved nothing may have no folder; the exception for that is an IOException,
        // so it is swallowed here too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        base.Dispose();
    }

    protected static GameObject Thing(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go;
    }

    /// <summary>
    /// Tests call this last, to catch errors that were logged but not thrown.
    /// </summary>
    protected bool RedLines() => LogLines.Lines.Any(l => l.Level == LogLevel.Red);
}
