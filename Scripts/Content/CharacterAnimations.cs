using Engine.Animation;

namespace Lumeno.Content;

/// <summary>The characters' animation controllers, read from the tables compiled into the game.</summary>
public static class CharacterAnimations
{
    public const string Teacher = "Teacher";
    public const string Student = "Student";
    public const string Player = "Player";

    /// <summary>A new controller from the table named <paramref name="name"/>.</summary>
    public static AnimatorController Load(string name)
    {
        var resource = "Lumeno.Animation." + name + ".csv";
        using var stream = typeof(CharacterAnimations).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException("No animation table " + resource + " in the game.");
        using var reader = new StreamReader(stream);
        return AnimatorControllerTable.Parse(name, reader.ReadToEnd());
    }
}
