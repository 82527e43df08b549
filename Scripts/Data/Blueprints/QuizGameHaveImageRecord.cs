namespace Lumeno.Script.Data.Blueprints;

/// <summary>A picture-quiz question.</summary>
public class QuizGameHaveImageRecord
{
    /// <summary>The question's number; the key, as the first member.</summary>
    public int Id { get; set; }

    /// <summary>Localisation key of the statement.</summary>
    public string Question { get; set; } = string.Empty;

    /// <summary>Whether the statement is true.</summary>
    public bool Answer { get; set; }

    /// <summary>Address of the question's picture.</summary>
    public string ImageQuestion { get; set; } = string.Empty;
}
