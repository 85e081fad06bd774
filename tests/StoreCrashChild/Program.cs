using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;

// Writes records to a store for ever, telling its parent each one that has returned; the parent kills it
// at some point and checks that every reported write survived.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: StoreCrashChild STORE_FILE");
    return 2;
}

Log.Sink = new ConsoleFileLogSink(null);
var store = SqlitePreferences.Open(args[0]);
if (store is not SqlitePreferences)
{
    Console.Error.WriteLine("store did not open");
    return 1;
}
Console.Out.Flush();
var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
for (int i = 0; ; i++)
{
    store.SetString(CrashRecords.Key(i), CrashRecords.Value(i));
    store.SetInt(CrashRecords.CountKey, i + 1);
    stdout.WriteLine($"ok {i}");
}

/// <summary>The records both sides agree on. The value size varies so some records span several pages.</summary>
public static class CrashRecords
{
    public const string CountKey = "count";
    public static string Key(int i) => $"rec{i}";
    public static string Value(int i) => $"{i}:" + new string((char)('a' + i % 26), 10 + i * 37 % 6000);
}
