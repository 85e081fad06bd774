using System.Globalization;
using TableTool;

// Builds the shipped config tables from their text sources:
//   Rivetmoor.ContentBuild <content dir> <output dir>
// reads <content>/tables/<Table>.tsv, writes <output>/Resources/ExcelData/<Table>.bytes and checks the data
// rules on them (content/tables/schema.json gets the columns, for the designers' tools); then builds
// <content>/bundles/ and the game's code-authored bundle content into <output>/AssetBundles/.
// Faults are printed in the compiler's error form so the build shows them with file, line and column.

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Rivetmoor.ContentBuild <content dir> <output dir>");
    return 2;
}

int faults = TableBuild.Run(args[0], args[1], Console.Out);
var bundleFaults = Rivetmoor.ContentBuild.BundlePass.Run(Path.GetFullPath(args[0]), Path.GetFullPath(args[1]));
return faults > 0 || bundleFaults > 0 ? 1 : 0;
