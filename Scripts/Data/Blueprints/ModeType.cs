namespace Lumeno.Script.Data.Blueprints;

/// <summary>A play mode on the home screen.</summary>
public enum ModeType
{
    Normal = 0,
    Music = 1,
    Space = 2,
    Chemistry = 3,
}
