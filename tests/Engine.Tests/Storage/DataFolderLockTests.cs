/*
 * Checks two guards on a data folder, each test in its own temporary folder: a second acquire is
 * refused while the first lock is held, and the stale-file clean-up deletes only names made of the
 * preferences file name, a GUID and .tmp.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("data-lock-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void A_held_folder_is_refused_as_in_use_until_its_holder_lets_go()
    {
        using (var first = DataFolderLock.TryAcquire(directory, out var none))
        {
            Assert.NotNull(first);
            Assert.Equal(string.Empty, none);

            Assert.Null(DataFolderLock.TryAcquire(directory, out var problem));
            Assert.Contains("in use", problem, StringComparison.Ordinal);
        }

        using var again = DataFolderLock.TryAcquire(directory, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void Only_the_stores_own_temporary_files_are_removed()
    {
        string[] ours = [$"preferences.json.{Guid.NewGuid():N}.tmp", $"preferences.json.{Guid.NewGuid():N}.tmp"];
        // Each of these six names misses the pattern in one way, such as no GUID, text that is no
        // GUID, or another base name, so all must survive.
        string[] others = ["preferences.json", "preferences.json.tmp", "preferences.json.notaguid.tmp", "notes.tmp", $"other.json.{Guid.NewGuid():N}.tmp", DataFolderLock.FileName];
        foreach (var name in ours.Concat(others))
        {
            File.WriteAllText(Path.Combine(directory, name), "x");
        }

        Assert.Equal(2, PreferenceStore.RemoveStaleTemporaryFiles(directory));

        // Directory.GetFiles promises no order, so both sides are sorted the same way.
        Assert.Equal(others.Order(StringComparer.Ordinal), Directory.GetFiles(directory).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
