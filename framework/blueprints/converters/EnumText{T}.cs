namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>The enum converter's read for one enum type, unboxed.</summary>
internal static class EnumText<T>
    where T : struct, Enum
{
    private static readonly EnumConverter Fallback = new();

    public static T Read(string? text) =>
        Enum.TryParse<T>(text, false, out var value) ? value : (T)Fallback.ConvertFromString(text, typeof(T))!;
}
