namespace Lumeno.Script.Constants;

public static class QualityLevelConstant
{
    /// <summary>The stored graphics quality level.</summary>
    public const string QualityLevel = "QualityLevel";
}
