namespace Lumeno.Content;

public static class GameInfo
{
    public const string Title = "Lumeno: Classroom Pranks";

    /// <summary>Folder name of the saved data under the user's data folder.</summary>
    public const string DataFolderName = "lumeno";
}
