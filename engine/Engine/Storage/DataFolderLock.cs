namespace Engine.Storage;

/// <summary>
/// Holds a saved-data folder for one process: an exclusive OS lock on a lock file in it, which the
/// OS releases when the process ends, however it ends. Two processes saving into one folder would
/// each write over the other's data.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "data.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string path)
    {
        this.stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Locks <paramref name="folder"/> (which must exist); null with the reason when another process holds it or it cannot be locked.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string problem)
    {
        problem = string.Empty;
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            try
            {
                // Who holds it, for a person looking at the folder.
                stream.SetLength(0);
                stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
                stream.Flush();
            }
            catch (IOException)
            {
                // The lock is what counts; the note is a courtesy.
            }

            return new DataFolderLock(stream, path);
        }
        catch (IOException exception)
        {
            problem = $"it is in use by another running instance ({exception.Message})";
            return null;
        }
        catch (UnauthorizedAccessException exception)
        {
            problem = $"its lock file {path} cannot be opened ({exception.Message})";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
