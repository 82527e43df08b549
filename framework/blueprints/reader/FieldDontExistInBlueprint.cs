namespace Tabrun.BlueprintReader;

/// <summary>A record member's column is missing, or its cell lacks a part the member needs.</summary>
public class FieldDontExistInBlueprint : Exception
{
    public FieldDontExistInBlueprint()
    {
    }

    public FieldDontExistInBlueprint(string message) : base(message)
    {
    }

    public FieldDontExistInBlueprint(string message, Exception innerException) : base(message, innerException)
    {
    }
}
