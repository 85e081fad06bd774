using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Desktop;

/// <summary>
/// Sends Raylib's own messages (GL and shader errors among them) to the game log, so a player's
/// log file holds them too. Raylib hands over a printf format and its arguments; the C library formats them.
/// </summary>
internal static unsafe class RaylibLog
{
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> _vsnprintf;

    public static void Install()
    {
        foreach (var name in new[] { "libc.so.6", "libSystem.dylib", "msvcrt.dll", "ucrtbase.dll" })
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "vsnprintf", out var fn))
            {
                _vsnprintf = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)fn;
                break;
            }
        }
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text;
            if (_vsnprintf != null)
            {
                const int size = 2048;
                byte* buffer = stackalloc byte[size];
                int n = _vsnprintf(buffer, size, format, args);
                text = n < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
            }
            else text = new string(format); // unformatted, but better than nothing
            text = "raylib: " + text.TrimEnd();
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error(text); break;
                case TraceLogLevel.Warning: Log.Warning(text); break;
                default: Log.Info(text); break;
            }
        }
        catch
        {
            // Never let an exception cross back into native code.
        }
    }
}
