namespace Tekvel.DI;

/// <summary>A service driven by its scope's lifecycle adapter: <see cref="LateDispose"/> is called once when its scope is disposed.</summary>
public interface ILateDisposable
{
    void LateDispose();
}
