namespace Tabrun.BlueprintReader;

/// <summary>For which side a table is meant; the loader skips <see cref="Server"/> tables.</summary>
public enum BlueprintScope
{
    Client = 0,
    Server = 1,
    Both = 2,
    CLI = 3,
}
