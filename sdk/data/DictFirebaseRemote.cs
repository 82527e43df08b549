namespace ZOLV;

/// <summary>A text-to-text map kept for settings files that name it; nothing reads it.</summary>
public sealed class DictFirebaseRemote : Dictionary<string, string>
{
}
