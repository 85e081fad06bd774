using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.ContentBuild;

/// <summary>
/// Builds the shipped bundles: content/bundles/&lt;bundle&gt;/... plus the bundle content authored in the
/// game's code, into &lt;output&gt;/AssetBundles/ with the manifest beside them.
/// </summary>
public static class BundlePass
{
    /// <summary>Returns the number of faults (printed in the compiler's error form).</summary>
    public static int Run(string contentDir, string outputDir)
    {
        var source = Path.Combine(contentDir, "bundles");
        var output = Path.Combine(outputDir, "AssetBundles");
        // The game's own assembly: its component types and its [BundleContent] authoring methods.
        var result = BundleCompiler.Compile(source, output, [typeof(Rivetmoor.Game.Framework.GameApp).Assembly]);
        foreach (var e in result.Errors) Console.WriteLine($"{source}: error BND001: {e}");
        Console.WriteLine(result.Ok
            ? $"bundles: {result.Bundles.Count} written to {output}"
            : $"bundles: not written, {result.Errors.Count} fault(s)");
        return result.Errors.Count;
    }
}
