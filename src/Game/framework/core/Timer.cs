using System.Collections;
using Rivetmoor.Engine;

namespace Rivetmoor.Game.Framework;

/// <summary>Short game-time sequences owned by a behaviour; they end with it.</summary>
public static class Timer
{
    public delegate void Task();

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public Behaviour? behaviour;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    /// <summary>The behaviour named by the latest call.</summary>
    public static Behaviour? behaviour { get => Run.behaviour; set => Run.behaviour = value; }

    /// <summary>Runs the task once after the delay (next frame for 0 or less).</summary>
    public static void Schedule(Behaviour behaviour, float delay, Task task, bool flag = true) =>
        ScheduleTask(behaviour, delay, task, true);

    public static Coroutine? ScheduleTask(Behaviour behaviour, float delay, Task task, bool flag)
    {
        Timer.behaviour = behaviour;
        if (behaviour == null || behaviour.IsDestroyed) return null;
        return behaviour.StartCoroutine(OneShot(delay, task, flag));
    }

    public static void StopCoroutine(Behaviour behaviour, Coroutine? handle)
    {
        if (behaviour == null || handle == null) return;
        behaviour.StopCoroutine(handle);
    }

    /// <summary>Runs the task count times, delay apart (all at once for a delay of 0 or less).</summary>
    public static Coroutine? ScheduleCount(Behaviour behaviour, float delay, Task task, int count)
    {
        Timer.behaviour = behaviour;
        if (behaviour == null || behaviour.IsDestroyed) return null;
        return behaviour.StartCoroutine(Counted(delay, task, count));
    }

    private static IEnumerator OneShot(float delay, Task task, bool flag)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        else yield return null;
        // A sequence that will never run its task would only idle until its owner dies.
        if (flag) task();
    }

    private static IEnumerator Counted(float delay, Task task, int count)
    {
        // Without a wait between runs an unreachable count would never end the frame.
        if (count <= 0 && delay <= 0) yield break;
        int runs = 0;
        while (true)
        {
            if (delay > 0) yield return new WaitForSeconds(delay);
            task();
            runs++;
            if (runs == count) yield break;
        }
    }
}

public enum CoroutineManagerType
{
    WAIT_WORKER = 0,
    TIME_REFRESH = 1,
    HTTP_TIME_GET = 2,
}

/// <summary>Runs sequences of one slot on the persistent "CoroutineManager" object.</summary>
public sealed class CoroutineScript : Behaviour
{
    public CoroutineManagerType m_type;
}

/// <summary>Long-lived sequences, one slot per purpose, that survive scene loads.</summary>
public static class CoroutineManager
{
    // This runtime's sequence object and its slots.
    private sealed class RunStatics
    {
        public GameObject? m_target;
        public readonly Dictionary<CoroutineManagerType, CoroutineScript> m_dic = new();
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    private static GameObject? m_target { get => Run.m_target; set => Run.m_target = value; }
    private static Dictionary<CoroutineManagerType, CoroutineScript> m_dic => Run.m_dic;

    public static Coroutine? CreateCoroutine(CoroutineManagerType slot, IEnumerator sequence)
    {
        if (!GameObject.IsAlive(m_target))
        {
            m_dic.Clear();
            m_target = new GameObject("CoroutineManager");
            GameObject.DontDestroyOnLoad(m_target);
        }
        if (!m_dic.TryGetValue(slot, out var runner) || runner.IsDestroyed)
        {
            runner = m_target!.AddComponent<CoroutineScript>();
            m_dic[slot] = runner;
        }
        runner.m_type = slot;
        return runner.StartCoroutine(sequence);
    }

    public static void DestroyCoroutine(CoroutineManagerType slot)
    {
        if (!m_dic.TryGetValue(slot, out var runner)) return;
        m_dic.Remove(slot);
        if (runner.IsDestroyed) return;
        runner.StopAllCoroutines();
        GameObject.Destroy(runner);
    }

    public static void DestroyCoroutine(IEnumerable<CoroutineManagerType> slots)
    {
        foreach (var s in slots.ToList()) DestroyCoroutine(s);
    }

    public static void DestroyAllCoroutine() => DestroyCoroutine(m_dic.Keys.ToList());

    public static bool ContainsCoroutine(CoroutineManagerType slot) =>
        m_dic.TryGetValue(slot, out var r) && !r.IsDestroyed;
}
