using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Platform;

/// <summary>The platform SDKs' section of the game's wiring.</summary>
public sealed class SdkServices
{
    public static SdkServices Current => GameServices.Current.Section<SdkServices>();

    /// <summary>Where the SDKs' static calls into device-side code go; by default nowhere, silently.</summary>
    public IDeviceSide DeviceSide { get; set; } = NoDeviceSide.Instance;
}

/// <summary>The device-side code behind the publisher's and the platforms' SDKs.</summary>
public interface IDeviceSide
{
    /// <summary>A static call of <paramref name="method"/> on the device-side class <paramref name="owner"/>; its answer, or null.</summary>
    object? CallStatic(string owner, string method, params object?[] args);
}

public sealed class NoDeviceSide : IDeviceSide
{
    public static readonly NoDeviceSide Instance = new();
    public object? CallStatic(string owner, string method, params object?[] args) => null;
}

/// <summary>The desktop has no device side: each call is logged with what it asked, and answers nothing.</summary>
public sealed class DesktopDeviceSide : IDeviceSide
{
    public static readonly DesktopDeviceSide Instance = new();

    public object? CallStatic(string owner, string method, params object?[] args)
    {
        Log.Info($"{owner}.{method}({string.Join(", ", args.Select(Describe))}): no device side on this platform");
        return null;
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
public readonly record struct Masked(string Value)
{
    public override string ToString() => Value.Length == 0 ? "\"\"" : $"<{Value.Length} characters>";
}
