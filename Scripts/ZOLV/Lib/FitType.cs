namespace ZOLV.Lib;

/// <summary>How a <see cref="FelexiableLayoutGroup"/> picks its rows and columns. The names are the ones scenes use.</summary>
public enum FitType
{
    Uniform = 0,
    Width = 1,
    Heigh = 2,
    FixedRow = 3,
    FixedColum = 4,
}
