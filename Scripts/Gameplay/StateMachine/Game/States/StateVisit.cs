namespace Lumeno.Script.Gameplay.StateMachine.Game.States;

/// <summary>
/// Tells an entry routine whether its state is still the visit it started in: the machine does not
/// wait for entries, so a routine can resume after its state was left and must then stop.
/// </summary>
internal sealed class StateVisit
{
    private int visit;

    /// <summary>Starts a new visit and returns its number.</summary>
    public int Begin() => ++visit;

    /// <summary>Ends the current visit; its routines stop at their next check.</summary>
    public void End() => visit++;

    public bool IsCurrent(int number) => number == visit;
}
