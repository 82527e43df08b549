namespace Lumeno.Script.UIs.MiniGame;

/// <summary>One result bracket: <see cref="CountResult"/> is its width, <see cref="NumberOfStar"/> the coins a result in it is worth.</summary>
[Serializable]
public sealed record MiniGameReward(float CountResult, int NumberOfStar);
