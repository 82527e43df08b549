using Tekvel.Scripts.Interfaces;

namespace Kitrel.LocalData;

/// <summary>The starter code's level counter; loaded and saved with the other records.</summary>
public sealed class LevelData : ILocalData
{
    public int Level { get; set; }

    public void Init() => Level = 1;
}
