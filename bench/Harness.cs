/*
 * Measures a delegate by calling it many times on the current thread and prints one line per
 * measurement. Run times whole batches and divides by the batch size, so very short operations can
 * still be measured; Allocated compares the thread's allocation counter before and after.
 */
using System.Diagnostics;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Bench;

/// <summary>A plain timing harness: warm-up, then the median and spread of repeated batches.</summary>
public static class Harness
{
    public static void Run(string name, int opsPerBatch, Action op, int batches = 31, Action? setup = null)
    {
        setup?.Invoke();
        // A quarter of a batch, but at least one call: 200 operations give 50 warm-up calls, and 1
        // gives 1.
        for (int i = 0; i < Math.Max(1, opsPerBatch / 4); i++) op();
        var perOp = new double[batches];
        var sw = new Stopwatch();
        for (int b = 0; b < batches; b++)
        {
            sw.Restart();
            for (int i = 0; i < opsPerBatch; i++) op();
            sw.Stop();
            perOp[b] = sw.Elapsed.TotalMilliseconds * 1000.0 / opsPerBatch;
        }
        Array.Sort(perOp);
        // The array must be sorted by now: 31 batches pick indexes 15, 3 and 27.
        Console.WriteLine($"{name,-48} median {Format(perOp[batches / 2])}  p10 {Format(perOp[batches / 10])}  p90 {Format(perOp[batches * 9 / 10])}");
    }

    /// <summary>Bytes one run of <paramref name="op"/> allocates, over 100 runs after a first.</summary>
    public static void Allocated(string name, Action op)
    {
        // This uncounted call keeps one-time allocations out of the average.
        op();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) op();
        Console.WriteLine($"{name,-48} {(GC.GetAllocatedBytesForCurrentThread() - before) / 100} B");
    }

    private static string Format(double micros) =>
        micros >= 1000 ? $"{micros / 1000:0.000} ms" : micros >= 1 ? $"{micros:0.000} µs" : $"{micros * 1000:0.0} ns";
}
