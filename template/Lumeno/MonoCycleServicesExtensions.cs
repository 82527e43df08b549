/*
 * Sorts one object into the lists of a MonoCycleServices by testing it against four interfaces,
 * and takes it out again by the same tests. The tests are independent, so an object that is both
 * ITickable and ILateTickable lands in two lists, and one that matches none, null included, is
 * ignored. IInitializable and IDisposable are not tested.
 */
using Tekvel.DI;
using ITickable = Tekvel.DI.ITickable;

namespace Lumeno.Script;

public static class MonoCycleServicesExtensions
{
    /// <summary>Adds <paramref name="obj"/> to every frame list whose interface it implements.</summary>
    public static void AutoRegister(this MonoCycleServices service, object obj)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (obj is ITickable tickable)
        {
            // The list keeps duplicates: an object registered twice is ticked twice per walk and
            // needs two deregistrations, because each removes one entry.
            service.AddTickable(tickable);
        }

        if (obj is IFixedTickable fixedTickable)
        {
            service.AddFixedTickable(fixedTickable);
        }

        if (obj is ILateTickable lateTickable)
        {
            service.AddLateTickable(lateTickable);
        }

        if (obj is ILateDisposable lateDisposable)
        {
            service.AddLateDisposable(lateDisposable);
        }
    }

    /// <summary>Removes <paramref name="obj"/> from the lists <see cref="AutoRegister"/> put it in.</summary>
    public static void AutoDeregister(this MonoCycleServices service, object obj)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (obj is ITickable tickable)
        {
            // Removing an object that is not in the list does nothing.
            service.RemoveTickable(tickable);
        }

        if (obj is IFixedTickable fixedTickable)
        {
            service.RemoveFixedTickable(fixedTickable);
        }

        if (obj is ILateTickable lateTickable)
        {
            service.RemoveLateTickable(lateTickable);
        }

        if (obj is ILateDisposable lateDisposable)
        {
            service.RemoveLateDisposable(lateDisposable);
        }
    }
}
