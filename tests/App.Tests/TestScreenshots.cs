namespace App.Tests;

/// <summary>Where window tests write their screenshots: beside the test build, kept after the run for a look.</summary>
internal static class TestScreenshots
{
    public static string PathFor(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.Delete(path);
        return path;
    }
}
