using Rivetmoor.Game.Framework;

namespace Rivetmoor.Desktop;

/// <summary>
/// One full compacting collection on the first frame in the factory scene. The boot leaves the heap
/// scattered with what the loading built and dropped; left alone, later collections keep that spread and
/// the process settles some megabytes higher for the whole run.
/// </summary>
public sealed class HeapSettle
{
    public bool Done { get; private set; }

    public void AfterFrame()
    {
        if (Done || !SceneState.IsEnterScene) return;
        Done = true;
        ManagedHeap.CompactAll();
    }
}
