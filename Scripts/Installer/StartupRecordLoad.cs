using Engine.Tasks;
using Tekvel.DI;
using Tekvel.Scripts.Models;
using Tekvel.Scripts.Utilities.Extension;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;

namespace Lumeno.Script.Installer;

/// <summary>
/// Loads the saved sound settings into the root's record at start-up, makes that record the one
/// that is saved, and announces <see cref="UserDataLoadedSignal"/>.
/// </summary>
public sealed class StartupRecordLoad(IHandleUserDataServices userData, SoundSetting soundSetting, SignalBus signalBus) : IInitializable
{
    /// <summary>Completes once the records are in place and the signal has fired.</summary>
    public Task Loaded { get; private set; } = Task.CompletedTask;

    public void Initialize()
    {
        Loaded = Load();
        Loaded.Forget();
    }

    private async Task Load()
    {
        await Frames.NextFrame();
        var stored = await userData.Load<SoundSetting>();
        if (stored is not null && !ReferenceEquals(stored, soundSetting))
        {
            // The services hold the root's record; give it the stored values and save that object from now on.
            stored.CopyTo(soundSetting);
            await userData.Save(soundSetting, force: true);
        }

        signalBus.Fire<UserDataLoadedSignal>();
    }
}
