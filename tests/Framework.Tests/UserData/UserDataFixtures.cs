using Tekvel.Scripts.Interfaces;

namespace Framework.Tests.UserData;

public sealed class CounterRecord : ILocalData
{
    public int InitCalls;

    public int Coins { get; set; }

    public void Init()
    {
        InitCalls++;
        Coins = 100;
    }
}

public sealed class NotesRecord : ILocalData
{
    public List<string> Notes { get; set; } = [];

    public object? Extra { get; set; }

    public void Init()
    {
    }
}

public abstract class QuestBase
{
    public int Progress { get; set; }
}

public sealed class KillQuest : QuestBase
{
    public string Target { get; set; } = "";
}

public sealed class CollectQuest : QuestBase
{
    public int Amount { get; set; }
}

public sealed class QuestRecord : ILocalData
{
    public List<QuestBase> Quests { get; set; } = [];

    public QuestBase? Current { get; set; }

    public void Init()
    {
    }
}

/// <summary>Something no record refers to: a saved file must never make the loader create it.</summary>
public sealed class Gadget
{
    public static int Created;

    public Gadget() => Interlocked.Increment(ref Created);

    public string Command { get; set; } = "";
}

/// <summary>A member whose embedded type name nests many generic arguments.</summary>
public sealed class NestedRecord : ILocalData
{
    public object? Table { get; set; }

    public void Init()
    {
    }
}
