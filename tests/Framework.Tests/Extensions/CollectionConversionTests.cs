/*
 * Checks a read-only wrapper over an array and a Clear overload that passes items to an action
 * before emptying the collection. The order matters in Clear: the action runs first, so its
 * failure leaves the contents in place.
 */
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Extensions;

public class CollectionConversionTests
{
    [Fact]
    public void As_read_only_is_a_live_view_that_refuses_changes()
    {
        var array = new[] { 1, 2 };

        var view = array.AsReadOnly();
        Assert.Equal([1, 2], view);
        // Writing to the array after the view is made shows that the view wraps it and holds no
        // copy.
        array[0] = 9;
        Assert.Equal([9, 2], view);

        IList<int> asList = view;
        Assert.Throws<NotSupportedException>(() => asList.Add(3));
        Assert.Throws<NotSupportedException>(() => asList[0] = 3);
        Assert.Throws<NotSupportedException>(() => asList.RemoveAt(0));
    }

    [Fact]
    public void Clear_hands_each_item_to_the_action_then_empties()
    {
        var collection = new List<string> { "a", "b" };
        var seen = new List<string>();

        collection.Clear(seen.Add);

        Assert.Equal(["a", "b"], seen);
        Assert.Empty(collection);
    }

    [Fact]
    public void Clear_with_a_failing_action_leaves_the_collection()
    {
        var collection = new HashSet<string> { "a", "b" };

        // The action throws on the first item, before anything is removed, so both items remain.
        Assert.Throws<SourceFailure>(() => collection.Clear(_ => throw new SourceFailure()));
        Assert.Equal(2, collection.Count);
    }
}
