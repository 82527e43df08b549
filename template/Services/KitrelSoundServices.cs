/*
 * Plays sounds through the current audio service, each preceded by a call to the vibration
 * service. The win, lose and click methods pass their key and the None preset to PlaySound, so a
 * subclass changes the sound by overriding the key. Music goes straight to the audio service,
 * without a haptic.
 */
using Tekvel.Scripts.Utilities;

namespace Kitrel.Services;

/// <summary>Named win, lose and click sounds, and sounds paired with a haptic preset.</summary>
public class KitrelSoundServices
{
    private readonly IVibrationService vibrationService;

    public KitrelSoundServices(IVibrationService vibrationService)
    {
        ArgumentNullException.ThrowIfNull(vibrationService);
        this.vibrationService = vibrationService;
    }

    public virtual string KeySoundWin => "victory";

    public virtual string KeySoundLose => "lose";

    public virtual string KeySoundClick => "click_button";

    /// <summary>The last playlist started through this service.</summary>
    public string? CurrentPlayList { get; private set; }

    /// <summary>
    /// Looked up on every use, so this service can be constructed before the audio service exists;
    /// only playing or stopping needs it.
    /// </summary>
    private static AudioService Audio => AudioService.Instance ?? throw new InvalidOperationException("No audio service has been made.");

    public void PlaySound(string key, bool isLoop = false, float volumeScale = 1f, float fadeSeconds = 0f, bool isAverage = false,
        VibrationPresetType vibrationPresetType = VibrationPresetType.None)
    {
        // Runs before the audio lookup: if that lookup throws, the haptic call has already been
        // made.
        vibrationService.PlayPresetType(vibrationPresetType);
        Audio.PlaySound(key, isLoop, volumeScale, fadeSeconds, isAverage);
    }

    public void PlaySoundWin() => PlaySound(KeySoundWin, false, 1f, 1f, false, VibrationPresetType.None);

    public void PlaySoundLose() => PlaySound(KeySoundLose, false, 1f, 1f, false, VibrationPresetType.None);

    public void PlaySoundClick() => PlaySound(KeySoundClick, false, 1f, 1f, false, VibrationPresetType.None);

    public void StopSound(string key) => Audio.StopSound(key);

    public void PlayMusic(string playList)
    {
        Audio.PlayPlayList(playList, false, 1f, 0f, false);
        // Set after the call, so a failed start keeps the previous name.
        CurrentPlayList = playList;
    }
}
