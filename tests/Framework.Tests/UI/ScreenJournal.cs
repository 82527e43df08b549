namespace Framework.Tests.UI;

/// <summary>What the screens did, in order: signals as "show A", presenter hooks as "A.bind".</summary>
public sealed class ScreenJournal
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();

    public int Count(string line) => Lines.Count(l => l == line);
}
