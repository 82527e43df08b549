namespace Engine.Injection;

/// <summary>Entry point: called once after its scope is built, before the scope's first frame call.</summary>
public interface IStartable
{
    void Start();
}
