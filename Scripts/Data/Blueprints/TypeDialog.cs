namespace Lumeno.Script.Data.Blueprints;

/// <summary>The situation a classmate's line is for.</summary>
public enum TypeDialog
{
    Normal = 0,
    Troll = 1,
}
