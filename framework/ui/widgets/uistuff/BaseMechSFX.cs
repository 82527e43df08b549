using Engine;
using Engine.Audio;
using Tekvel.Scripts.Utilities;
using EngineLog = Engine.Logging.Log;

namespace Tekvel.Scripts.UIModule.Utilities.UIStuff;

/// <summary>Plays a named sound effect through the audio service for a pointer effect.</summary>
public class BaseMechSFX : Behaviour
{
    public string? sfxName;

    /// <summary>A clip picked by hand; <see cref="ConvertClipToString"/> turns it into <see cref="sfxName"/>.</summary>
    public AudioClip? obj;

    public void ConvertClipToString()
    {
        if (obj is null)
        {
            return;
        }

        sfxName = obj.Name;
        obj = null;
    }

    protected void OnPlaySfx()
    {
        if (string.IsNullOrEmpty(sfxName))
        {
            EngineLog.Error(Name + " missing sfx");
            return;
        }

        AudioService.Instance?.PlaySound(sfxName, false, 1f, 0f, false);
    }
}
