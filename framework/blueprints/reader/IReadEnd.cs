namespace Tabrun.BlueprintReader;

/// <summary>A row collection told that the read feeding it has ended, so it lets go of the reader.</summary>
internal interface IReadEnd
{
    void EndRead();
}
