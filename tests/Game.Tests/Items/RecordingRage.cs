using Engine;
using Lumeno.Script.Gameplay.Bot.Teacher;

namespace Game.Tests.Items;

/// <summary>A rage meter that keeps the changes it is given, for a teacher that carries none.</summary>
internal sealed class RecordingRage : Behaviour, ITeacherRageReaction
{
    public float Max { get; set; } = 100f;

    public float Current { get; set; }

    public List<float> Changes { get; } = [];

    public Action? OnChangeRage { get; set; }

    public void ChangeRageReaction(float rage)
    {
        Changes.Add(rage);
        Current = Math.Clamp(Current + rage, 0f, Max);
    }

    public float GetMaxRage() => Max;

    public float GetCurrentRage() => Current;
}
