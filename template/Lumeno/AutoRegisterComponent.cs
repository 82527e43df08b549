using Engine;
using Engine.Logging;
using Tekvel.DI;

namespace Lumeno.Script;

/// <summary>
/// Base of scene components that want the root's frame calls: on waking it registers itself with
/// <see cref="MonoCycleServices"/> for each of <see cref="ITickable"/>, <see cref="IFixedTickable"/>,
/// <see cref="ILateTickable"/> and <see cref="ILateDisposable"/> it implements, and deregisters when
/// destroyed. It keeps receiving calls while deactivated. Subclasses that override
/// <see cref="Awake"/> or <see cref="OnDestroy"/> call the base.
/// </summary>
public abstract class AutoRegisterComponent : Behaviour
{
    /// <summary>Resolved from the current scene scope on waking unless a subclass has set it first.</summary>
    [RuntimeState]
    protected MonoCycleServices? MonoCycleServices;

    protected override void Awake()
    {
        MonoCycleServices ??= DIExtensions.GetCurrentContainer().Resolve<MonoCycleServices>();
        Log.Info(MonoCycleServices.GetType().FullName + " MONO");
        MonoCycleServices.AutoRegister(this);
    }

    protected override void OnDestroy() => MonoCycleServices?.AutoDeregister(this);
}
