using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;
namespace Rivetmoor.Engine.Storage;

/// <summary>
/// The one-copy rule of a data folder: a lock file held open with exclusive access for the whole run.
/// A second copy of the game on the same folder would keep its own values in memory and overwrite the
/// first one's saves, so it must not start. The operating system drops the lock when the process ends,
/// however it ends; the file itself stays and means nothing on its own.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "rivetmoor.lock";

    private readonly FileStream _file;

    public string FilePath { get; }

    private DataFolderLock(string path, FileStream file) { FilePath = path; _file = file; }

    /// <summary>
    /// Takes the lock. Null with <paramref name="heldElsewhere"/> set when another process holds it;
    /// null with a reason when the lock file cannot be made at all (a read-only folder, where no copy
    /// can write anyway).
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir, out bool heldElsewhere, out string why)
    {
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        heldElsewhere = false;
        why = "";
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(path, file);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            heldElsewhere = true;
            why = $"another copy of the game is using the data folder {Path.GetDirectoryName(path)} ({FileName} is locked)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"the lock file {path} cannot be made: {e.Message}";
        }
        return null;
    }

    // Unix reports the lock held elsewhere as EWOULDBLOCK (11 on Linux, 35 on macOS); Windows as a
    // sharing or lock violation (HRESULT of error 32 or 33).
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => _file.Dispose();
}
