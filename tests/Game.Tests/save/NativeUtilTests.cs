/*
 * Checks that ZelvoNativeUtil keeps its device id in the current preference store, reports the
 * version code and hands out no instance after the engine quits.
 */
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Game.Platform;

namespace Rivetmoor.Game.Tests.Save;

public sealed class NativeUtilTests : GameTestBase
{
    public NativeUtilTests() { }

    public override void Dispose()
    {
        base.Dispose();
    }

    [Fact]
    public void The_device_id_is_a_random_install_id_kept_in_the_preferences()
    {
        var install = new MemoryPreferences();
        Prefs.Store = install;
        var id = ZelvoNativeUtil.GetDeviceId();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, ZelvoNativeUtil.GetDeviceId());

        // An empty store acts as a new install and gets a new id. Putting the first store back
        // must restore the first id, so the id may not be held in memory across stores.
        Prefs.Store = new MemoryPreferences();
        Assert.NotEqual(id, ZelvoNativeUtil.GetDeviceId());

        Prefs.Store = install;
        Assert.Equal(id, ZelvoNativeUtil.GetDeviceId());
    }

    [Fact]
    public void The_version_code_is_the_game_version_and_no_instance_is_handed_out_after_quit()
    {
        Assert.Equal("1.0.0", ZelvoNativeUtil.getVersionCode());
        Assert.NotNull(ZelvoNativeUtil.Instance);
        EngineRuntime.Quit();
        Assert.Null(ZelvoNativeUtil.Instance);
    }
}
