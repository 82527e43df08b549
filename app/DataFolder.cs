namespace App;

/// <summary>Checks the saved-data folder before the game starts, so a bad one is a message, not a crash.</summary>
internal static class DataFolder
{
    /// <summary>Creates the folder when missing and checks a file can be written in it; false with the reason otherwise.</summary>
    public static bool TryPrepare(string folder, out string problem)
    {
        problem = string.Empty;
        if (File.Exists(folder))
        {
            problem = "it is a file, not a folder";
            return false;
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"the folder cannot be created ({exception.Message})";
            return false;
        }

        var probe = Path.Combine(folder, $".write-check-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"the folder cannot be written ({exception.Message})";
            return false;
        }
    }
}
