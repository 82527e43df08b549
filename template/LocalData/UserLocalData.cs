using Tekvel.Scripts.Interfaces;

namespace Kitrel.LocalData;

/// <summary>The starter code's player profile; loaded and saved with the other records.</summary>
public sealed class UserLocalData : ILocalData
{
    public int Level { get; set; }

    public string? NamePlayer { get; set; }

    public List<string> PlayerSkin { get; set; } = [];

    public string? CurrentPlayer { get; set; }

    public void Init() => NamePlayer = "TestPlayer";
}
