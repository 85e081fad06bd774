using System.Globalization;
using Rivetmoor.Engine;

namespace Rivetmoor.Game.Platform;

/// <summary>
/// The device side of the publisher's and the platforms' SDKs. The desktop has none: each static call
/// is logged with what it was asked and answers its type's default.
/// </summary>
internal static class NativeCalls
{
    public static void CallStatic(string owner, string method, params object?[] args) =>
        Log.Info($"{owner}.{method}({string.Join(", ", args.Select(Describe))}): no device side on this platform");

    public static T CallStatic<T>(string owner, string method, params object?[] args)
    {
        CallStatic(owner, method, args);
        return default!;
    }

    private static string Describe(object? arg) => arg switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => arg.ToString() ?? "",
    };
}

/// <summary>A text handed to the device side that a log line shows only by its length (ids, keys).</summary>
internal readonly record struct Masked(string Value)
{
    public override string ToString() => Value.Length == 0 ? "\"\"" : $"<{Value.Length} characters>";
}
