using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Extensions;

public class CollectionConversionTests
{
    [Fact]
    public void AsReadOnlyIsALiveViewThatRefusesChanges()
    {
        var array = new[] { 1, 2 };

        var view = array.AsReadOnly();
        Assert.Equal([1, 2], view);
        array[0] = 9;
        Assert.Equal([9, 2], view);

        IList<int> asList = view;
        Assert.Throws<NotSupportedException>(() => asList.Add(3));
        Assert.Throws<NotSupportedException>(() => asList[0] = 3);
        Assert.Throws<NotSupportedException>(() => asList.RemoveAt(0));
    }

    [Fact]
    public void ClearHandsEachItemToTheActionThenEmpties()
    {
        var collection = new List<string> { "a", "b" };
        var seen = new List<string>();

        collection.Clear(seen.Add);

        Assert.Equal(["a", "b"], seen);
        Assert.Empty(collection);
    }

    [Fact]
    public void ClearWithAFailingActionLeavesTheCollection()
    {
        var collection = new HashSet<string> { "a", "b" };

        Assert.Throws<SourceFailure>(() => collection.Clear(_ => throw new SourceFailure()));
        Assert.Equal(2, collection.Count);
    }
}
