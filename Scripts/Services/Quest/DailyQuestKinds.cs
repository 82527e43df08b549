namespace Lumeno.Script.Services.Quest;

/// <summary>
/// The daily quest kinds, in the order a record's class name is matched against them. Only these
/// are made from the table or from saved data.
/// </summary>
public static class DailyQuestKinds
{
    private static readonly (Type Type, Func<DailyQuestBase> Create)[] Kinds =
    [
        (typeof(PrankTeacher), static () => new PrankTeacher()),
        (typeof(WatchVideoAd), static () => new WatchVideoAd()),
        (typeof(MakeTeacherCrazy), static () => new MakeTeacherCrazy()),
        (typeof(SpinWheelOfFortune), static () => new SpinWheelOfFortune()),
        (typeof(WinCrazyModeRound), static () => new WinCrazyModeRound()),
        (typeof(OpenTreasureChest), static () => new OpenTreasureChest()),
        (typeof(ClaimDailyReward), static () => new ClaimDailyReward()),
        (typeof(LogIntoGame), static () => new LogIntoGame()),
        (typeof(CompleteDailyQuest), static () => new CompleteDailyQuest()),
        (typeof(CompleteSubject), static () => new CompleteSubject()),
        (typeof(UseItem), static () => new UseItem()),
    ];

    public static int Count => Kinds.Length;

    public static IEnumerable<Type> Types => Kinds.Select(static k => k.Type);

    /// <summary>The first kind whose qualified class name contains <paramref name="questClass"/>; an empty name matches none.</summary>
    public static Type? Match(string? questClass)
    {
        if (string.IsNullOrWhiteSpace(questClass))
        {
            return null;
        }

        foreach (var (type, _) in Kinds)
        {
            if (type.FullName!.Contains(questClass, StringComparison.Ordinal))
            {
                return type;
            }
        }

        return null;
    }

    /// <summary>The kind saved under the qualified class name <paramref name="fullName"/>, exactly.</summary>
    public static Type? ByFullName(string? fullName)
    {
        foreach (var (type, _) in Kinds)
        {
            if (string.Equals(type.FullName, fullName, StringComparison.Ordinal))
            {
                return type;
            }
        }

        return null;
    }

    public static DailyQuestBase Create(Type kind)
    {
        foreach (var (type, create) in Kinds)
        {
            if (type == kind)
            {
                return create();
            }
        }

        throw new ArgumentException(kind + " is not a daily quest kind.", nameof(kind));
    }
}
