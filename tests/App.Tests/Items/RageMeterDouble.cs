using Engine;
using Lumeno.Script.Gameplay.Bot.Teacher;

namespace App.Tests.Items;

/// <summary>A rage meter for a teacher that carries none: it adds what it is given.</summary>
internal sealed class RageMeterDouble : Behaviour, ITeacherRageReaction
{
    private float current;

    public Action? OnChangeRage { get; set; }

    public void ChangeRageReaction(float rage) => current = Math.Clamp(current + rage, 0f, GetMaxRage());

    public float GetMaxRage() => 100f;

    public float GetCurrentRage() => current;
}
