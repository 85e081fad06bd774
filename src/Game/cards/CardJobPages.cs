using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Cards;

/// <summary>
/// What the research and purchase jobs show on the pages while they run and when they end. The jobs pay
/// before they report, so a report never pays; by default each is nothing or a line.
/// </summary>
public sealed class CardJobPages
{
    public static CardJobPages Current => GameServices.Current.Section<CardJobPages>();

    /// <summary>A research job's second: the job (its node, its seconds left).</summary>
    public Action<CardWorkResearch> ResearchTick { get; set; } = _ => { };

    /// <summary>A research job ended and paid: its record (node, start and end).</summary>
    public Action<CardWorkMsgItem> ResearchDone { get; set; } = item =>
        DebugTools.LogInfo(FormattableString.Invariant($"research job done: card {item.cardID}, {item.workdmsg}"));

    /// <summary>
    /// A recruit job ended and paid: workers recruited, the job's own seconds. The report only shows what
    /// the job paid.
    /// </summary>
    public Action<int, long> RecruitDone { get; set; } = (n, s) =>
        DebugTools.LogInfo(FormattableString.Invariant($"recruit job done: {n} workers, {s} s"));

    /// <summary>A purchase job's second: its material and seconds left (0 once it ended or was cancelled).</summary>
    public Action<MaterialType, long> PurchaseTick { get; set; } = (_, _) => { };

    /// <summary>A purchase job ended or was cancelled and paid: what it bought.</summary>
    public Action<EndSchedule> PurchaseDone { get; set; } = r =>
        DebugTools.LogInfo(FormattableString.Invariant($"purchase job done: {r.Count} of {(int)r.Type}"));
}
