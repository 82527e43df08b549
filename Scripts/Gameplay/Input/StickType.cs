namespace Lumeno.Script.Gameplay.Input;

/// <summary>Where the on-screen stick's base sits: fixed, under the finger when pressed, or following the finger.</summary>
public enum StickType
{
    Fixed = 0,
    Floating = 1,
    Dynamic = 2,
}
