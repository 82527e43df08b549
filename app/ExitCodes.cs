namespace App;

/// <summary>How a run ended, as the process reports it.</summary>
internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The run ended, but saved data or the screenshot could not be written.</summary>
    public const int Failed = 1;

    /// <summary>Bad options, or a data folder that cannot be used.</summary>
    public const int BadSetup = 2;

    public const int NoDisplay = 3;

    /// <summary>Ended cleanly by signal <paramref name="number"/>: 128 + its number, as shells report it.</summary>
    public static int Signal(int number) => 128 + number;
}
