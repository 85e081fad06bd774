namespace TableTool;

public partial class Task_TaskItem
{
    // ActionType's numbers, parsed on first use: the task book reads them many times a batch.
    internal string? parsedActionFrom;
    internal int[]? parsedAction;
    // The save key of the task's state, for the Id it was made from.
    internal string? stateKey;
    internal int stateKeyOf;
}
