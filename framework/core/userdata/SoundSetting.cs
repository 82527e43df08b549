/*
 * Holds the sound choices as get-only reactive values made with the object, so a load fills them
 * in place.
 */
using R3;
using Tekvel.Scripts.Interfaces;

namespace Tekvel.Scripts.Models;

/// <summary>The player's sound choices.</summary>
public sealed class SoundSetting : ILocalData
{
    public ReactiveProperty<bool> MasterVolume { get; } = new(true);

    public ReactiveProperty<bool> MuteMusic { get; } = new(false);

    public ReactiveProperty<bool> MuteSound { get; } = new(false);

    public ReactiveProperty<float> MusicValue { get; } = new(1f);

    public ReactiveProperty<float> SoundValue { get; } = new(1f);

    /// <summary>
    /// Empty because the initialisers already set the first-run values.
    /// </summary>
    public void Init()
    {
    }
}
