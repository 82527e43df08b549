namespace Kitrel.StateMachines;

/// <summary>A state that is given a model before it is entered.</summary>
public interface IState<in TModel> : IState
{
    TModel Model { set; }
}
